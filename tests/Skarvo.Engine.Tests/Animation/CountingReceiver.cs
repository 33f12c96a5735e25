using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>Counts the animation events it receives and throws on "OnBroken".</summary>
internal sealed class CountingReceiver : Behaviour
{
    public int Ticks { get; private set; }

    public int Sum { get; private set; }

    public void OnTick() => Ticks++;

    public void OnValue(int value) => Sum += value;

    public void OnBroken() => throw new InvalidOperationException("receiver broke");
}
