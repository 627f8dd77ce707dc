using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Stompora.Engine.Prefs;

/// <summary>Seals each saved row so that an edit made outside the game is noticed.</summary>
internal sealed class PrefsMac(byte[] secret)
{
    public const int SecretLength = 32;

    /// <summary>Length of a seal in lower-case hex, as it is stored.</summary>
    public const int HexLength = HMACSHA256.HashSizeInBytes * 2;

    /// <summary>
    /// Writes the seal's hex text into <paramref name="hex"/>. Every save at a level's end seals rows, so
    /// the message is put together on the stack and nothing is made.
    /// </summary>
    public void Seal(ReadOnlySpan<char> key, ReadOnlySpan<char> type, ReadOnlySpan<char> value, Span<byte> hex)
    {
        var length = Encoding.UTF8.GetMaxByteCount(key.Length + type.Length + value.Length + 2);
        var rented = length > 512 ? ArrayPool<byte>.Shared.Rent(length) : null;
        try
        {
            var message = rented ?? stackalloc byte[512];
            var written = Encoding.UTF8.GetBytes(key, message);
            message[written++] = (byte)'\n';
            written += Encoding.UTF8.GetBytes(type, message[written..]);
            message[written++] = (byte)'\n';
            written += Encoding.UTF8.GetBytes(value, message[written..]);
            Span<byte> seal = stackalloc byte[HMACSHA256.HashSizeInBytes];
            HMACSHA256.HashData(secret, message[..written], seal);
            Convert.TryToHexStringLower(seal, hex, out _);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public bool Matches(string key, string type, string value, string mac)
    {
        Span<byte> expected = stackalloc byte[HexLength];
        Seal(key, type, value, expected);
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(mac));
    }
}
