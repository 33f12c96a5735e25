using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

/// <summary>Spins its object about the vertical axis at 100 degrees per second.</summary>
public class Rotate : Behaviour
{
    public const float DEGREES_PER_SECOND = 100f;

    private Vector3 euler;
    private MeshRenderer[] looks = [];

    protected override void Start()
    {
        euler = Transform.EulerAngles;
        looks = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void Update()
    {
        // Kept within a turn so a long run does not lose precision.
        euler.Y = TransformMath.Wrap360(euler.Y + (DEGREES_PER_SECOND * Time.DeltaTime));

        // Culled out of sight (a coin far down the track), the turn goes on counting and is shown once drawn again:
        // a stage of coins would otherwise re-pose and re-sync every one of them each frame for nobody to see.
        if (OutOfSight())
        {
            return;
        }

        Transform.EulerAngles = euler;
    }

    private bool OutOfSight()
    {
        if (looks.Length == 0)
        {
            return false;
        }

        for (var i = 0; i < looks.Length; i++)
        {
            if (looks[i].Visible && !looks[i].IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }
}
