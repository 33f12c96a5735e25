using Skarvo.Content.Screens;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.App.Start;

/// <summary>The logo screen: the name in letters, a badge, and an intro that has settled before the game opens.</summary>
public sealed class LogoScreenTests : IDisposable
{
    private readonly TestHarness harness;

    public LogoScreenTests()
    {
        SceneManager.Register("test-logo", _ => LogoScreen.Build(2f));
        harness = new TestHarness("test-logo");
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void It_spells_the_name_letter_by_letter_under_the_badge()
    {
        var letters = Enumerable.Range(0, LogoScreen.Name.Length).Select(i => harness.Get<Text>("LogoLetterFace_" + i).Value);

        Assert.Equal("SKARVO", string.Concat(letters));
        Assert.Same(LogoSprites.Emblem, harness.Get<Image>("LogoEmblem").Sprite);
        Assert.True(harness.Get<RectTransform>("LogoBadge").AnchoredPosition.Y > harness.Get<RectTransform>("LogoLetter_0").AnchoredPosition.Y);
    }

    [Fact]
    public void The_intro_starts_from_nothing_and_has_settled_with_a_full_bar_after_two_seconds()
    {
        Assert.Equal(0f, harness.Get<RectTransform>("LogoLetter_5").Scale.X, 3);
        Assert.Equal(0f, harness.Get<Text>("LogoTagline").Alpha, 3);

        harness.StepSeconds(2f);

        for (var i = 0; i < LogoScreen.Name.Length; i++)
        {
            Assert.Equal(1f, harness.Get<RectTransform>("LogoLetter_" + i).Scale.X, 3);
        }

        Assert.Equal(1f, harness.Get<RectTransform>("LogoBadge").Scale.X, 3);
        Assert.Equal(1f, harness.Get<Text>("LogoTagline").Alpha, 3);
        Assert.Equal(1f, harness.Get<Image>("LogoBarFill").FillAmount, 2);
    }
}
