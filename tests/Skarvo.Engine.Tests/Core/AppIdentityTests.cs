/*
 * Checks that an AppIdentity decides where a host keeps its data and log and which environment
 * variable switches its sound. The tests work with a made-up identity and change process-wide
 * state: environment variables, log subscribers and Application.Identity. Dispose puts these back
 * and deletes the temporary folder.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.Tests.Core;

public class AppIdentityTests : IDisposable
{
    private static readonly AppIdentity Tern = new() { Name = "Tern", Identifier = "org.tern.app", CommandName = "tern", EnvironmentPrefix = "TERN_TEST" };

    private readonly string root = Path.Combine(Path.GetTempPath(), "identity-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read while the test object is built, before a test changes the variable, so Dispose can
    /// restore it; null removes it again.
    /// </summary>
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        Environment.SetEnvironmentVariable("TERN_TEST_AUDIO", null);
        Log.ResetSubscribers();
        Application.Identity = AppIdentity.Default;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_host_keeps_its_data_and_log_under_the_app_s_names()
    {
        // Set before the host is created, so that the data path is resolved under the temporary
        // root.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
        using (var host = new HeadlessHost(new HostOptions { App = Tern, ConsoleLog = false }))
        {
            Log.Info("hello");
        }

        Log.ResetSubscribers();
        Assert.Equal(Path.Combine(root, "Tern"), Application.PersistentDataPath);
        Assert.Equal("org.tern.app", Application.Identifier);
        // The folder comes from Name and the file from CommandName. The file is read after the
        // host has been disposed.
        Assert.Contains("hello", File.ReadAllText(Path.Combine(root, "Tern", "logs", "tern.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_and_window_title_follow_the_name_unless_set()
    {
        Assert.Equal(("Tern", "Tern"), (Tern.DataFolder, Tern.WindowTitle));
        var set = Tern with { DataFolder = "tern-data", WindowTitle = "Tern!" };
        Assert.Equal(("tern-data", "Tern!"), (set.DataFolder, set.WindowTitle));
    }

    [Theory]
    [InlineData("0", false, "sound is switched off (TERN_TEST_AUDIO=0)")]
    [InlineData("1", true, "")]
    public void The_sound_switch_is_the_app_s_own_variable(string value, bool tried, string reason)
    {
        Environment.SetEnvironmentVariable("TERN_TEST_AUDIO", value);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The variable's name is the identity's EnvironmentPrefix followed by _AUDIO. Other
        // systems return above without checking anything.
        Assert.Equal(tried, DesktopHostAudio.WorthTrying(Tern, out var why));
        Assert.Equal(reason, why);
    }
}
