using System.Globalization;
using System.Reflection;
using System.Text;

/// <summary>
/// Turns a request record into a query: its public properties in declaration order, names and values escaped
/// as URI data, missing and empty values left out.
/// </summary>
internal static class QueryWriter
{
    public static string Write(object? record)
    {
        if (record is null)
            return "";
        var sb = new StringBuilder();
        foreach (var property in Properties(record.GetType()))
        {
            var text = TextOf(property.GetValue(record));
            if (string.IsNullOrEmpty(text))
                continue;
            if (sb.Length > 0)
                sb.Append('&');
            sb.Append(Uri.EscapeDataString(property.Name)).Append('=').Append(Uri.EscapeDataString(text));
        }
        return sb.ToString();
    }

    // The metadata order is the declaration order; reflection's own order is not promised.
    private static IEnumerable<PropertyInfo> Properties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken);

    private static string? TextOf(object? value) =>
        value switch
        {
            null => null,
            string s => s,
            bool b => b ? "True" : "False",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
}
