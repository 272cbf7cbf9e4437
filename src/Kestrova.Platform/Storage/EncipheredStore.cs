using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Kestrova.Platform.Storage;

/// <summary>Keeps chosen values enciphered inside the stored settings, under their own key names.</summary>
/// <remarks>
/// Each value is sealed with AES-GCM under the store's key; the key name and the value's kind are bound into
/// the seal, so a value edited by hand, copied from another key or read as another kind reads as absent.
/// </remarks>
public sealed class EncipheredStore
{
    public const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const string Prefix = "e1:";

    private readonly Prefs prefs;
    private readonly byte[] key;

    public EncipheredStore(Prefs prefs, ReadOnlySpan<byte> key)
    {
        this.prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        if (key.Length != KeyBytes)
            throw new ArgumentException($"The key must be {KeyBytes} bytes.", nameof(key));
        this.key = key.ToArray();
    }

    /// <summary>Derives the store's key from an install identity, so each data folder has its own.</summary>
    public static byte[] DeriveKey(string installIdentity)
    {
        ArgumentException.ThrowIfNullOrEmpty(installIdentity);
        return HKDF.DeriveKey(
            HashAlgorithmName.SHA256,
            Encoding.UTF8.GetBytes(installIdentity),
            KeyBytes,
            salt: [],
            info: Encoding.UTF8.GetBytes("Kestrova enciphered settings")
        );
    }

    /// <summary>Whether a value of any kind is stored under the name and its seal holds.</summary>
    public bool Has(string name) =>
        Open(name, 'i') is not null || Open(name, 'f') is not null || Open(name, 's') is not null;

    public void Delete(string name) => prefs.Delete(name);

    public int GetInt(string name, int defaultValue = 0) =>
        Open(name, 'i') is { Length: 4 } bytes
            ? BinaryPrimitives.ReadInt32LittleEndian(bytes)
            : defaultValue;

    public float GetFloat(string name, float defaultValue = 0) =>
        Open(name, 'f') is { Length: 4 } bytes
        && BinaryPrimitives.ReadSingleLittleEndian(bytes) is var value
        && float.IsFinite(value)
            ? value
            : defaultValue;

    public string GetString(string name, string defaultValue = "") =>
        Open(name, 's') is { } bytes ? Encoding.UTF8.GetString(bytes) : defaultValue;

    public void SetInt(string name, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        Seal(name, 'i', bytes);
    }

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(
                nameof(value),
                value,
                "A stored float must be finite."
            );
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        Seal(name, 'f', bytes);
    }

    public void SetString(string name, string value) =>
        Seal(
            name,
            's',
            Encoding.UTF8.GetBytes(value ?? throw new ArgumentNullException(nameof(value)))
        );

    private void Seal(string name, char kind, ReadOnlySpan<byte> plain)
    {
        var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        // Nonces must never repeat under one key; a counter would need storing, so they are drawn at random.
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(
            nonce,
            plain,
            sealedBytes.AsSpan(NonceBytes, plain.Length),
            sealedBytes.AsSpan(NonceBytes + plain.Length),
            AssociatedData(name, kind)
        );
        prefs.SetString(name, Prefix + Convert.ToBase64String(sealedBytes));
    }

    private byte[]? Open(string name, char kind)
    {
        var stored = prefs.GetString(name, "");
        if (!stored.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var sealedBytes = new byte[(stored.Length - Prefix.Length) * 3 / 4];
        if (
            !Convert.TryFromBase64String(stored[Prefix.Length..], sealedBytes, out var length)
            || length < NonceBytes + TagBytes
        )
            return null;
        var plain = new byte[length - NonceBytes - TagBytes];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(
                sealedBytes.AsSpan(0, NonceBytes),
                sealedBytes.AsSpan(NonceBytes, plain.Length),
                sealedBytes.AsSpan(NonceBytes + plain.Length, TagBytes),
                plain,
                AssociatedData(name, kind)
            );
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }

    private static byte[] AssociatedData(string name, char kind) =>
        Encoding.UTF8.GetBytes($"{kind}:{name}");
}
