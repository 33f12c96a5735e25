using System.Security.Cryptography;
using System.Text;

namespace common;

/// <summary>
/// Text cipher: AES (128-bit blocks) in ECB mode with PKCS#7 padding, cipher text in standard Base64. The key is
/// configuration given once at start-up through <see cref="Initalize"/>; its UTF-8 form must be 16, 24 or 32
/// bytes. Errors (key size, Base64, block length, padding) reach the caller as exceptions.
/// </summary>
public static class AES
{
    private static string _AESKey = "";

    public static void Initalize(string key) => _AESKey = key ?? "";

    public static string Encrypt(string plainText) => Encrypt(plainText, _AESKey);

    public static string Encrypt(string plainText, string key)
    {
        using var aes = CreateCipher(key);
        var cipher = aes.EncryptEcb(Encoding.UTF8.GetBytes(plainText), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    public static string Decrypt(string cipherText) => Decrypt(cipherText, _AESKey);

    public static string Decrypt(string cipherText, string key)
    {
        using var aes = CreateCipher(key);
        var plain = aes.DecryptEcb(Convert.FromBase64String(cipherText), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    private static Aes CreateCipher(string key)
    {
        var aes = Aes.Create();
        try
        {
            // Setting a key of another length throws, which is the error the caller sees.
            aes.Key = Encoding.UTF8.GetBytes(key);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
