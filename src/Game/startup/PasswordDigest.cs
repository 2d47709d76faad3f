using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// Salted password digests in a self-contained text form, "pbkdf2-sha256$iterations$salt$hash" with
/// salt and hash in Base64, so a digest verifies without any setting beside it. A stored text that is
/// not of this form never verifies.
/// </summary>
public static class PasswordDigest
{
    public const string Scheme = "pbkdf2-sha256";
    public const int Iterations = 600_000;
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    // A tampered store must not make a check run for minutes.
    private const int MaxIterations = 10_000_000;

    /// <summary>A new digest of the password under a fresh random salt.</summary>
    public static string Create(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, Iterations, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>True when the password gives the digest's hash; false for a wrong password or a malformed digest.</summary>
    public static bool Verify(string password, string? digest)
    {
        if (!TryParse(digest, out var iterations, out var salt, out var expected)) return false;
        var actual = Derive(password, salt, iterations, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length)
        => Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password ?? ""), salt, iterations, HashAlgorithmName.SHA256, length);

    private static bool TryParse(string? digest, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = digest?.Split('$');
        if (parts is not { Length: 4 } || parts[0] != Scheme) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations < 1 || iterations > MaxIterations) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length > 0 && hash.Length is >= 16 and <= 64;
    }
}
