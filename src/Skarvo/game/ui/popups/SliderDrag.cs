using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>Snaps its slider to whole fifths (0 to 5 stars of 0.2) when the finger is lifted from it.</summary>
public class SliderDrag : Behaviour, IPointerUpHandler
{
    public Slider? startSlider;

    /// <summary>The fifth a value snaps to. The cuts at 0.1, 0.3, 0.7 and 0.9 are double-precision, 0.5 single.</summary>
    public static float Snap(float v)
    {
        double d = v;
        if (d <= 0.1)
        {
            return 0f;
        }

        if (d <= 0.3)
        {
            return 0.2f;
        }

        if (v <= 0.5f)
        {
            return 0.4f;
        }

        if (d <= 0.7)
        {
            return 0.6f;
        }

        return d <= 0.9 ? 0.8f : 1f;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (startSlider != null)
        {
            startSlider.Value = Snap(startSlider.Value);
        }
    }
}
