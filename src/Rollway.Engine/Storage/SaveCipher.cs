/*
 * Converts the save store's JSON text to file text and back, in one of three ways picked by the
 * settings. SaveStore builds one instance, calls Unprotect while loading and Protect on each
 * commit. On the AES path a successful decryption leaves its salt, key and round count in fields
 * that later encryptions reuse; with nothing decrypted, the first encryption fills them. Instances
 * hold this state without locking, so calls must not overlap.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Rollway.Engine.Storage;

/// <summary>
/// Turns the store's JSON text into file text and back. AES files are Base64 of
/// "RWS1" | rounds (int32, little endian) | salt (16) | nonce (12) | tag (16) | ciphertext,
/// AES-256-GCM with the header as associated data and a PBKDF2-HMAC-SHA256 key.
/// </summary>
internal sealed class SaveCipher
{
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// 4 magic bytes + 4 for the rounds + 16 of salt = 24, so the nonce starts at byte 24, the tag
    /// at 36 and the ciphertext at 52.
    /// </summary>
    private const int HeaderSize = 4 + 4 + SaltSize;
    private const int MinIterations = SaveStoreSettings.MinKeyIterations;
    private const int MaxIterations = SaveStoreSettings.MaxKeyIterations;
    private static readonly byte[] Magic = "RWS1"u8.ToArray();

    private readonly SaveStoreSettings _settings;

    // One key per store: derived for the salt of the file read (or a fresh salt), reused by commits.
    private byte[]? _salt;
    /// <summary>
    /// Salt, key and rounds change together: the header is written from the other two, and a
    /// mismatch would make the next load derive a different key.
    /// </summary>
    private byte[]? _key;
    private int _iterations;

    public SaveCipher(SaveStoreSettings settings)
    {
        _settings = settings;
        if (settings.Protection == SaveProtection.Aes && string.IsNullOrEmpty(settings.Password))
        {
            throw new ArgumentException("AES protection needs a password", nameof(settings));
        }

        // Checked for every protection, even those that derive no key; both bounds are allowed.
        if (settings.KeyIterations is < MinIterations or > MaxIterations)
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.KeyIterations, $"key iterations must be {MinIterations}..{MaxIterations}");
        }
    }

    /// <summary>The JSON text inside <paramref name="fileText"/>; throws <see cref="CryptographicException"/> or <see cref="FormatException"/>.</summary>
    public string Unprotect(string fileText)
    {
        switch (_settings.Protection)
        {
            case SaveProtection.None:
                return fileText;
            case SaveProtection.Base64:
                // Strict decoding throws an ArgumentException subtype on bad bytes, which
                // SaveStore's load also catches, instead of slipping replacement characters into
                // the JSON.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(fileText.Trim()));
            case SaveProtection.Aes:
                return DecryptAes(Convert.FromBase64String(fileText.Trim()));
            default:
                throw new FormatException($"unknown protection {(int)_settings.Protection}");
        }
    }

    public string Protect(string json)
    {
        switch (_settings.Protection)
        {
            case SaveProtection.None:
                return json;
            case SaveProtection.Base64:
                return Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
            case SaveProtection.Aes:
                return Convert.ToBase64String(EncryptAes(Encoding.UTF8.GetBytes(json)));
            default:
                throw new CryptographicException($"unknown protection {(int)_settings.Protection}");
        }
    }

    private string DecryptAes(byte[] data)
    {
        // The shortest accepted input is 52 bytes, which means an empty ciphertext.
        if (data.Length < HeaderSize + NonceSize + TagSize || !data.AsSpan(0, 4).SequenceEqual(Magic))
        {
            throw new CryptographicException("not an AES save file (header missing or too short)");
        }

        int iterations = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4, 4));
        // The count comes from the file before anything is authenticated, so it is bounded before
        // the costly derivation runs.
        if (iterations is < MinIterations or > MaxIterations)
        {
            throw new CryptographicException($"the file asks for {iterations} key rounds, outside {MinIterations}..{MaxIterations}");
        }

        byte[] salt = data.AsSpan(8, SaltSize).ToArray();
        ReadOnlySpan<byte> nonce = data.AsSpan(HeaderSize, NonceSize);
        ReadOnlySpan<byte> tag = data.AsSpan(HeaderSize + NonceSize, TagSize);
        ReadOnlySpan<byte> cipher = data.AsSpan(HeaderSize + NonceSize + TagSize);
        byte[] key = DeriveKey(salt, iterations);
        byte[] plain = new byte[cipher.Length];
        using (var aes = new AesGcm(key, TagSize))
        {
            // Throws when the tag does not match, as with another password or a changed header
            // byte. The fields below are then still unset, so the next encryption draws a fresh
            // salt.
            aes.Decrypt(nonce, cipher, tag, plain, data.AsSpan(0, HeaderSize));
        }

        // Commits keep this file's salt and rounds, so the key is derived once per run.
        _salt = salt;
        _key = key;
        _iterations = iterations;
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
    }

    private byte[] EncryptAes(byte[] plain)
    {
        if (_key is null || _salt is null)
        {
            _salt = RandomNumberGenerator.GetBytes(SaltSize);
            // The configured count applies only here; after a file was decrypted, its own count
            // stays in use.
            _iterations = _settings.KeyIterations;
            _key = DeriveKey(_salt, _iterations);
        }

        byte[] data = new byte[HeaderSize + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4, 4), _iterations);
        _salt.CopyTo(data, 8);
        Span<byte> nonce = data.AsSpan(HeaderSize, NonceSize);
        // The key is reused across commits, so each needs a new nonce: repeating one under the
        // same key breaks GCM. The span is a view into data, so this also stores it.
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(_key, TagSize))
        {
            // The header must be complete by now, because the tag covers it. For 100 bytes of
            // JSON, data is 152 bytes, or 204 Base64 characters.
            aes.Encrypt(nonce, plain, data.AsSpan(HeaderSize + NonceSize + TagSize), data.AsSpan(HeaderSize + NonceSize, TagSize), data.AsSpan(0, HeaderSize));
        }

        return data;
    }

    private byte[] DeriveKey(byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(_settings.Password), salt, iterations, HashAlgorithmName.SHA256, 32);
}
