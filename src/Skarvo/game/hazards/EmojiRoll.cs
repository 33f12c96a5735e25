using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>The roll that decides whether a struck body shows a face, and which one.</summary>
public static class EmojiRoll
{
    /// <summary>
    /// A random face from <paramref name="emotions"/> when a roll of 0-99 is at most <paramref name="rollMax"/>; null
    /// otherwise, or when there is none.
    /// </summary>
    public static Transform? Pick(Transform[] emotions, int rollMax)
    {
        var random = GameRandom.Shared;
        if (random.RangeInclusive(0, 99) > rollMax || emotions.Length == 0)
        {
            return null;
        }

        return emotions[random.RangeExclusive(0, emotions.Length)];
    }
}
