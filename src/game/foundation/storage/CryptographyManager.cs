using System.Security.Cryptography;
using QzKit;

/// <summary>
/// The data store's cipher, the app's one AES cipher of <see cref="CryptographyHelper"/> with the cipher text in
/// standard Base64, and its salted digests. Files on players' phones depend on every detail.
/// </summary>
public sealed class CryptographyManager : SingletonSimple<CryptographyManager>
{
    private const string _passwordDictionary = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private CryptographyManager() { }

    private static string _dataSalt => ServiceSettings.Get("dataSalt");
    private static string _passwSalt => ServiceSettings.Get("passwordSalt");

    public string EncryptString(string plainText, string password)
    {
        using var aes = CryptographyHelper.NewAes(password);
        return CryptographyHelper.Encrypt(aes, plainText);
    }

    /// <summary>Fails with a format error for text that is not Base64 and a cryptographic one for a wrong key.</summary>
    public string DecryptString(string cipherText, string password)
    {
        using var aes = CryptographyHelper.NewAes(password);
        return CryptographyHelper.Decrypt(aes, cipherText);
    }

    /// <summary>A file name for a logical name: standard Base64 with "/" turned into "-".</summary>
    public string ToBase64(string str) => CryptographyHelper.ToBase64(str);

    public string PassCryptography(string data) => CalculateMD5Hash(data + _dataSalt);

    public string GetSolt() => _passwSalt;

    /// <summary>Eight letters or digits from the system's secure generator, never from the seeded game one.</summary>
    public string GeneratePassword() => RandomNumberGenerator.GetString(_passwordDictionary, 8);

    public static string CalculateMD5Hash(string input) => CryptographyHelper.CalculateMD5Hash(input);

    public static string StringComposer(byte[] hash) => CryptographyHelper.StringComposer(hash);
}
