/*
 * Exercises SaveFile with files that should not open as they are: wrong password, wrong name,
 * older format, altered header, or a pipe in place of a file. The harness supplies the data
 * directory that SaveFile.Open works in and records the log lines the tests look for. Most tests
 * write a real save through Fast, disturb the file or open it differently, then check the result
 * of Load or Save and what is left on disk. FirstFormatFile builds an old file byte by byte.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>Save files that do not open: never overwritten, never a long stall, never someone else's.</summary>
public sealed class SaveFileSafetyTests : IDisposable
{
    private const string Password = "k3y-of-the-build!";
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_save_under_a_password_that_did_not_open_the_file_sets_the_old_file_aside_first()
    {
        var original = Fast(SaveFile.Open("638000000000000000"));
        original.Set("TOTAL_COIN", 900);
        Assert.True(original.Save(Password));
        // Kept to prove later that the file set aside is the old one byte for byte.
        var before = File.ReadAllBytes(original.FilePath);

        var later = Fast(SaveFile.Open("638000000000000000"));
        // The failed load leaves this object without the stored coins, so the save below would
        // lose the 900 if it simply replaced the file.
        Assert.False(later.Load("a password from another build"));
        later.Set("TOTAL_COIN", 5);
        Assert.True(later.Save("a password from another build"));

        var aside = Assert.Single(Directory.GetFiles(harness.DataDirectory, "638000000000000000.sav.unopened-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.True(harness.HasLog("moved to " + aside, LogType.Warning));
        Assert.True(SaveFile.Open("638000000000000000").Load("a password from another build"));

        // The progress that did not open is all still there under its own password.
        File.Move(aside, Path.Combine(harness.DataDirectory, "recovered.sav"));
        var recovered = new SaveFile("recovered", harness.DataDirectory);
        // The password is right here and only the name differs, so the refusal comes from the
        // name. Moving the file back to its first path makes it open again.
        Assert.False(recovered.Load(Password), "a file is bound to its name");
        File.Move(Path.Combine(harness.DataDirectory, "recovered.sav"), original.FilePath, overwrite: true);
        var back = SaveFile.Open("638000000000000000");
        Assert.True(back.Load(Password));
        Assert.Equal(900, back.GetInt("TOTAL_COIN"));
    }

    [Fact]
    public void A_save_without_a_load_does_not_overwrite_a_file_it_never_opened()
    {
        var original = Fast(SaveFile.Open("slot"));
        original.Set("TOTAL_COIN", 900);
        original.Save(Password);

        // No Load is called, so this object cannot know that a file is already there until it
        // saves.
        var blind = Fast(SaveFile.Open("slot"));
        blind.Set("TOTAL_COIN", 1);
        Assert.True(blind.Save(Password));

        Assert.Single(Directory.GetFiles(harness.DataDirectory, "slot.sav.unopened-*"));
    }

    [Fact]
    public void A_file_copied_in_from_another_installation_is_refused_with_a_clear_line()
    {
        var theirs = Fast(SaveFile.Open("638000000000000001"));
        theirs.Set("TOTAL_COIN", 99_999);
        theirs.Save(Password);
        var mine = Path.Combine(harness.DataDirectory, "638000000000000002" + SaveFile.Extension);
        File.Copy(theirs.FilePath, mine);

        var file = SaveFile.Open("638000000000000002");

        // Both names use the same password, so the password cannot be the reason for the refusal;
        // the log has to name both owners.
        Assert.False(file.Load(Password));
        Assert.Equal(0, file.Count);
        Assert.True(harness.HasLog("belongs to user id '638000000000000001', not to '638000000000000002'", LogType.Warning));
    }

    [Fact]
    public void A_file_written_before_files_carried_their_owner_still_loads_and_is_upgraded_by_its_next_save()
    {
        var path = Path.Combine(harness.DataDirectory, "638000000000000003" + SaveFile.Extension);
        File.WriteAllBytes(path, FirstFormatFile("{\"version\":1,\"ints\":{\"CURRENT_LEVEL\":4,\"TOTAL_COIN\":250}}"));

        var file = Fast(SaveFile.Open("638000000000000003"));
        Assert.True(file.Load(Password));
        Assert.Equal(250, file.GetInt("TOTAL_COIN"));

        file.Set("TOTAL_COIN", 260);
        Assert.True(file.Save(Password));
        // Byte 4 of the header is the format version, which the old file had as 1.
        Assert.Equal(SaveFile.FormatVersion, File.ReadAllBytes(path)[4]);
        // The old file was loaded successfully, so its replacement must not set a copy aside.
        Assert.Empty(Directory.GetFiles(harness.DataDirectory, "*.unopened-*"));
        var again = SaveFile.Open("638000000000000003");
        Assert.True(again.Load(Password));
        // The level was never set after loading; finding 4 shows that the upgrade carries over
        // values that were not touched.
        Assert.Equal((4, 260), (again.GetInt("CURRENT_LEVEL"), again.GetInt("TOTAL_COIN")));
    }

    /// <summary>
    /// The values lie just above the upper limit, far above it, just below the 1,000 that Fast uses
    /// successfully, and below zero.
    /// </summary>
    [Theory]
    [InlineData(SaveFile.MaxIterations + 1)]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(999)]
    [InlineData(-1)]
    public void A_header_asking_for_an_unreasonable_round_count_is_refused_before_any_key_is_derived(int rounds)
    {
        var file = Fast(SaveFile.Open("slot"));
        file.Set("TOTAL_COIN", 1);
        file.Save(Password);
        var bytes = File.ReadAllBytes(file.FilePath);
        // The round count is a little-endian 32-bit integer at bytes 5 to 8 of the header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(5, 4), rounds);
        File.WriteAllBytes(file.FilePath, bytes);

        Assert.False(SaveFile.Open("slot").Load(Password));
        // A changed count would also give a wrong key and a failed load, so it is this log line
        // that shows the count itself was refused.
        Assert.True(harness.HasLog("asks for " + rounds + " key-derivation rounds", LogType.Warning));
    }

    [Fact]
    public void A_save_file_that_is_a_pipe_is_not_waited_on()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/mkfifo"))
        {
            return;
        }

        var path = Path.Combine(harness.DataDirectory, "slot" + SaveFile.Extension);
        using (var p = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [path]))
        {
            p.WaitForExit();
        }

        // Starts as true, so the check for false below passes only if Load really returned false.
        var loaded = true;
        // Opening a pipe for reading can block until a writer appears. Loading therefore runs on a
        // background thread, which cannot keep the test process alive.
        var opening = new Thread(() => loaded = SaveFile.Open("slot").Load(Password)) { IsBackground = true };
        opening.Start();
        var finished = opening.Join(TimeSpan.FromSeconds(20));
        if (!finished)
        {
            // Opening the write end releases a reader that is still blocked, and closing it gives
            // that reader the end of the data.
            using var unblock = new FileStream(path, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, "loading waited on the pipe");
        Assert.False(loaded);
        Assert.True(harness.HasLog("a named pipe", LogType.Warning));
    }

    /// <summary>A file as the first format wrote it: the header without its owner is all that is authenticated.</summary>
    private static byte[] FirstFormatFile(string json)
    {
        var plain = Encoding.UTF8.GetBytes(json);
        // Layout: 4 bytes of magic, version at 4, rounds at 5, salt at 9, nonce at 25, tag at 37,
        // encrypted text from 53. The 57 bytes of JSON used above make a file of 110 bytes.
        var file = new byte[37 + 16 + plain.Length];
        "SKSV"u8.CopyTo(file);
        file[4] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5, 4), 1_000);
        // Fills the 16-byte salt and the 12-byte nonce in one go, as they lie side by side.
        RandomNumberGenerator.Fill(file.AsSpan(9, 28));
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(Password), file.AsSpan(9, 16).ToArray(), 1_000, HashAlgorithmName.SHA256, 32);
        using var aes = new AesGcm(key, 16);
        // The first 37 bytes are passed as associated data, so the header must be complete before
        // this call; a byte changed afterwards makes decryption fail.
        aes.Encrypt(file.AsSpan(25, 12), plain, file.AsSpan(53), file.AsSpan(37, 16), file.AsSpan(0, 37));
        return file;
    }

    /// <summary>
    /// Lowers the key-derivation rounds to keep saving quick, and returns the same object for
    /// chaining. Files opened without it still load, since the round count is stored in the header.
    /// </summary>
    private static SaveFile Fast(SaveFile f)
    {
        f.Iterations = 1_000;
        return f;
    }
}
