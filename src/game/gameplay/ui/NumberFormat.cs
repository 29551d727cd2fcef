using System.Globalization;

/// <summary>Numbers written as the screen shows them: at most so many decimals, no leading or trailing zeros.</summary>
public static class NumberFormat
{
    public static string Hash(float value, int decimals)
    {
        var pattern = decimals switch
        {
            2 => "#.##",
            1 => "#.#",
            _ => "#." + new string('#', Math.Max(0, decimals)),
        };
        return value.ToString(pattern, CultureInfo.InvariantCulture);
    }
}
