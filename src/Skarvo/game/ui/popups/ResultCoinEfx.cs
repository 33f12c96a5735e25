using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>One coin sprite of the success popup's payout; the popup flies its copies into the coin counter.</summary>
public class ResultCoinEfx : Behaviour
{
    public const string TEMPLATE_PATH = "Prefabs/UI/ResultCoinEfx";

    private RectTransform? rect;

    public RectTransform? RectTransform => rect ??= SceneObject.GetComponent<RectTransform>();

    protected override void Awake() => rect = SceneObject.GetComponent<RectTransform>();
}
