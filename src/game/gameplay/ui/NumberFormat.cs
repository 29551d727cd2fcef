using System.Globalization;

/// <summary>Numbers written as the screen shows them: at most so many decimals, no leading or trailing zeros.</summary>
public static class NumberFormat
{
    public static string Hash(float value, int decimals)
    {
        var pattern = decimals <= 0 ? "#" : "#." + new string('#', decimals);
        return value.ToString(pattern, CultureInfo.InvariantCulture);
    }
}
