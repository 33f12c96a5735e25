/*
 * Pins down the forgiving reads of Settings, which convert between text and numbers where a plain
 * read would give the default.
 */
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

public class SettingsLenientReadTests
{
    [Fact]
    public void Text_reads_take_numbers_and_int_reads_take_numeric_text()
    {
        using var h = new TestHarness();
        Settings.SetInt("n", 123);
        Settings.SetFloat("f", 0.5f);
        Settings.SetString("s", "host.example");
        Settings.SetString("digits", "42");
        Settings.SetString("words", "forty-two");

        Assert.Equal("123", Settings.GetText("n"));
        Assert.Equal("0.5", Settings.GetText("f"));
        Assert.Equal("host.example", Settings.GetText("s"));
        Assert.Equal("fallback", Settings.GetText("missing", "fallback"));

        Assert.Equal(123, Settings.GetIntOrText("n", -1));
        // Digits kept as text are parsed, while words are not a number and give the fallback.
        Assert.Equal(42, Settings.GetIntOrText("digits", -1));
        Assert.Equal(-1, Settings.GetIntOrText("words", -1));
        // A stored float is not rounded or cut to an int; 0.5 gives the fallback.
        Assert.Equal(-1, Settings.GetIntOrText("f", -1));
        Assert.Equal(-1, Settings.GetIntOrText("missing", -1));
    }
}
