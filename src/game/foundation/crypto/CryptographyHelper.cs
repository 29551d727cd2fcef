using System.Globalization;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Text encryption with AES-256 in CBC mode under a key derived from a password, file-name-safe Base64, an
/// MD5 digest, and the wrapping of the service credentials that are kept enciphered in the settings.
/// </summary>
public static class CryptographyHelper
{
    // Passwords are settings; the zero IV is part of the stored format.
    private static string PASS_DEFAULT => QzKit.ServiceSettings.Get("cryptoDefaultPassword");
    private static string KEY => QzKit.ServiceSettings.Get("credentialKey");

    private static readonly Dictionary<string, Aes> _encryptors = [];

    public static string EncryptString(string plainText, string password) =>
        Encrypt(_GetEncryptor(password), plainText);

    public static string DecryptString(string cipherText, string password) =>
        Decrypt(_GetEncryptor(password), cipherText);

    /// <summary>The cipher text of UTF-8 text, in standard Base64.</summary>
    internal static string Encrypt(Aes aes, string plainText)
    {
        using var encryptor = aes.CreateEncryptor();
        var bytes = Encoding.UTF8.GetBytes(plainText);
        return Convert.ToBase64String(encryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>Fails with a format error for text that is not Base64 and a cryptographic one for a wrong key.</summary>
    internal static string Decrypt(Aes aes, string cipherText)
    {
        using var decryptor = aes.CreateDecryptor();
        var bytes = Convert.FromBase64String(cipherText);
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static string EncryptString(string plainText) => EncryptString(plainText, PASS_DEFAULT);

    public static string DecryptString(string cipherText) => DecryptString(cipherText, PASS_DEFAULT);

    public static string Encrypt(string s) => EncryptString(s);

    public static string Decrypt(string s) => DecryptString(s);

    public static Aes _GetEncryptor(string password) =>
        _encryptors.TryGetValue(password, out var aes) ? aes : _AddEncryptor(password);

    private static Aes _AddEncryptor(string password) => _encryptors[password] = NewAes(password);

    /// <summary>
    /// The app's one cipher: AES-256 in CBC mode with PKCS#7 padding, the key the SHA-256 digest of the password,
    /// the IV 16 zero bytes. Stored files and credentials depend on every detail.
    /// </summary>
    internal static Aes NewAes(string password)
    {
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.Key = SHA256.HashData(Encoding.UTF8.GetBytes(password));
        aes.IV = new byte[16];
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    public static string ToBase64(string str) => Convert.ToBase64String(Encoding.UTF8.GetBytes(str)).Replace('/', '-');

    public static string FromBase64(string s) => Encoding.UTF8.GetString(Convert.FromBase64String(s.Replace('-', '/')));

    public static string CalculateMD5Hash(string input) => StringComposer(MD5.HashData(Encoding.ASCII.GetBytes(input)));

    public static string StringComposer(byte[] hash)
    {
        var sb = new StringBuilder(hash.Length * 2);
        foreach (var b in hash)
            sb.Append(b.ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string UselessEncode(string s)
    {
        var list = string.Join(";", Encoding.UTF8.GetBytes(s).Select(b => b.ToString(CultureInfo.InvariantCulture)));
        return EncryptString(ToBase64(list), KEY);
    }

    /// <summary>Unwraps a stored credential; a malformed one fails as a format error and gives nothing partial.</summary>
    public static string UselessDecode(string s)
    {
        var list = FromBase64(DecryptString(s, KEY));
        var bytes = list.Split(';')
            .Select(p => byte.Parse(p, NumberStyles.None, CultureInfo.InvariantCulture))
            .ToArray();
        return Encoding.UTF8.GetString(bytes);
    }
}

/// <summary>Byte and text conversions for the score signing.</summary>
public static class EncryptionExt
{
    public static string ToStringBase64(this byte[] bytes) => Convert.ToBase64String(bytes);

    public static byte[] ToBytesFromBase64String(this string text) => Convert.FromBase64String(text);

    public static byte[] FromStringToBytes(this string text) => Encoding.UTF8.GetBytes(text);

    public static string FromBytesToString(this byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static string ToUrlFriendly(this string text) => text.Replace("+", "%2B").Replace("/", "%2F");

    public static string FromUrlFriendly(this string text) => text.Replace("%2B", "+").Replace("%2F", "/");
}
