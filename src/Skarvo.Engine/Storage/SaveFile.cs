using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Storage;

/// <summary>
/// An encrypted key/value save file in the data folder ("&lt;name&gt;.sav"): ints, floats, texts and flags by key,
/// loaded and saved with a password.
/// </summary>
/// <remarks>
/// File layout: "SKSV", a version byte (2), the PBKDF2 iteration count (int32, little-endian), a 16-byte random salt,
/// a 12-byte nonce, the owner (the file's name, which the game makes its user id) as a UTF-8 text after its 16-bit
/// little-endian length, the 16-byte AES-GCM tag, then the encrypted JSON table. The key is PBKDF2-HMAC-SHA256 of the
/// password and the salt; the header is authenticated with the content, so a wrong password, any change to the file
/// and a file copied in from another installation under this one's name are all refused. Version 1 files (the same
/// without the owner) still load and are written as version 2 on their next save. Every save draws a new nonce;
/// the salt stays with the file while its password does. A file on disk that this object did not open (a wrong
/// password, damage, another owner) is never overwritten: a save first renames it aside and says where.
/// </remarks>
public sealed class SaveFile
{
    public const string Extension = ".sav";

    /// <summary>PBKDF2 rounds for new files.</summary>
    public const int DefaultIterations = 600_000;

    /// <summary>
    /// Rounds a file may ask for: a header is read before it is authenticated, so a hostile count must not stall
    /// the start for long (a few times the strongest default).
    /// </summary>
    internal const int MinIterations = 1_000;
    internal const int MaxIterations = 2_000_000;
    internal const byte FormatVersion = 2;
    internal const byte FirstFormatVersion = 1;
    internal const int SaltSize = 16;
    internal const int NonceSize = 12;
    internal const int TagSize = 16;
    internal const int SaltOffset = 4 + 1 + 4;
    internal const int NonceOffset = SaltOffset + SaltSize;

    /// <summary>Where version 1's header ends and version 2's owner length starts.</summary>
    internal const int FixedHeaderSize = NonceOffset + NonceSize;
    private const int MaxFileSize = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "SKSV"u8;

    private readonly ValueTable values = new();
    private readonly bool warnings;
    private byte[]? salt;
    private byte[]? key;
    private string? keyPassword;
    private int keyIterations;

    // Set while the file on disk is one this object has not opened or written: saving must not overwrite it.
    private bool unopenedOnDisk;

    /// <summary>A save file named <paramref name="name"/> in <paramref name="folder"/>; nothing is read until <see cref="Load"/>.</summary>
    public SaveFile(string name, string folder, bool showWarnings = true)
    {
        Name = name ?? "";
        warnings = showWarnings;
        IsValidName = IsSafeName(Name);
        FilePath = IsValidName ? Path.Combine(Path.GetFullPath(folder), Name + Extension) : "";
        unopenedOnDisk = IsValidName && File.Exists(FilePath);
        if (!IsValidName)
        {
            Log.Error("Save file name '" + Name + "' is not a plain file name; the file cannot be loaded or saved.");
        }
    }

    public string Name { get; }

    public string FilePath { get; }

    /// <summary>False for a name with path characters; such a file is never read or written.</summary>
    public bool IsValidName { get; }

    public bool Exists => IsValidName && File.Exists(FilePath);

    /// <summary>PBKDF2 rounds used when this file gets a new key (tests lower it to stay fast).</summary>
    public int Iterations { get; set; } = DefaultIterations;

    public int Count => values.Count;

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Opens the save file of that name in <see cref="Application.PersistentDataPath"/>.</summary>
    public static SaveFile Open(string name, bool showWarnings = true) => new(name, Application.PersistentDataPath, showWarnings);

    /// <summary>
    /// Reads the file with <paramref name="password"/>. False (with the values left empty) for a missing file, a wrong
    /// password or a damaged or altered file.
    /// </summary>
    public bool Load(string password)
    {
        values.Clear();
        unopenedOnDisk = false;
        if (!IsValidName)
        {
            return false;
        }

        var read = BoundedFile.Read(FilePath, MaxFileSize);
        if (read.Status == BoundedReadStatus.Missing)
        {
            return false;
        }

        unopenedOnDisk = true;
        if (read.Status != BoundedReadStatus.Read)
        {
            Warn(read.Problem);
            return false;
        }

        var bytes = read.Bytes;
        if (!TryParseHeader(bytes, out var header, out var problem))
        {
            Warn(problem);
            return false;
        }

        if (header.Owner != null && header.Owner != Name)
        {
            Warn("belongs to user id '" + header.Owner + "', not to '" + Name + "' (copied from another installation?); it is not loaded");
            return false;
        }

        var derived = DeriveKey(password ?? "", header.Salt, header.Iterations);
        var plain = new byte[bytes.Length - header.Size - TagSize];
        try
        {
            using var aes = new AesGcm(derived, TagSize);
            aes.Decrypt(
                bytes.AsSpan(NonceOffset, NonceSize),
                bytes.AsSpan(header.Size + TagSize),
                bytes.AsSpan(header.Size, TagSize),
                plain,
                bytes.AsSpan(0, header.Size));
        }
        catch (CryptographicException)
        {
            Warn("could not be opened: wrong password, or the file was altered");
            return false;
        }

        try
        {
            values.ReplaceWith(ValueTableJson.Read(plain));
        }
        catch (FormatException e)
        {
            Warn("holds unreadable data (" + e.Message + ")");
            return false;
        }

        unopenedOnDisk = false;
        salt = header.Salt;
        key = derived;
        keyPassword = password ?? "";
        keyIterations = header.Iterations;
        return true;
    }

