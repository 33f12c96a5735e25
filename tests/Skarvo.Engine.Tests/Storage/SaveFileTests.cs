/*
 * Checks that a save file keeps its values through an encrypted save and load, and that bad input
 * is turned down without an exception. Most tests write a file with one SaveFile, then open the
 * same name again with another, so what they assert comes from the disk and not from memory. The
 * harness gives the data folder the files land in and collects the log lines. A refused load must
 * return false and leave no values behind. The byte offsets used here fix the file layout: a
 * change of format breaks these tests.
 */
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

public sealed class SaveFileTests : IDisposable
{
    private const string Password = "k3y-of-the-build!";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own
    /// harness, and Dispose ends it.
    /// </summary>
    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Values_round_trip_through_an_encrypted_file()
    {
        // The name must be the same in both Open calls, since it decides the path; the reader
        // needs no round count of its own.
        var file = Fast(SaveFile.Open("638000000000000000"));
        file.Add("CURRENT_LEVEL", 7);
        file.Add("TOTAL_COIN", 1234);
        file.Set("ratio", 0.75f);
        file.Set("name", "러너");
        file.Set("music", true);
        Assert.True(file.Save(Password));

        var bytes = File.ReadAllBytes(file.FilePath);
        Assert.Equal("SKSV"u8.ToArray(), bytes[..4]);
        // The key name must not be found as plain UTF-8 in the file, which shows that keys are
        // encrypted along with values.
        Assert.Equal(-1, bytes.AsSpan().IndexOf("TOTAL_COIN"u8));

        var again = SaveFile.Open("638000000000000000");
        Assert.True(again.Load(Password));
        Assert.Equal(7, again.GetInt("CURRENT_LEVEL"));
        Assert.Equal(1234, again.GetInt("TOTAL_COIN"));
        Assert.Equal(0.75f, again.GetFloat("ratio"));
        Assert.Equal("러너", again.GetString("name"));
        Assert.True(again.GetBool("music"));
        // "name" holds text, so an int read gives the caller's default, here -3, and neither
        // throws nor converts.
        Assert.Equal(-3, again.GetInt("name", -3));
        Assert.Equal(5, again.Count);
    }

    [Fact]
    public void A_missing_file_loads_as_false_without_a_warning()
    {
        var file = SaveFile.Open("nobody");
        Assert.False(file.Load(Password));
        Assert.Equal(0, file.Count);
        Assert.False(harness.HasLog("Save file"));
    }

    [Fact]
    public void A_wrong_password_is_refused_leaves_the_data_empty_and_is_never_logged()
    {
        var file = Fast(SaveFile.Open("slot"));
        file.Set("TOTAL_COIN", 50);
        file.Save(Password);

        var reader = SaveFile.Open("slot");
        // Load must drop what the object held before, even when it fails: "stale" is set here and
        // the count is 0 afterwards.
        reader.Set("stale", 1);
        Assert.False(reader.Load("not-the-password"));
        Assert.Equal(0, reader.Count);
        Assert.True(harness.HasLog("wrong password", LogType.Warning));
        Assert.DoesNotContain(harness.Logs, l => l.Text.Contains("not-the-password") || l.Text.Contains(Password));

        // A failed load does not spoil the object; the same reader succeeds with the right
        // password.
        Assert.True(reader.Load(Password));
        Assert.Equal(50, reader.GetInt("TOTAL_COIN"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(-1)]
    public void A_changed_byte_anywhere_makes_the_load_fail(int offset)
    {
        var file = Fast(SaveFile.Open("slot"));
        file.Set("CURRENT_LEVEL", 3);
        file.Save(Password);
        var bytes = File.ReadAllBytes(file.FilePath);
        // Flips the lowest bit of one byte; a negative offset counts from the end, so -1 hits the
        // last byte. Offset 60 needs a file of at least 61 bytes.
        bytes[offset < 0 ? bytes.Length + offset : offset] ^= 0x01;
        File.WriteAllBytes(file.FilePath, bytes);

        var reader = SaveFile.Open("slot");
        Assert.False(reader.Load(Password));
        Assert.Equal(0, reader.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(52)]
    public void A_truncated_file_makes_the_load_fail(int length)
    {
        var file = Fast(SaveFile.Open("slot"));
        file.Set("CURRENT_LEVEL", 3);
        file.Save(Password);
        // Cuts at nothing, at one byte into the salt (which starts at 9), and at a point past the
        // nonce (which ends before 37). The slice itself throws if the whole file is shorter than
        // the wanted length.
        File.WriteAllBytes(file.FilePath, File.ReadAllBytes(file.FilePath)[..length]);

        Assert.False(SaveFile.Open("slot").Load(Password));
    }

    [Fact]
    public void Every_save_draws_a_new_nonce_and_a_new_password_gets_a_new_salt()
    {
        var file = Fast(SaveFile.Open("slot"));
        file.Set("TOTAL_COIN", 1);
        file.Save(Password);
        var first = File.ReadAllBytes(file.FilePath);
        file.Save(Password);
        var second = File.ReadAllBytes(file.FilePath);
        file.Save("another password");
        var third = File.ReadAllBytes(file.FilePath);

        // Bytes 9 to 24 are the salt and 25 to 36 the nonce. Saving again with the same password
        // keeps the salt and changes only the nonce of the two; another password changes the salt.
        Assert.Equal(first[9..25], second[9..25]);
        Assert.NotEqual(first[25..37], second[25..37]);
        Assert.NotEqual(first[9..25], third[9..25]);
        // The round count is a four-byte integer at offset 5, just before the salt.
        Assert.Equal(1_000, BitConverter.ToInt32(first, 5));
        Assert.True(SaveFile.Open("slot").Load("another password"));
    }

    [Fact]
    public void New_files_use_a_strong_key_derivation_by_default()
    {
        var file = SaveFile.Open("strong");
        // The other tests lower this count through Fast, so this one must use Open alone to see
        // the default.
        Assert.True(file.Iterations >= 600_000);
        file.Set("x", 1);
        file.Save(Password);
        Assert.Equal(file.Iterations, BitConverter.ToInt32(File.ReadAllBytes(file.FilePath), 5));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/slot")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_with_path_parts_is_refused(string name)
    {
        var file = SaveFile.Open(name);
        file.Set("x", 1);

        Assert.False(file.IsValidName);
        Assert.False(file.Save(Password));
        Assert.False(file.Load(Password));
        // "../escape" would land in the parent of the data folder, so that folder is searched as
        // well as the data folder and everything below it.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(harness.DataDirectory)!, "escape*"));
        Assert.Empty(Directory.GetFiles(harness.DataDirectory, "*.sav", SearchOption.AllDirectories));
        Assert.True(harness.HasLog("not a plain file name", LogType.Error));
    }

    [Fact]
    public void A_file_of_another_format_is_refused_with_a_warning()
    {
        File.WriteAllText(Path.Combine(harness.DataDirectory, "slot" + SaveFile.Extension), "{\"TOTAL_COIN\":5}");
        var file = SaveFile.Open("slot");

        Assert.False(file.Load(Password));
        Assert.True(harness.HasLog("not a save file", LogType.Warning));
    }

    /// <summary>Few key-derivation rounds, so the tests stay fast (loading reads the count from the file).</summary>
    private static SaveFile Fast(SaveFile f)
    {
        // Must be set before Save, which writes the count into the file.
        f.Iterations = 1_000;
        return f;
    }
}
