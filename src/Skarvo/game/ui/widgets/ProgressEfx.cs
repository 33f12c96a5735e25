using System.Collections;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;
using Skarvo.Engine.UI;

/// <summary>A bar with a spinning charge effect (the rage bar and the track bar).</summary>
public class ProgressEfx : Behaviour
{
    /// <summary>Degrees per second the charge effect turns.</summary>
    public const float CHARGE_TURN_SPEED = 180f;

    public Slider? progressBar;
    public SceneObject? chargeImage;
    public RectTransform? rectTrans;
    public Animator? anim;
    public bool effectOn;

    private Routine? charge;

    /// <summary>Hides the charge effect and turns it back to 0.</summary>
    public void Initialize()
    {
        chargeImage?.SetActive(false);
        if (rectTrans != null)
        {
            rectTrans.Rotation = 0f;
        }

        effectOn = false;
    }

    /// <summary>The bar shows <paramref name="value"/> clamped to 0..1, at once.</summary>
    public void Set_Progress(float value)
    {
        if (progressBar != null)
        {
            progressBar.Value = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Starts or stops the spinning charge effect; starting it while it runs changes nothing.</summary>
    public void DoChargeEffect(bool set)
    {
        if (set)
        {
            if (effectOn)
            {
                return;
            }

            if (anim != null)
            {
                anim.Enabled = true;
            }

            // A routine stopped but not yet ended (off and on again in one frame) must not spin beside the new one.
            charge?.Stop();
            charge = IsActiveAndEnabled ? StartRoutine(Charge()) : null;
            return;
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }

        effectOn = false;
        Initialize();
    }

    private IEnumerator Charge()
    {
        chargeImage?.SetActive(true);
        effectOn = true;
        var angle = 0f;
        while (effectOn)
        {
            if (rectTrans != null)
            {
                rectTrans.Rotation = angle;
            }

            angle += CHARGE_TURN_SPEED * Time.DeltaTime;
            if (angle >= 360f)
            {
                angle -= 360f;
            }

            yield return null;
        }

        chargeImage?.SetActive(false);
    }
}
