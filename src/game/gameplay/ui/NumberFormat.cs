using System.Globalization;

/// <summary>Numbers written as the screen shows them: at most so many decimals, no leading or trailing zeros.</summary>
public static class NumberFormat
{
    // The timer shows a new number every frame of play: each text is made once and kept, up to a bound.
    private const int KeptLimit = 4096;
    private static readonly HashSet<string> Kept = [];
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> KeptByChars = Kept.GetAlternateLookup<
        ReadOnlySpan<char>
    >();

    public static string Hash(float value, int decimals)
    {
        var pattern = decimals switch
        {
            2 => "#.##",
            1 => "#.#",
            _ => "#." + new string('#', Math.Max(0, decimals)),
        };
        Span<char> chars = stackalloc char[64];
        if (!value.TryFormat(chars, out var length, pattern, CultureInfo.InvariantCulture))
            return value.ToString(pattern, CultureInfo.InvariantCulture);
        lock (Kept)
        {
            if (KeptByChars.TryGetValue(chars[..length], out var kept))
                return kept;
            var text = new string(chars[..length]);
            if (Kept.Count < KeptLimit)
                Kept.Add(text);
            return text;
        }
    }
}
