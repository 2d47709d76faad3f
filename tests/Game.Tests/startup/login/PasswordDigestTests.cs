/*
 * Checks that a digest text carries scheme, rounds, salt and hash, separated by dollar signs, and
 * that Verify needs nothing but that text and the password.
 */
namespace Game.Tests.startup.login;

public sealed class PasswordDigestTests
{
    [Fact]
    public void A_digest_holds_no_password_verifies_it_and_is_salted()
    {
        var digest = PasswordDigest.Create("secret pass");
        // The same password is digested twice: the random salt makes the texts differ, yet both
        // must verify.
        var again = PasswordDigest.Create("secret pass");

        Assert.DoesNotContain("secret", digest, StringComparison.Ordinal);
        Assert.StartsWith(PasswordDigest.Scheme + "$" + PasswordDigest.Iterations + "$", digest, StringComparison.Ordinal);
        Assert.True(PasswordDigest.Verify("secret pass", digest));
        Assert.False(PasswordDigest.Verify("secret pas", digest));
        Assert.False(PasswordDigest.Verify("", digest));
        Assert.NotEqual(digest, again);
        Assert.True(PasswordDigest.Verify("secret pass", again));
    }

    /// <summary>
    /// Verify answers false instead of throwing. The rows break one part at a time: the scheme, a
    /// round count of zero or beyond the int range, salt text that is not Base64, a short hash, a
    /// missing salt and a fifth part.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("secret")] // a password stored in the clear never counts
    [InlineData("pbkdf2-sha1$1000$c2FsdHNhbHQ=$AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("pbkdf2-sha256$0$c2FsdHNhbHQ=$AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("pbkdf2-sha256$99999999999$c2FsdHNhbHQ=$AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("pbkdf2-sha256$1000$not base64!$AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("pbkdf2-sha256$1000$c2FsdHNhbHQ=$AAAA")]
    [InlineData("pbkdf2-sha256$1000$$AAAAAAAAAAAAAAAAAAAAAA==")]
    [InlineData("pbkdf2-sha256$1000$c2FsdHNhbHQ=$AAAAAAAAAAAAAAAAAAAAAA==$extra")]
    public void A_malformed_digest_never_verifies(string? digest)
    {
        Assert.False(PasswordDigest.Verify("secret", digest));
    }

    [Fact]
    public void A_digest_carries_its_own_parameters()
    {
        // Made elsewhere with fewer rounds: the text alone says how to check it.
        var salt = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        // Uses 1000 rounds, so Verify has to take the count from the text and not from
        // PasswordDigest.Iterations.
        var hash = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2("pw"u8.ToArray(), salt, 1000, System.Security.Cryptography.HashAlgorithmName.SHA256, 32);
        var digest = "pbkdf2-sha256$1000$" + Convert.ToBase64String(salt) + "$" + Convert.ToBase64String(hash);

        Assert.True(PasswordDigest.Verify("pw", digest));
        Assert.False(PasswordDigest.Verify("pw ", digest));
    }
}
