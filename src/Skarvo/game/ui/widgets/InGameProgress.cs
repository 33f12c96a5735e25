using System.Collections;
using System.Globalization;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

/// <summary>The kill-score bar of the success popup: fills to the run's kill ratio and lights up to three stars.</summary>
public class InGameProgress : Behaviour
{
    public const float star_1 = 0.5f;
    public const float star_2 = 0.7f;
    public const float star_3 = 0.9f;

    /// <summary>Bar lengths per second the fill grows.</summary>
    public const float FILL_SPEED = 0.5f;

    private static readonly float[] StarThresholds = [star_1, star_2, star_3];

    public Slider? progressBar;
    public RichTextLabel? info;
    public RichTextLabel? infoSub;
    public Image?[] progressImages = new Image?[3];
    public ParticleSystem?[] starParticles = new ParticleSystem?[3];

    /// <summary>Starts the fill from empty to kills ÷ enemy count.</summary>
    public void Do_Progress() => StartRoutine(Fill());

    protected override void Awake()
    {
        foreach (var star in progressImages)
        {
            star?.SceneObject.SetActive(false);
        }

        var status = StatusManager.instance;
        if (infoSub != null)
        {
            infoSub.Value = status.inGameKillCount.ToString(CultureInfo.InvariantCulture) + "/"
                + status.inGameEnemyCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator Fill()
    {
        var status = StatusManager.instance;
        var target = (float)status.inGameKillCount / status.inGameEnemyCount;

        // No enemies (or a count gone wrong) must not fill for ever; a full bar is as far as the ratio can show.
        target = float.IsNaN(target) ? 0f : Math.Clamp(target, 0f, 1f);
        var shown = 0f;
        while (true)
        {
            var done = false;
            if (target > shown)
            {
                // Never past the target, so a ratio just under a star's mark does not flash that star.
                shown = MathF.Min(shown + (FILL_SPEED * Time.DeltaTime), target);
            }
            else
            {
                shown = target;
                done = true;
            }

            if (progressBar != null)
            {
                progressBar.Value = shown;
            }

            ShowStars(shown);
            if (done)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void ShowStars(float shown)
    {
        for (var i = 0; i < StarThresholds.Length; i++)
        {
            if (shown < StarThresholds[i])
            {
                continue;
            }

            var star = i < progressImages.Length ? progressImages[i] : null;
            if (star == null || star.SceneObject.ActiveSelf)
            {
                continue;
            }

            star.SceneObject.SetActive(true);
            var particles = i < starParticles.Length ? starParticles[i] : null;
            particles?.Play();
        }
    }
}
