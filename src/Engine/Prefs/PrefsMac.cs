using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Stompora.Engine.Prefs;

/// <summary>Seals each saved row so that an edit made outside the game is noticed.</summary>
internal sealed class PrefsMac(byte[] secret)
{
    public const int SecretLength = 32;

    public string Compute(string key, string type, string value)
    {
        // Every save at a level's end seals rows: the message is put together on the stack, and the
        // seal in hex is the only thing made.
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
            return Convert.ToHexStringLower(seal);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public bool Matches(string key, string type, string value, string mac)
    {
        var expected = Encoding.ASCII.GetBytes(Compute(key, type, value));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(mac));
    }
}
