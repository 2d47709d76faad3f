using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>
/// Encrypts a text with an RSA public key and decrypts it with the private key, as Base64 blocks. Keys
/// come in the XML key form with every call. Padding is OAEP with SHA-256: the older PKCS #1 v1.5
/// encryption padding is open to padding-oracle attacks.
/// </summary>
public static class RSAUtillity
{
    private static readonly RSAEncryptionPadding Padding = RSAEncryptionPadding.OaepSHA256;

    public static string RSAEncrypt(string content, string publickey)
    {
        using var rsa = RSA.Create();
        rsa.FromXmlString(publickey);
        return Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(content), Padding));
    }

    public static string RSADecrypt(string privatekey, string content)
    {
        using var rsa = RSA.Create();
        rsa.FromXmlString(privatekey);
        return Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(content), Padding));
    }
}
