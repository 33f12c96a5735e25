using System.Collections;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

/// <summary>
/// A button revealed after a delay: its images and labels fade in and it takes presses once the button's own image
/// has faded in. The template starts them transparent.
/// </summary>
public class ButtonFade : Behaviour
{
    public Image? buttonMain;
    public Button? button;
    public Image?[] imageArr = [];
    public Text?[] textArr = [];
    public RichTextLabel?[] textmeshArr = [];
    public float waitTime = 2f;
    public float fadeValue = 1f;
    public float fadeTime = 0.2f;
    public float imageFadeValue = 1f;
    public float imageFadeTime = 0.2f;
    public float textFadeValue = 1f;
    public float textFadeTime = 0.2f;

    private Routine? reveal;

    /// <summary>Makes the button unusable and reveals it after <see cref="waitTime"/>.</summary>
    public void ButtonFadeIn()
    {
        if (button != null)
        {
            button.Interactable = false;
        }

        StartReveal();
    }

    /// <summary>Reveals the button at once and quickly; these timings stay for later reveals.</summary>
    public void ButtonActive(float fadeValue, float imageValue)
    {
        waitTime = 0f;
        this.fadeValue = fadeValue;
        fadeTime = 0.1f;
        imageFadeValue = imageValue;
        imageFadeTime = 0.1f;
        textFadeValue = 1f;
        textFadeTime = 0.1f;
        StartReveal();
    }

    private void StartReveal()
    {
        reveal?.Stop();
        reveal = IsActiveAndEnabled ? StartRoutine(Reveal()) : null;
        if (reveal == null)
        {
            Log.Warning("ButtonFade on " + Name + " is not active; its button is not revealed.");
        }
    }

    private IEnumerator Reveal()
    {
        if (waitTime > 0f)
        {
            yield return new WaitForSeconds(waitTime);
        }

        foreach (var image in imageArr)
        {
            image?.FadeTo(imageFadeValue, imageFadeTime);
        }

        foreach (var text in textArr)
        {
            text?.FadeTo(textFadeValue, textFadeTime);
        }

        foreach (var text in textmeshArr)
        {
            text?.FadeTo(textFadeValue, textFadeTime);
        }

        if (buttonMain != null)
        {
            buttonMain.FadeTo(fadeValue, fadeTime).OnComplete(MakeUsable);
        }
        else
        {
            MakeUsable();
        }
    }

    private void MakeUsable()
    {
        if (button != null && !button.IsDestroyed)
        {
            button.Interactable = true;
        }
    }
}
