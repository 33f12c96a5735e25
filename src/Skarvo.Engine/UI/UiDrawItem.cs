namespace Skarvo.Engine.UI;

/// <summary>One graphic in draw order, as the last layout pass found it.</summary>
internal struct UiDrawItem
{
    public Graphic Graphic;
    public RectTransform Rect;

    /// <summary>Canvas-space scale from the looks of the widgets it belongs to (identity at rest).</summary>
    public System.Numerics.Matrix3x2 Look;
    public float Alpha;
    public int Clip;
    public int CanvasIndex;
    public bool BlocksRaycasts;
}
