using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Runner;

/// <summary>
/// The dash lines: thin bright streaks rushing past the runner while it is faster (or slower) than its base
/// speed. Each streak flies back through a tube around the runner and comes round again at a new place; the
/// places come from the effect's own seeded random source, so the game's draws are untouched.
/// </summary>
public sealed class SpeedLines : Behaviour
{
    public float speed = 26f;
    public float front = 5f;
    public float back = -3.5f;
    public float innerRadius = 0.9f;
    public float outerRadius = 2.2f;

    private readonly GameRandom random = new(7151);
    private Transform[] streaks = [];

    protected override void Awake()
    {
        var list = new List<Transform>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            list.Add(Transform.GetChild(i));
        }

        streaks = [.. list];
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < streaks.Length; i++)
        {
            Place(streaks[i], TransformMath.Lerp(back, front, (i + 0.5f) / streaks.Length));
        }
    }

    protected override void Update()
    {
        var step = speed * Time.DeltaTime;
        for (var i = 0; i < streaks.Length; i++)
        {
            var s = streaks[i];
            var p = s.LocalPosition;
            p.Z -= step;
            if (p.Z < back)
            {
                Place(s, front);
            }
            else
            {
                s.LocalPosition = p;
            }
        }
    }

    private void Place(Transform s, float z)
    {
        // Around the body, not through the view in front of it: the streaks keep to the sides and above.
        var angle = random.RangeInclusive(-100f, 100f) * TransformMath.Deg2Rad;
        var r = random.RangeInclusive(innerRadius, outerRadius);
        s.LocalPosition = new Vector3(MathF.Sin(angle) * r, 1.1f + (MathF.Cos(angle) * r * 0.7f), z);
    }
}
