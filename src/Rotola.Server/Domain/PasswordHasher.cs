using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Rotola.Server.Domain;

/// <summary>
/// PBKDF2 with HMAC-SHA256, a per-password random salt of 16 bytes and a 32-byte key. The stored
/// text carries its own iteration count, so raising the count later keeps old hashes valid.
/// Format: "pbkdf2-sha256$iterations$salt$hash" (salt and hash in base 64).
/// </summary>
internal sealed class PasswordHasher
{
    public const int DefaultIterations = 600_000;
    public const int MinimumIterations = 1_000;
    private const int SaltBytes = 16;
    private const int KeyBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    private readonly string _dummyHash;

    public PasswordHasher(int iterations)
    {
        Iterations = Math.Max(MinimumIterations, iterations);
        _dummyHash = Hash("rotola-dummy-password");
    }

    public int Iterations { get; }

    public string Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, KeyBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(key));
    }

    public bool Verify(string password, string stored)
    {
        string[] parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>Spends the same time as a verification, for unknown nicknames (no timing oracle).</summary>
    public void VerifyDummy(string password) => Verify(password, _dummyHash);
}
