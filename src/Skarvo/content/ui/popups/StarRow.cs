using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI.Popups;

/// <summary>Lights one star per fifth of the rating slider.</summary>
public sealed class StarRow : Behaviour
{
    public const int Count = 5;

    public Slider? slider;
    public Image?[] stars = new Image?[Count];

    protected override void LateUpdate()
    {
        if (slider == null)
        {
            return;
        }

        // Half a star's width rounds up, so the stars agree with where the slider will snap.
        var lit = (int)MathF.Round(slider.Value * Count);
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star != null && star.SceneObject.ActiveSelf != (i < lit))
            {
                star.SceneObject.SetActive(i < lit);
            }
        }
    }
}
