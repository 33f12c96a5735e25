using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Demo;

/// <summary>Spins a UI element about the screen axis (like a bar's charge effect), on unscaled time.</summary>
public sealed class EngineDemoUiSpinner : Behaviour
{
    private RectTransform? rect;
    private float angle;

    public float DegreesPerSecond { get; set; } = 180f;

    protected override void Awake() => rect = SceneObject.GetComponent<RectTransform>();

    protected override void Update()
    {
        angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        if (angle >= 360f)
        {
            angle -= 360f;
        }

        if (rect != null)
        {
            rect.Rotation = angle;
        }
    }
}
