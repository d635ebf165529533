using System.Security.Cryptography;
using System.Text;

namespace NightSleigh.Server.Protocol;

/// <summary>
/// Auth keys: 128 random bits from the system's cryptographic source, sent as 32 lower-case hexadecimal
/// digits. The store keeps only their SHA-256 digest; a key this random needs no slow hash.
/// </summary>
public static class AuthKeys
{
    public const int TextLength = 32;

    public static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static byte[] Hash(string key) => SHA256.HashData(Encoding.UTF8.GetBytes(key));

    /// <summary>True when the presented key digests to the stored digest; compared in constant time.</summary>
    public static bool Matches(string presented, byte[] storedHash)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(presented), hash);
        return CryptographicOperations.FixedTimeEquals(hash, storedHash);
    }
}
