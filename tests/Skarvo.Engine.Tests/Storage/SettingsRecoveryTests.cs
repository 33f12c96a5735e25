/*
 * Covers settings files that are partly bad, too large, unreadable or not regular files at all.
 * Each test prepares the path, opens a SettingsStore on it, and checks the values, the log and
 * what is left in the folder. Content that was read and found bad, or is too large, is kept under
 * a ".corrupt-" name and the store stays persistent. A path that cannot or must not be read is
 * left as it is, and the store works in memory only.
 */
using System.Diagnostics;
using System.Text;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Xunit.Abstractions;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>Settings files a player could recover from: what is kept, what is dropped, and that the original survives.</summary>
public sealed class SettingsRecoveryTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    private string Folder => Path.Combine(harness.DataDirectory, "store");

    private string FilePath => Path.Combine(Folder, SettingsStore.DefaultFileName);

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The mark is part of the text and the encoder adds none, so the file starts with exactly
        // one.
        Write("\uFEFF{\"version\":1,\"ints\":{\"coin\":5},\"strings\":{\"name\":\"runner\"}}", withBom: false);

        var store = new SettingsStore(Folder);

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("runner", store.GetString("name"));
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
        Assert.False(harness.HasLog("Settings file"));
    }

    /// <summary>
    /// The int cases are text, a number above int.MaxValue (2,147,483,647) and a fraction; none is
    /// clamped or rounded. Each row also holds a good curStageNum, which must survive.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"ints\":{\"coin\":\"five\",\"curStageNum\":4}}", "coin", "int")]
    [InlineData("{\"version\":1,\"ints\":{\"coin\":5000000000,\"curStageNum\":4}}", "coin", "int")]
    [InlineData("{\"version\":1,\"ints\":{\"coin\":1.5,\"curStageNum\":4}}", "coin", "int")]
    [InlineData("{\"version\":1,\"ints\":{\"curStageNum\":4},\"floats\":{\"volume\":\"loud\"}}", "volume", "float")]
    [InlineData("{\"version\":1,\"ints\":{\"curStageNum\":4},\"strings\":{\"_userId\":12}}", "_userId", "string")]
    public void One_bad_value_is_dropped_alone_with_a_warning_naming_its_key(string content, string key, string kind)
    {
        Write(content);

        var store = new SettingsStore(Folder);

        Assert.Equal(4, store.GetInt("curStageNum"));
        Assert.False(store.HasKey(key));
        Assert.True(store.IsPersistent);
        var warning = Assert.Single(harness.Logs, l => l.Type == LogType.Warning);
        Assert.Contains("\"" + key + "\" is not a valid " + kind, warning.Text);
        // Opening only reads: the file still has its old content until something is saved.
        Assert.Equal(content, File.ReadAllText(FilePath));

        // The next save rewrites the file; what it held before stays beside it.
        store.SetInt("coin", 9);
        Assert.True(store.Save());
        var aside = Assert.Single(Directory.GetFiles(Folder, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(9, new SettingsStore(Folder).GetInt("coin"));
    }

    [Fact]
    public void A_file_this_user_may_not_read_is_reported_left_in_place_and_the_run_goes_on_in_memory()
    {
        const string content = "{\"version\":1,\"ints\":{\"coin\":5}}";
        // The test rests on Unix file modes, which Windows does not have.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Write(content);
        if (OtherUserProcess.RunningAsRoot)
        {
            // Root reads anything: an unprivileged child process meets the permission instead.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // These modes are octal 777 for the folder and 755 for its parent, while the file is
            // 600. The child can therefore reach and even write the folder, and only the file
            // itself refuses it.
            File.SetUnixFileMode(Folder, (UnixFileMode)0x1FF);
            File.SetUnixFileMode(harness.DataDirectory, (UnixFileMode)0x1ED);
            var child = OtherUserProcess.OpenSettings(Folder);
            // Null means no unprivileged child could be started, so the check cannot run.
            if (child == null)
            {
                output.WriteLine("Running as root without setpriv: no unprivileged reader can be started; the check is skipped.");
                return;
            }

            Assert.Contains("count=0 persistent=False", child.Value.Output);
            Assert.Contains("cannot be read", child.Value.Errors);
            Assert.Contains("left in place", child.Value.Errors);
        }
        else
        {
            // With no permission bits the owner is refused too, so this branch can open the store
            // in the test's own process.
            File.SetUnixFileMode(FilePath, UnixFileMode.None);
            var store = new SettingsStore(Folder);
            store.SetInt("coin", 6);

            Assert.False(store.IsPersistent);
            Assert.False(store.Save());
            Assert.Equal(6, store.GetInt("coin"));
            Assert.Single(harness.Logs, l => l.Type == LogType.Error && l.Text.Contains("left in place"));
            // Gives the right to read back, without which the content check below would fail.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // The file is alone in the folder: no copy set aside, no temporary file, and no new
        // settings written over it.
        Assert.Equal([FilePath], Directory.GetFiles(Folder));
        Assert.Equal(content, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_set_aside_unread()
    {
        // Valid settings padded past the limit: read whole, they would load.
        Directory.CreateDirectory(Folder);
        using (var f = new StreamWriter(FilePath))
        {
            f.Write("{\"version\":1,\"ints\":{\"coin\":5}");
            // The padding is white space inside the outer object, so the JSON stays valid. The
            // other text is 31 bytes, which puts the file 31 bytes over the limit.
            f.Write(new string(' ', SettingsStore.MaxFileBytes));
            f.Write('}');
        }

        // Must be measured before the store is opened, which moves the file away.
        var length = new FileInfo(FilePath).Length;
        var store = new SettingsStore(Folder);

        Assert.Equal(0, store.Count);
        Assert.True(store.IsPersistent);
        var aside = Assert.Single(Directory.GetFiles(Folder, "settings.json.corrupt-*"));
        Assert.Equal(length, new FileInfo(aside).Length);
        Assert.Single(harness.Logs, l => l.Type == LogType.Warning && l.Text.Contains("is larger than 16 MiB"));
    }

    [Fact]
    public void A_named_pipe_is_refused_at_once_without_waiting_for_a_writer()
    {
        Directory.CreateDirectory(Folder);
        if (!MakeFifo(FilePath))
        {
            output.WriteLine("mkfifo is not available here; the check is skipped.");
            return;
        }

        SettingsStore? store = null;
        // Opening a pipe to read normally blocks until someone opens it to write, so the store is
        // built on another thread. As a background thread it cannot keep the test process alive if
        // it hangs.
        var opening = new Thread(() => store = new SettingsStore(Folder)) { IsBackground = true };
        opening.Start();
        var finished = opening.Join(TimeSpan.FromSeconds(20));
        // Opening the pipe for writing lets the stuck reader go on, and closing it gives the
        // reader an end of file.
        if (!finished)
        {
            // Free the blocked reader before failing.
            using var unblock = new FileStream(FilePath, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, "opening the settings waited on the pipe");
        Assert.False(store!.IsPersistent);
        Assert.True(File.Exists(FilePath));
        // The pipe must not be set aside like a damaged file; it stays under its own name.
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
        Assert.Single(harness.Logs, l => l.Type == LogType.Error && l.Text.Contains("a named pipe"));
    }

    /// <summary>
    /// The first two devices have no end, so reading one to the end would not return. /dev/null
    /// reads as empty, and an empty regular file would have been moved aside.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void A_link_to_a_device_is_refused_without_reading_it(string device)
    {
        if (!File.Exists(device))
        {
            output.WriteLine(device + " does not exist here; the check is skipped.");
            return;
        }

        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(FilePath, device);

        var store = new SettingsStore(Folder);

        Assert.Equal(0, store.Count);
        Assert.False(store.IsPersistent);
        // The link itself must still be there with the same target, neither renamed nor replaced
        // by a new file.
        Assert.Equal(device, new FileInfo(FilePath).LinkTarget);
        Assert.Single(harness.Logs, l => l.Type == LogType.Error && l.Text.Contains("left in place"));
    }

    private static bool MakeFifo(string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, which here counts as
            // "no pipe available".
            return false;
        }
    }

    private void Write(string content, bool withBom = false)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, content, new UTF8Encoding(withBom));
    }
}
