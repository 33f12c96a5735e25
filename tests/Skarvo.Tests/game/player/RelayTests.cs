/*
 * Sends the messages that animation events send to objects carrying PlaySound or ShowFx, and
 * checks what comes of them. The harness field is created before the constructor registers the
 * clips.
 */
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Game.Player;

public sealed class RelayTests : IDisposable
{
    private readonly TestHarness harness = new();

    public RelayTests() => TestClips.EnsureRegistered();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void An_animation_event_plays_its_effect_once_on_top()
    {
        var o = new SceneObject("Runner");
        o.AddComponent<PlaySound>();

        Assert.True(o.SendMessage("OnPlaySFXSound", "slash_sword_001"));
        Assert.True(o.SendMessage("OnPlaySFXSound", "slash_sword_002"));

        // Two events must count as two one-shots, so the second effect does not replace the first.
        Assert.Equal(2, SoundManager.instance._audioSFX!.OneShotCount);
    }

    [Fact]
    public void An_aura_event_without_a_runner_does_nothing()
    {
        var o = new SceneObject("Runner");
        o.AddComponent<ShowFx>();
        // An unchanged log count shows the missing runner is passed over silently.
        var logs = harness.Logs.Count;

        Assert.True(o.SendMessage("OnShowFx", "Aura_Rage"));

        Assert.Equal(logs, harness.Logs.Count);
    }
}
