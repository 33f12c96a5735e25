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
/// File layout: "SKSV", a version byte, the PBKDF2 iteration count (int32, little-endian), a 16-byte random salt,
/// a 12-byte nonce, the 16-byte AES-GCM tag, then the encrypted JSON table. The key is PBKDF2-HMAC-SHA256 of the
/// password and the salt; the header is authenticated with the content, so a wrong password and any change to
/// the file are both refused. Every save draws a new nonce; the salt stays with the file while its password does.
/// </remarks>
public sealed class SaveFile
{
    public const string Extension = ".sav";

    /// <summary>PBKDF2 rounds for new files.</summary>
    public const int DefaultIterations = 600_000;

    internal const int MinIterations = 1_000;
    internal const int MaxIterations = 10_000_000;
    internal const byte FormatVersion = 1;
    internal const int SaltSize = 16;
    internal const int NonceSize = 12;
    internal const int TagSize = 16;
    internal const int HeaderSize = 4 + 1 + 4 + SaltSize + NonceSize;
    private const int MaxFileSize = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "SKSV"u8;

    private readonly ValueTable values = new();
    private readonly bool warnings;
    private byte[]? salt;
    private byte[]? key;
    private string? keyPassword;
    private int keyIterations;

    /// <summary>A save file named <paramref name="name"/> in <paramref name="folder"/>; nothing is read until <see cref="Load"/>.</summary>
    public SaveFile(string name, string folder, bool showWarnings = true)
    {
        Name = name ?? "";
        warnings = showWarnings;
        IsValidName = IsSafeName(Name);
        FilePath = IsValidName ? Path.Combine(Path.GetFullPath(folder), Name + Extension) : "";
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
        if (!IsValidName)
        {
            return false;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return false;
            }

            if (new FileInfo(FilePath).Length > MaxFileSize)
            {
                Warn("is too large to be a save file");
                return false;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("cannot be read (" + e.Message + ")");
            return false;
        }

        if (!TryParseHeader(bytes, out var iterations, out var fileSalt))
        {
            Warn("is not a save file of this format");
            return false;
        }

        var derived = DeriveKey(password ?? "", fileSalt, iterations);
        var plain = new byte[bytes.Length - HeaderSize - TagSize];
        try
        {
            using var aes = new AesGcm(derived, TagSize);
            aes.Decrypt(
                bytes.AsSpan(4 + 1 + 4 + SaltSize, NonceSize),
                bytes.AsSpan(HeaderSize + TagSize),
                bytes.AsSpan(HeaderSize, TagSize),
                plain,
                bytes.AsSpan(0, HeaderSize));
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

        salt = fileSalt;
        key = derived;
        keyPassword = password ?? "";
        keyIterations = iterations;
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

        var plain = ValueTableJson.Write(values);
        var file = new byte[HeaderSize + TagSize + plain.Length];
        Magic.CopyTo(file);
        file[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5, 4), iterations);
        salt.CopyTo(file.AsSpan(9));
        RandomNumberGenerator.Fill(file.AsSpan(9 + SaltSize, NonceSize));
        using (var aes = new AesGcm(key, TagSize))
        {
            aes.Encrypt(
                file.AsSpan(9 + SaltSize, NonceSize),
                plain,
                file.AsSpan(HeaderSize + TagSize),
                file.AsSpan(HeaderSize, TagSize),
                file.AsSpan(0, HeaderSize));
        }

        CryptographicOperations.ZeroMemory(plain);
        try
        {
            AtomicFile.WriteAllBytes(FilePath, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save file " + FilePath + " cannot be written (" + e.Message + ").");
            return false;
        }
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

    internal static bool TryParseHeader(ReadOnlySpan<byte> bytes, out int iterations, out byte[] fileSalt)
    {
        iterations = 0;
        fileSalt = [];
        if (bytes.Length < HeaderSize + TagSize || !bytes[..4].SequenceEqual(Magic) || bytes[4] != FormatVersion)
        {
            return false;
        }

        iterations = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(5, 4));
        if (iterations is < MinIterations or > MaxIterations)
        {
            return false;
        }

        fileSalt = bytes.Slice(9, SaltSize).ToArray();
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

    private void Warn(string problem)
    {
        if (warnings)
        {
            Log.Warning("Save file " + FilePath + " " + problem + ".");
        }
    }
}
