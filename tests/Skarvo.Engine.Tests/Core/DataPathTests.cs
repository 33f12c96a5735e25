/*
 * Checks where Application.DefaultDataPath puts the data folder for different values of
 * XDG_DATA_HOME. The variable belongs to the whole process, so each test overwrites it and Dispose
 * puts back the value read at construction.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Core;

public sealed class DataPathTests : IDisposable
{
    /// <summary>
    /// Read before the test body runs, because xUnit builds a new instance per case. Null means the
    /// variable was unset, and setting null removes it again.
    /// </summary>
    private readonly string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);

    [Fact]
    public void An_absolute_XDG_DATA_HOME_holds_the_data_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "xdg-data");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);

        Assert.Equal(Path.Combine(root, Application.Identity.DataFolder), Application.DefaultDataPath());
    }

    [Theory]
    [InlineData("relative/data")]
    [InlineData(".")]
    [InlineData("")]
    public void A_relative_or_empty_XDG_DATA_HOME_is_ignored(string value)
    {
        // The fallback checked below is the .local/share folder under the user profile, which is
        // not expected on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);

        var path = Application.DefaultDataPath();

        Assert.True(Path.IsPathFullyQualified(path), path);
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", Application.Identity.DataFolder), path);
    }
}
