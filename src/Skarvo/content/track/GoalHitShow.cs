using System.Globalization;
using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Tweening;

namespace Skarvo.Content.Track;

/// <summary>
/// Celebrates the goal panel the head lands on ("FINBASH_GOAL"): the panel turns gold, its multiplier stands up
/// above it in large digits with a pop, and confetti fountains at its sides.
/// </summary>
public sealed class GoalHitShow : Behaviour
{
    public static readonly Color HitColor = new(1f, 0.8f, 0.22f);

    /// <summary>The show's holder (label and fountains), moved onto the panel that was hit.</summary>
    public SceneObject? show;
    public TextLabel3D? label;

    /// <summary>The panel the show stands on, once one was hit.</summary>
    public Goal? Panel { get; private set; }

    public void OnGoal()
    {
        if (EventBus.GetData(FinbashManager.FINBASH_GOAL) is not int index)
        {
            return;
        }

        var goals = GameEngine.instance?.ground?.Goals;
        if (goals == null || show == null || show.IsDestroyed)
        {
            return;
        }

        Panel = null;
        foreach (var g in goals)
        {
            if (g.index == index && !g.IsDestroyed)
            {
                Panel = g;
                break;
            }
        }

        if (Panel == null)
        {
            return;
        }

        if (Panel.meshRenderer != null)
        {
            Panel.meshRenderer.Color = HitColor;
        }

        if (label != null)
        {
            label.Text = "x" + Panel.value.ToString("F1", CultureInfo.InvariantCulture);
        }

        show.Transform.SetParent(Panel.Transform, false);
        show.Transform.LocalPosition = Vector3.Zero;
        show.Transform.LocalScale = Vector3.One;
        show.SetActive(true);
        if (label != null)
        {
            label.Transform.LocalScale = new Vector3(0.2f);
            label.Transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack);
        }
    }

    protected override void Awake() => EventBus.Listen(FinbashManager.FINBASH_GOAL, OnGoal);

    protected override void OnDestroy() => EventBus.StopListening(FinbashManager.FINBASH_GOAL, OnGoal);
}
