/*
 * Checks the AES class and the string extensions in front of it. AES takes a key per call or uses
 * the static one from Initalize, which the constructor sets for each test. The extensions use that
 * static key and add text handling: they pass some texts through, trim before encrypting and
 * repair plus signs before decrypting. Fixed cipher texts pin the format for other programs, and
 * random texts check the round trip.
 */
using System.Security.Cryptography;
using common;
using CsCheck;

namespace Skarvo.Tests.Common;

public sealed class AesCipherTests : IDisposable
{
    private const string Key16 = "0123456789abcdef";
    private const string Key32 = "0123456789abcdef0123456789abcdef";

    public AesCipherTests() => AES.Initalize(Key16);

    public void Dispose() => AES.Initalize("");

    [Theory]
    // Reference cipher texts made independently (openssl enc -aes-*-ecb) so that peers decrypting our texts agree.
    [InlineData("hello world", Key16, "gWm+1O9JqIdFWcWyANqt5w==")]
    [InlineData("", Key16, "N3Ii4GGpJMWRzZwn6hY+1A==")]
    [InlineData("Skarvo runner", Key32, "uSAe067k+H3LN6Ap4JSlcQ==")]
    public void Cipher_texts_match_standard_aes_ecb_with_pkcs7(string plain, string key, string expected)
    {
        Assert.Equal(expected, AES.Encrypt(plain, key));
        Assert.Equal(plain, AES.Decrypt(expected, key));
    }

    /// <summary>
    /// Padding adds 1 to 16 bytes: 15 bytes fill one block, which is 24 Base64 characters, while 16
    /// bytes need a second block and give 44. "é" counts as two bytes.
    /// </summary>
    [Theory]
    [InlineData("", 24)]
    [InlineData("fifteen bytes!!", 24)]
    [InlineData("exactly16 bytes!", 44)]
    [InlineData("é", 24)]
    public void Padding_always_adds_up_to_one_whole_block(string plain, int base64Length) =>
        Assert.Equal(base64Length, AES.Encrypt(plain).Length);

    [Fact]
    public void Equal_plain_blocks_give_equal_cipher_blocks()
    {
        var bytes = Convert.FromBase64String(AES.Encrypt("ABCDEFGHIJKLMNOPABCDEFGHIJKLMNOP"));

        Assert.Equal(48, bytes.Length);
        // ECB encrypts each block on its own, so the repeated 16 letters repeat in the output; a
        // chained mode would fail here. The third block is padding.
        Assert.Equal(bytes[..16], bytes[16..32]);
    }

    [Fact]
    public void Decrypt_of_encrypt_gives_back_any_text_with_any_key_size() =>
        Gen.Select(Gen.Char['\0', '\uD7FF'].Array[0, 60], Gen.Int[0, 2]).Sample(
            (chars, sizeIndex) =>
            {
                // The random characters stop below the surrogate range, because a lone surrogate
                // would not survive UTF-8. The emoji adds a valid pair, four bytes long.
                var text = new string(chars) + "😀";
                // Gives keys of 16, 24 and 32 bytes, the three AES sizes.
                var key = new string('k', 16 + (8 * sizeIndex));
                Assert.Equal(text, AES.Decrypt(AES.Encrypt(text, key), key));
            },
            iter: 300);

    [Fact]
    public void The_key_length_counts_utf8_bytes()
    {
        var eightAccents = new string('é', 8); // 16 UTF-8 bytes

        Assert.Equal("x", AES.Decrypt(AES.Encrypt("x", eightAccents), eightAccents));
        Assert.Throws<CryptographicException>(() => AES.Encrypt("x", "0123456789abcdeé")); // 16 characters, 17 bytes
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("0123456789abcdef0")]
    public void A_key_of_the_wrong_length_is_an_error(string key) =>
        Assert.Throws<CryptographicException>(() => AES.Encrypt("x", key));

    [Fact]
    public void Without_a_key_every_call_fails()
    {
        AES.Initalize("");

        Assert.Throws<CryptographicException>(() => AES.Encrypt("x"));
        Assert.Throws<CryptographicException>(() => AES.Decrypt("N3Ii4GGpJMWRzZwn6hY+1A=="));
    }

    [Fact]
    public void Broken_cipher_texts_are_errors()
    {
        // Three stages can fail: the Base64 parsing, the length, as 15 bytes are not a whole
        // block, and the padding check after decrypting with another key.
        Assert.Throws<FormatException>(() => AES.Decrypt("not base64!"));
        Assert.Throws<CryptographicException>(() => AES.Decrypt(Convert.ToBase64String(new byte[15])));
        Assert.Throws<CryptographicException>(() => AES.Decrypt(AES.Encrypt("secret value"), "fedcba9876543210"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("   ")]
    public void Front_end_passes_empty_texts_through(string? s)
    {
        Assert.Equal(s, s.Encrypt());
        // The blank text is checked for Encrypt only.
        if (s is null or "" or "null")
        {
            Assert.Equal(s, s.Decrypt());
        }
    }

    [Fact]
    public void Front_end_encrypts_the_trimmed_text() => Assert.Equal(AES.Encrypt("abc"), "  abc \t".Encrypt());

    [Fact]
    public void Front_end_decrypt_restores_plus_signs_lost_to_url_decoding()
    {
        var cipher = AES.Encrypt("hello world");
        // Without a plus sign in the cipher text the replacement below would change nothing and
        // the test would prove nothing.
        Assert.Contains('+', cipher);

        Assert.Equal("hello world", cipher.Replace('+', ' ').Decrypt());
    }

    [Fact]
    public void Front_end_decrypt_reports_cipher_errors() =>
        Assert.Throws<FormatException>(() => "not base64!".Decrypt());
}
