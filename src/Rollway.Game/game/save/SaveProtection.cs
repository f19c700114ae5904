/*
 * Converts save text between JSON and its stored form in one of three modes, holding no state
 * between calls. SaveRoot calls Protect on each commit and TryUnprotect on load; when the latter
 * returns false, it moves the file aside and starts empty. The text does not record its mode, so
 * reading needs the mode and password used for writing. In AES mode both directions slice the same
 * byte layout and go through DeriveKey, so a change to one side must be mirrored in the other.
 */
using System.Security.Cryptography;
using System.Text;

namespace com.kest.game;

/// <summary>
/// Turns the root's JSON text into the file's text and back. AES mode is AES-GCM with a key
/// derived from the password (PBKDF2-SHA256, random salt per commit), so a wrong password or a
/// damaged file is detected instead of read as garbage.
/// File text in AES mode: Base64 of "RWS1" | salt (16) | nonce (12) | tag (16) | cipher text.
/// </summary>
public static class SaveProtection
{
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    /// <summary>
    /// Neither this count nor the sizes above are stored in the file, so changing one makes
    /// existing AES saves unreadable.
    /// </summary>
    private const int Iterations = 20_000;
    private static readonly byte[] Magic = "RWS1"u8.ToArray();

    public static string Protect(string json, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(settings);
        byte[] plain = Encoding.UTF8.GetBytes(json);
        switch (settings.Mode)
        {
            case SaveProtectionMode.None:
                return json;
            case SaveProtectionMode.Base64:
                return Convert.ToBase64String(plain);
            case SaveProtectionMode.Aes:
                // The header takes 4 + 16 + 12 + 16 = 48 bytes, so the two-byte JSON "{}" gives a
                // 50-byte blob and 68 Base64 characters.
                byte[] blob = new byte[Magic.Length + SaltSize + NonceSize + TagSize + plain.Length];
                Magic.CopyTo(blob, 0);
                // These spans are views into blob, so filling them and encrypting writes the
                // fields in place. The salt must be filled before the key is derived from it.
                Span<byte> salt = blob.AsSpan(Magic.Length, SaltSize);
                Span<byte> nonce = blob.AsSpan(Magic.Length + SaltSize, NonceSize);
                Span<byte> tag = blob.AsSpan(Magic.Length + SaltSize + NonceSize, TagSize);
                Span<byte> cipher = blob.AsSpan(Magic.Length + SaltSize + NonceSize + TagSize);
                RandomNumberGenerator.Fill(salt);
                RandomNumberGenerator.Fill(nonce);
                byte[] key = DeriveKey(settings.Password, salt);
                using (var aes = new AesGcm(key, TagSize))
                {
                    aes.Encrypt(nonce, plain, cipher, tag);
                }

                CryptographicOperations.ZeroMemory(key);
                return Convert.ToBase64String(blob);
            default:
                // SaveRoot.Commit catches this as an ArgumentException, logs it and returns false
                // without touching the file.
                throw new ArgumentOutOfRangeException(nameof(settings), settings.Mode, "unknown save protection mode");
        }
    }

    /// <summary>The JSON text, or false when the text cannot be unprotected with these settings.</summary>
    public static bool TryUnprotect(string text, SaveSettings settings, out string json)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(settings);
        json = "";
        try
        {
            switch (settings.Mode)
            {
                case SaveProtectionMode.None:
                    // Accepts whatever it is given; SaveRoot's JSON parse is what rejects bad
                    // content.
                    json = text;
                    return true;
                case SaveProtectionMode.Base64:
                    json = Encoding.UTF8.GetString(Convert.FromBase64String(text.Trim()));
                    return true;
                case SaveProtectionMode.Aes:
                    return TryDecrypt(Convert.FromBase64String(text.Trim()), settings.Password, out json);
                default:
                    return false;
            }
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static bool TryDecrypt(byte[] blob, string password, out string json)
    {
        json = "";
        int header = Magic.Length + SaltSize + NonceSize + TagSize;
        // The length check comes first so that the slices below stay in range. Exactly 48 bytes
        // passes, with an empty cipher text.
        if (blob.Length < header || !blob.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return false;
        }

        ReadOnlySpan<byte> salt = blob.AsSpan(Magic.Length, SaltSize);
        ReadOnlySpan<byte> nonce = blob.AsSpan(Magic.Length + SaltSize, NonceSize);
        ReadOnlySpan<byte> tag = blob.AsSpan(Magic.Length + SaltSize + NonceSize, TagSize);
        ReadOnlySpan<byte> cipher = blob.AsSpan(header);
        byte[] plain = new byte[cipher.Length];
        byte[] key = DeriveKey(password, salt);
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, plain);
        }
        catch (AuthenticationTagMismatchException)
        {
            // A wrong password ends here too: it derives a different key, so the tag does not
            // match.
            return false;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }

        json = Encoding.UTF8.GetString(plain);
        return true;
    }

    /// <summary>
    /// Decryption repeats this with the salt read from the file, which yields the key used for
    /// writing.
    /// </summary>
    private static byte[] DeriveKey(string password, ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(password ?? "", salt, Iterations, HashAlgorithmName.SHA256, KeySize);
}
