namespace Skarvo.Engine.Tweening;

/// <summary>What a tween does at the end of a loop.</summary>
public enum LoopType
{
    /// <summary>Starts again from its start value.</summary>
    Restart,

    /// <summary>Plays backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Continues from where the loop ended, adding the change again (a spin keeps turning, a move keeps going).</summary>
    Incremental,
}
