using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using QzKit;

/// <summary>
/// The data store's cipher: AES-256 in CBC mode with PKCS#7 padding, the key the SHA-256 digest of a password,
/// the IV 16 zero bytes, the cipher text in standard Base64. Files on players' phones depend on every detail.
/// </summary>
public sealed class CryptographyManager : SingletonSimple<CryptographyManager>
{
    private const string _passwordDictionary = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private CryptographyManager() { }

    private static string _dataSalt => ServiceSettings.Get("dataSalt");
    private static string _passwSalt => ServiceSettings.Get("passwordSalt");

    public string EncryptString(string plainText, string password)
    {
        using var aes = Create(password);
        using var encryptor = aes.CreateEncryptor();
        var bytes = Encoding.UTF8.GetBytes(plainText);
        return Convert.ToBase64String(encryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>Fails with a format error for text that is not Base64 and a cryptographic one for a wrong key.</summary>
    public string DecryptString(string cipherText, string password)
    {
        using var aes = Create(password);
        using var decryptor = aes.CreateDecryptor();
        var bytes = Convert.FromBase64String(cipherText);
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>A file name for a logical name: standard Base64 with "/" turned into "-".</summary>
    public string ToBase64(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str)).Replace('/', '-');

    public string PassCryptography(string data) => CalculateMD5Hash(data + _dataSalt);

    public string GetSolt() => _passwSalt;

    /// <summary>Eight letters or digits from the system's secure generator, never from the seeded game one.</summary>
    public string GeneratePassword() => RandomNumberGenerator.GetString(_passwordDictionary, 8);

    public static string CalculateMD5Hash(string input) => StringComposer(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static string StringComposer(byte[] hash)
    {
        var sb = new StringBuilder(hash.Length * 2);
        foreach (var b in hash)
            sb.Append(b.ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static Aes Create(string password)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = SHA256.HashData(Encoding.UTF8.GetBytes(password));
        aes.IV = new byte[16];
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
