using System.Collections;
using System.Globalization;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// Sits next to an animator and plays its states by name; the clips' animation events report a marked moment
/// (<see cref="OnTriggerAnimation"/>) or the clip's end (<see cref="OnCompleteAnimation"/>) to the callbacks given
/// with the last <see cref="Play(string, Func1?, Func2?, Hashtable?)"/>.
/// </summary>
/// <remarks>
/// <see cref="PlaySound"/> takes the text "clip" or "clip:volume" from animation events: the clip is an effect of
/// the sound manager, the optional volume (0..1, invariant culture) scales it; a volume that does not read as a
/// number plays the clip at full volume.
/// </remarks>
public class AnimationController : Behaviour
{
    public delegate void Func1(AnimationController controller, Hashtable? data);

    public delegate void Func2(AnimationController controller, int state, Hashtable? data);

    public Animator? animator;
    public Hashtable? _data;
    public Func1? _endFunc;
    public Func2? _triggerFunc;

    /// <summary>The name of the first clip playing on layer 0, or the empty text.</summary>
    public string AnimationName => animator?.CurrentClip?.Name ?? "";

    /// <summary>The first clip playing on layer 0, or null.</summary>
    public AnimationClip? AnimationClip => animator?.CurrentClip;

    public void Play(string name) => Play(name, null, null, null);

    public void Play(string name, Func1? endFunc, Hashtable? data) => Play(name, endFunc, null, data);

    /// <summary>Plays <paramref name="name"/> from its start; each callback or data given replaces the stored one.</summary>
    public void Play(string name, Func1? endFunc, Func2? triggerFunc, Hashtable? data)
    {
        if (!IsRuntimeAnimationController())
        {
            return;
        }

        animator!.Enabled = true;
        animator.Play(name, 0, 0f);
        if (endFunc != null)
        {
            _endFunc = endFunc;
        }

        if (triggerFunc != null)
        {
            _triggerFunc = triggerFunc;
        }

        if (data != null)
        {
            _data = data;
        }
    }

    /// <summary>Animation event at a clip's end.</summary>
    public void OnCompleteAnimation() => _endFunc?.Invoke(this, _data);

    /// <summary>Animation event inside a clip.</summary>
    public void OnTriggerAnimation(int state) => _triggerFunc?.Invoke(this, state, _data);

    /// <summary>Animation event that plays an effect: "clip" or "clip:volume".</summary>
    public void PlaySound(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var text = name.AsSpan();
        var colon = text.IndexOf(':');
        if (colon < 0)
        {
            SoundManager.instance.PlaySFX(name, false);
            return;
        }

        var clipName = text[..colon];
        var volume = float.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? Math.Clamp(v, 0f, 1f)
            : 1f;
        PlayScaled(clipName, volume);
    }

    public void Pause()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }

    public void Resume()
    {
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }

    /// <summary>Stops the animator's playback mode; with <paramref name="initCallback"/> the callbacks are cleared first.</summary>
    public void Stop(bool initCallback)
    {
        if (animator == null)
        {
            return;
        }

        if (initCallback)
        {
            InitCallBack();
        }

        animator.StopPlayback();
    }

    public void InitCallBack()
    {
        _endFunc = null;
        _triggerFunc = null;
    }

    public void ClearParam() => _data = null;

    /// <summary>True while the current state on layer 0 has not reached its end.</summary>
    public bool IsPlaying() => animator != null && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f;

    /// <summary>The object is active, the animator set and given a state machine.</summary>
    public bool IsRuntimeAnimationController()
    {
        if (IsDestroyed || animator == null || animator.IsDestroyed || animator.RuntimeAnimatorController == null)
        {
            return false;
        }

        var o = SceneObject;
        return o.ActiveSelf && o.ActiveInHierarchy;
    }

    /// <summary>Every clip of the animator's state machine.</summary>
    public AnimationClip[] GetAnimationList()
    {
        var controller = animator?.RuntimeAnimatorController;
        if (controller == null)
        {
            return [];
        }

        var clips = new AnimationClip[controller.AnimationClips.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = controller.AnimationClips[i];
        }

        return clips;
    }

    public AnimationClip? GetAnimationClip(string name) => animator?.RuntimeAnimatorController?.FindClip(name);

    /// <summary>The events of the named clip (empty when the clip is not found or has none).</summary>
    public List<AnimationEvent> GetAnimationEvent(string name)
    {
        var clip = GetAnimationClip(name);
        return clip == null ? [] : [.. clip.Events];
    }

    private static void PlayScaled(ReadOnlySpan<char> clipName, float volume)
    {
        var sound = SoundManager.instance;
        var channel = sound._audioSFX;
        if (channel == null)
        {
            return;
        }

        foreach (var clip in sound.SFXS)
        {
            if (clip != null && clipName.SequenceEqual(clip.Name))
            {
                channel.PlayOneShot(clip, volume);
                return;
            }
        }
    }
}
