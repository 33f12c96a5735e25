namespace Skarvo.Engine.UI;

/// <summary>One graphic in draw order, as the last layout pass found it.</summary>
internal struct UiDrawItem
{
    public Graphic Graphic;
    public RectTransform Rect;
    public float Alpha;
    public int Clip;
    public int CanvasIndex;
    public bool BlocksRaycasts;
}