    /// <summary>Encrypts the values with <paramref name="password"/> and replaces the file atomically; false when it cannot be written.</summary>
    public bool Save(string password)
    {
        if (!IsValidName)
        {
            return false;
        }

        password ??= "";
        var iterations = Math.Clamp(Iterations, MinIterations, MaxIterations);
        if (key == null || salt == null || keyPassword != password || keyIterations != iterations)
        {
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            key = DeriveKey(password, salt, iterations);
            keyPassword = password;
            keyIterations = iterations;
        }

        var leftOut = new List<string>();
        var owner = Encoding.UTF8.GetBytes(Name);
        var headerSize = FixedHeaderSize + 2 + owner.Length;
        var plain = ValueTableJson.Write(values, MaxFileSize - headerSize - TagSize, leftOut);
        var file = new byte[headerSize + TagSize + plain.Length];
        Magic.CopyTo(file);
        file[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5, 4), iterations);
        salt.CopyTo(file.AsSpan(SaltOffset));
        RandomNumberGenerator.Fill(file.AsSpan(NonceOffset, NonceSize));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(FixedHeaderSize, 2), (ushort)owner.Length);
        owner.CopyTo(file.AsSpan(FixedHeaderSize + 2));
        using (var aes = new AesGcm(key, TagSize))
        {
            aes.Encrypt(
                file.AsSpan(NonceOffset, NonceSize),
                plain,
                file.AsSpan(headerSize + TagSize),
                file.AsSpan(headerSize, TagSize),
                file.AsSpan(0, headerSize));
        }

        CryptographicOperations.ZeroMemory(plain);
        if (!SetAsideUnopened())
        {
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + FilePath + " cannot be written (" + e.Message + ").");
            return false;
        }

        foreach (var k in leftOut)
        {
            Log.Error("Save file " + FilePath + ": the value of \"" + k + "\" cannot be saved (too large, or not valid text); the other values were saved.");
        }

        return leftOut.Count == 0;
    }

    public void Set(string key, int value) => Put(key, StoredValue.Of(value));

    public void Set(string key, float value) => Put(key, StoredValue.Of(value));

    public void Set(string key, string? value) => Put(key, StoredValue.Of(value ?? ""));

    public void Set(string key, bool value) => Put(key, StoredValue.Of(value));

    /// <summary>Same as <see cref="Set(string, int)"/>: a key holds one value, so adding replaces.</summary>
    public void Add(string key, int value) => Set(key, value);

    public void Add(string key, float value) => Set(key, value);

    public void Add(string key, string? value) => Set(key, value);

    public void Add(string key, bool value) => Set(key, value);

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGet(key, StoredValueKind.IntValue, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && values.TryGet(key, StoredValueKind.FloatValue, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        key != null && values.TryGet(key, StoredValueKind.StringValue, out var v) ? v.Text ?? "" : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        key != null && values.TryGet(key, StoredValueKind.BoolValue, out var v) ? v.Bool : defaultValue;

    public bool HasKey(string key) => key != null && values.Has(key);

    public bool Remove(string key) => key != null && values.Remove(key);

    public void Clear() => values.Clear();

    /// <summary>Reads the header without trusting it: every field is checked before a key is derived from it.</summary>
    internal static bool TryParseHeader(ReadOnlySpan<byte> bytes, out SaveFileHeader header, out string problem)
    {
        header = default;
        if (bytes.Length < FixedHeaderSize + TagSize || !bytes[..4].SequenceEqual(Magic) || bytes[4] is not (FirstFormatVersion or FormatVersion))
        {
            problem = "is not a save file of this format";
            return false;
        }

        var iterations = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(5, 4));
        if (iterations is < MinIterations or > MaxIterations)
        {
            problem = "asks for " + iterations + " key-derivation rounds (at most " + MaxIterations + " are accepted)";
            return false;
        }

        string? owner = null;
        var size = FixedHeaderSize;
        if (bytes[4] == FormatVersion)
        {
            var length = bytes.Length >= FixedHeaderSize + 2 ? BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(FixedHeaderSize, 2)) : int.MaxValue;
            size = FixedHeaderSize + 2 + length;
            if (length > bytes.Length - FixedHeaderSize - 2 - TagSize)
            {
                problem = "is not a save file of this format";
                return false;
            }

            owner = Encoding.UTF8.GetString(bytes.Slice(FixedHeaderSize + 2, length));
        }

        header = new SaveFileHeader(iterations, bytes.Slice(SaltOffset, SaltSize).ToArray(), owner, size);
        problem = "";
        return true;
    }

    private static byte[] DeriveKey(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, 32);

    private static bool IsSafeName(string name) =>
        name.Length > 0 && name.Length <= 200 && name != "." && name != ".." && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;

    private void Put(string key, StoredValue value)
    {
        if (key == null)
        {
            Log.Warning("Save file '" + Name + "': a key must not be null.");
            return;
        }

        values.Set(key, value);
    }

    /// <summary>Renames a file this object could not open out of the way of a save; false when it cannot be moved.</summary>
    private bool SetAsideUnopened()
    {
        if (!unopenedOnDisk)
        {
            return true;
        }

        if (!File.Exists(FilePath))
        {
            unopenedOnDisk = false;
            return true;
        }

        try
        {
            var aside = AtomicFile.MoveAside(FilePath, "unopened");
            unopenedOnDisk = false;
            Log.Warning("Save file " + FilePath + " could not be opened when it was loaded; it was moved to " + aside + " before a new one is written.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + FilePath + " could not be opened and cannot be moved aside (" + e.Message + "); it is not overwritten and nothing is saved.");
            return false;
        }
    }

    private void Warn(string problem)
    {
        if (warnings)
        {
            Log.Warning("Save file " + FilePath + " " + problem + ".");
        }
    }
}
