/*
 * Computes and verifies a keyed HMAC-SHA256 over a row's key, type and value, so a seal copied
 * from another row does not match.
 */
using System.Security.Cryptography;
using System.Text;

namespace Stompora.Engine.Prefs;

/// <summary>Seals each saved row so that an edit made outside the game is noticed.</summary>
internal sealed class PrefsMac(byte[] secret)
{
    public const int SecretLength = 32;

    public string Compute(string key, string type, string value)
    {
        // Field order and separators are part of the saved format: changing either invalidates
        // existing seals.
        var message = Encoding.UTF8.GetBytes(string.Concat(key, "\n", type, "\n", value));
        return Convert.ToHexStringLower(HMACSHA256.HashData(secret, message));
    }

    public bool Matches(string key, string type, string value, string mac)
    {
        var expected = Encoding.ASCII.GetBytes(Compute(key, type, value));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(mac));
    }
}
