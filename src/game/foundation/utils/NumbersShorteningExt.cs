using System.Globalization;

namespace QzKit;

/// <summary>Short texts of large numbers for display: 1.5K, 12.3K, 2.5M, with unit-like suffixes.</summary>
public static class NumbersShorteningExt
{
    private static readonly string[] _suffixes =
    [
        "",
        "K",
        "M",
        "G",
        "T",
        "P",
        "E",
        "Z",
        "Y",
        "KY",
        "MY",
        "GY",
        "TY",
        "PY",
        "EY",
        "ZY",
        "YY",
        "KYY",
        "MYY",
    ];

    public static string ToStringShorten(this decimal value) => ToStringShorten((double)value);

    public static string ToStringShorten(this int value) => ToStringShorten((double)value);

    /// <summary>
    /// Below 1000 the whole number (empty for 0); above, at most three significant figures and the suffix of
    /// the thousands divided out. Infinities and not-a-number give their invariant names.
    /// </summary>
    public static string ToStringShorten(this double value)
    {
        // Dividing an infinity by 1000 never brings it below 1000.
        if (!double.IsFinite(value))
            return value.ToString(CultureInfo.InvariantCulture);
        if (value < 1000)
            return value.ToString("#", CultureInfo.InvariantCulture);
        var k = 0;
        while (value >= 1000)
        {
            value /= 1000;
            k++;
        }
        var format =
            value < 10 ? "#.##"
            : value < 100 ? "#.#"
            : "#.";
        return value.ToString(format, CultureInfo.InvariantCulture) + Suffix(k);
    }

    // Past the named suffixes, the power of ten itself.
    private static string Suffix(int k) =>
        k < _suffixes.Length ? _suffixes[k] : "x10^" + (3 * k).ToString(CultureInfo.InvariantCulture);
}
