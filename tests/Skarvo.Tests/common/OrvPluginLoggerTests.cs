/*
 * Tests the static plugin logger: its colour table, its silence without a platform, and the
 * routing of lines to the engine log, a server hook or a file. Platform, level, colours and hook
 * are shared static state, so the constructor and Dispose both reset the logger. LogCapture
 * records what reaches the engine log, and a temporary data folder takes the log file.
 */
using DUVIVI;
using Orvanta;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Common;

public sealed class OrvPluginLoggerTests : IDisposable
{
    private readonly LogCapture logs = new();
    /// <summary>
    /// A fresh name for each test keeps file logs from mixing.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skarvo-pluginlog-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before it is
    /// replaced.
    /// </summary>
    private readonly string savedDataPath = Application.PersistentDataPath;

    public OrvPluginLoggerTests()
    {
        OrvPluginLogger.Reset();
        Application.PersistentDataPath = dataFolder;
    }

    public void Dispose()
    {
        logs.Dispose();
        OrvPluginLogger.Reset();
        Application.PersistentDataPath = savedDataPath;
        // The folder may never have been created, and deleting a missing one would throw.
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Theory]
    [InlineData("12345678", "#123456")]
    [InlineData("#abc", "#abc")]
    [InlineData("#12345678", "#123456")]
    [InlineData("569CD6", "#569CD6")]
    public void RegisterColor_adds_the_hash_and_cuts_to_seven_characters(string given, string stored)
    {
        // The hash is added before the cut: "12345678" becomes "#12345678" and then "#123456".
        // Shorter values such as "#abc" are not padded.
        OrvPluginLogger.RegisterColor("P", given);

        Assert.Equal(stored, OrvPluginLogger.GetColor("P"));
    }

    [Fact]
    public void Colours_can_be_replaced_and_removed()
    {
        OrvPluginLogger.RegisterColor("P", "#111111");
        OrvPluginLogger.RegisterColor("P", "#222222");
        Assert.Equal("#222222", OrvPluginLogger.GetColor("P"));

        OrvPluginLogger.UnregisterColor("P");
        // Removing an unknown plugin must pass quietly.
        OrvPluginLogger.UnregisterColor("never registered");
        Assert.Equal("#999999", OrvPluginLogger.GetColor("P"));
    }

    [Fact]
    public void The_logger_is_silent_until_a_platform_is_set()
    {
        // The constructor's reset leaves no platform set, so even errors are dropped.
        OrvPluginLogger.Verbose("P", "C", "F", "M");
        OrvPluginLogger.Error("P", "C", "F", "M");

        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void On_a_device_lines_are_plain_and_the_level_silences_only_verbose()
    {
        OrvPluginLogger.PlatformType = EPlatformType.Android;
        // The registered colour must leave no trace in the lines expected on a device.
        OrvPluginLogger.RegisterColor("P", "#123456");

        OrvPluginLogger.Verbose("P", "C", "F", "M");
        OrvPluginLogger.LogLevel = OrvPluginLogger.ELogLevel.Warning;
        OrvPluginLogger.Verbose("P", "C", "F", "hidden");
        OrvPluginLogger.Error("P", "C", "F", "E");

        Assert.Equal([(LogType.Log, "[P.C.F] M"), (LogType.Error, "[P.C.F] E")], logs.Entries.Select(e => (e.Type, e.Text)));
    }

    [Fact]
    public void In_the_editor_lines_carry_the_plugin_colour_or_the_default()
    {
        OrvPluginLogger.PlatformType = EPlatformType.Editor;
        OrvPluginLogger.RegisterColor("OrvNativeExtension", "#569CD6");

        OrvPluginLogger.Verbose("OrvNativeExtension", "C", "F", "M");
        // No colour is registered for this plugin, so it gets the default. The tag wraps only the
        // bracketed origin, not the message.
        OrvPluginLogger.Error("Other", "C", "F", "E");

        Assert.Equal(
            ["<color=#569CD6>[OrvNativeExtension.C.F]</color> M", "<color=#999999>[Other.C.F]</color> E"],
            logs.Texts);
    }

    [Fact]
    public void At_the_server_level_errors_go_only_to_the_hook_and_are_dropped_without_one()
    {
        OrvPluginLogger.PlatformType = EPlatformType.Editor;
        OrvPluginLogger.LogLevel = OrvPluginLogger.ELogLevel.ErrorToServer;
        // No hook is set yet, and the error must not fall back to the engine log.
        OrvPluginLogger.Error("P", "C", "F", "dropped");

        var sent = new List<string>();
        // The flag is off, so the level alone sends the error to the hook. The hook gets the plain
        // line although the platform is the editor.
        OrvPluginLogger.Configure(errorToServerOnly: false, enableFileLog: false, sent.Add);
        OrvPluginLogger.Error("P", "C", "F", "E");

        Assert.Empty(logs.Entries);
        Assert.Equal(["[P.C.F] E"], sent);
    }

    [Fact]
    public void Server_only_mode_diverts_errors_at_any_level()
    {
        var sent = new List<string>();
        OrvPluginLogger.PlatformType = EPlatformType.Android;
        // Here the flag alone diverts errors, with the level left as the reset set it; verbose
        // lines still reach the engine log.
        OrvPluginLogger.Configure(errorToServerOnly: true, enableFileLog: false, sent.Add);

        OrvPluginLogger.Error("P", "C", "F", "E");
        OrvPluginLogger.Verbose("P", "C", "F", "V");

        Assert.Equal(["[P.C.F] E"], sent);
        Assert.Equal(["[P.C.F] V"], logs.Texts);
    }

    [Fact]
    public void The_file_log_gets_plain_lines_with_their_level_mark()
    {
        // The editor platform would colour lines in the engine log, so this shows that the file
        // gets them without tags.
        OrvPluginLogger.PlatformType = EPlatformType.Editor;
        OrvPluginLogger.Configure(errorToServerOnly: false, enableFileLog: true, null);

        OrvPluginLogger.Verbose("P", "C", "F", "M");
        OrvPluginLogger.Error("P", "C", "F", "E");

        // The path follows the data folder set in the constructor, so the real one is not written
        // to.
        Assert.Equal(Path.Combine(dataFolder, "OrvPluginLog.txt"), OrvPluginLogger.FILE_LOG_PATH);
        Assert.Equal("[V][P.C.F] M" + Environment.NewLine + "[E][P.C.F] E" + Environment.NewLine, File.ReadAllText(OrvPluginLogger.FILE_LOG_PATH));
    }

    [Fact]
    public void A_plugin_class_declares_its_name_and_version()
    {
        // Reads the attribute from the type alone; no plugin instance is needed.
        var info = (ORVPluginInfoAttribute?)Attribute.GetCustomAttribute(typeof(DeclaredPlugin), typeof(ORVPluginInfoAttribute));

        Assert.Equal(("Sample", "1.2.3"), (info!.pluginName, info.version));
    }

    [ORVPluginInfo("Sample", "1.2.3")]
    private sealed class DeclaredPlugin
    {
    }
}
