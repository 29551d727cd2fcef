/*
 * Compares the decoded "user:password" of the Authorization header with the expected pair.
 */
using System.Text;

namespace Emberhoop.Standins.Server;

/// <summary>Checks a request's Basic credentials.</summary>
public static class BasicAuth
{
    public static bool Accepts(ServerRequest request, string user, string password)
    {
        var header = request.Header("Authorization");
        if (!header.StartsWith("Basic ", StringComparison.Ordinal))
            return false;
        try
        {
            // Skips the six characters of "Basic "; user "a" with password "b" decodes to "a:b".
            var decoded = Encoding.ASCII.GetString(Convert.FromBase64String(header[6..].Trim()));
            var expected = user + ":" + password;
            return System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
                Encoding.ASCII.GetBytes(decoded),
                Encoding.ASCII.GetBytes(expected)
            );
        }
        catch (FormatException)
        {
            // Text that is not Base64 counts as wrong credentials, not as a server error.
            return false;
        }
    }
}
