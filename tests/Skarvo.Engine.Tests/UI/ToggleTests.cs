/*
 * Exercises toggles built by UiFactory inside a small booted scene, by tapping them and by
 * assigning their value. The scene is built in the callback given to UiScenes.Boot, and its parts
 * are then looked up by name, the check mark being the toggle's name plus "Check". Value, check
 * mark and change notifications have to agree.
 */
using System.Numerics;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void Tapping_flips_the_toggle_notifies_and_shows_the_check_mark()
    {
        var heard = new List<bool>();
        using var h = UiScenes.Boot(c => UiFactory.CreateToggle("Mute", c.Transform, "Mute", new Vector2(400f, 90f)).OnValueChanged.AddListener(heard.Add));
        var t = h.Get<Toggle>("Mute");
        Assert.False(h.Find("MuteCheck")!.ActiveSelf);

        // The first tap lands on the box and the second on the toggle's own object; both must flip
        // it, giving the sequence true, false.
        h.TapWidget("MuteBox");
        Assert.True(t.IsOn);
        Assert.True(h.Find("MuteCheck")!.ActiveSelf);
        h.TapWidget("Mute");
        Assert.False(t.IsOn);
        Assert.False(h.Find("MuteCheck")!.ActiveSelf);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Setting_values_notifies_only_on_real_changes_and_not_without_notify()
    {
        var heard = 0;
        using var h = UiScenes.Boot(c => UiFactory.CreateToggle("T", c.Transform, "T", new Vector2(400f, 90f)).OnValueChanged.AddListener(_ => heard++));
        var t = h.Get<Toggle>("T");
        // The toggle starts off, so this assignment changes nothing and must stay silent.
        t.IsOn = false;
        Assert.Equal(0, heard);
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(0, heard);
        Assert.True(h.Find("TCheck")!.ActiveSelf);
        // The silent set left the value at true, so this is the first real change the listener
        // hears.
        t.IsOn = false;
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_group_keeps_one_on_and_may_forbid_switching_off()
    {
        using var h = UiScenes.Boot(c =>
        {
            var group = c.SceneObject.AddComponent<ToggleGroup>();
            for (var i = 0; i < 3; i++)
            {
                // Steps of 200 against a height of 90 keep the options apart, so a tap hits just
                // one.
                var t = UiFactory.CreateToggle("Opt" + i, c.Transform, "Option", new Vector2(400f, 90f), new Vector2(0f, 200f * i));
                t.Group = group;
            }
        });
        var opts = new[] { h.Get<Toggle>("Opt0"), h.Get<Toggle>("Opt1"), h.Get<Toggle>("Opt2") };
        h.TapWidget("Opt0");
        h.TapWidget("Opt2");
        Assert.Equal([false, false, true], opts.Select(o => o.IsOn));

        // Tapping the option that is already on must not leave the group empty until
        // AllowSwitchOff is set.
        h.TapWidget("Opt2");
        Assert.True(opts[2].IsOn);
        opts[0].Group!.AllowSwitchOff = true;
        h.TapWidget("Opt2");
        Assert.False(opts[2].IsOn);
    }
}
