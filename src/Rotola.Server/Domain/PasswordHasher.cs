using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Rotola.Server.Domain;

/// <summary>
/// PBKDF2 with HMAC-SHA256, a per-password random salt of 16 bytes and a 32-byte key. The stored
/// text carries its own iteration count, so raising the count later keeps old hashes valid; a
/// verification always costs at least the current count, so an old hash answers no faster than an
/// unknown nickname, and tells the caller when the hash should be made again at the current cost.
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

    /// <summary>
    /// The outcome of a check: whether the password matched, whether its hash is of another cost
    /// than the current one, and the iterations the check spent.
    /// </summary>
    public readonly record struct Verification(bool Matches, bool Outdated, int Spent);

    public string Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] key = Derive(password, salt, Iterations, KeyBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(key));
    }

    public Verification Verify(string password, string stored)
    {
        if (!TryParse(stored, out int iterations, out byte[] salt, out byte[] expected))
        {
            Derive(password, salt, Iterations, KeyBytes);
            return new(false, false, Iterations);
        }
        byte[] actual = Derive(password, salt, iterations, expected.Length);
        // What an older, cheaper hash saves is spent anyway, whatever the outcome.
        int extra = Math.Max(0, Iterations - iterations);
        if (extra > 0) Derive(password, salt, extra, KeyBytes);
        return new(CryptographicOperations.FixedTimeEquals(actual, expected), iterations != Iterations, iterations + extra);
    }

    /// <summary>Spends the same time as a verification, for unknown nicknames (no timing oracle).</summary>
    public Verification VerifyDummy(string password) => Verify(password, _dummyHash);

    private static byte[] Derive(string password, byte[] salt, int iterations, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);

    private static bool TryParse(string stored, out int iterations, out byte[] salt, out byte[] key)
    {
        iterations = 0;
        salt = new byte[SaltBytes];
        key = [];
        string[] parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations < 1) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            key = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            salt = new byte[SaltBytes];
            return false;
        }
        return key.Length > 0;
    }
}
