using System.Globalization;
using System.Numerics;
using System.Text;

namespace QzKit;

/// <summary>Short texts of arbitrary-precision integers: 1.5 k, 1.234 M, 1 B, then letter pairs aa, bb...</summary>
public static class BigIntegerFormatterHelper
{
    /// <summary>The leading group and the next one with its trailing zeros dropped: 1.05 M.</summary>
    public static string ToStringShorten(BigInteger bi) => BigIntegerHandler.Instance.BigIntToStringShorten(bi);

    /// <summary>The leading group and the next one in full: 1.050 k.</summary>
    public static string ToStringShortenText(BigInteger bi) => BigIntegerHandler.Instance.BigIntToStringShortenText(bi);
}

public sealed class BigIntegerHandler : SingletonSimple<BigIntegerHandler>
{
    private const int VAR_1000 = 1000;
    private const string FORMAT = "000";
    private const char CHAR_ZERO = '0';
    private const string delim = ".";
    private const string space = " ";
    private const string alphabet = "abcdefghijklmnopqrstuvwxyz";

    private readonly List<string> _postfixes = [];

    private BigIntegerHandler() { }

    protected override void OnCreate()
    {
        for (var k = 0; k < VAR_1000; k++)
            _postfixes.Add(GetPostfix(k));
    }

    public string BigIntToStringShorten(BigInteger bi)
    {
        if (bi < VAR_1000)
            return bi.ToString(CultureInfo.InvariantCulture);
        var k = 0;
        BigInteger rm = 0;
        for (var p = 6; p >= 1; p--)
        {
            var group = BigInteger.Pow(VAR_1000, p);
            while (bi >= group)
            {
                rm = bi / BigInteger.Pow(VAR_1000, p - 1) % VAR_1000;
                bi /= group;
                k += p;
            }
        }
        var right = ((int)rm).ToString(FORMAT, CultureInfo.InvariantCulture).TrimEnd(CHAR_ZERO);
        return _Compose(bi.ToString(CultureInfo.InvariantCulture), right, k);
    }

    public string BigIntToStringShortenText(BigInteger bi)
    {
        var s = bi.ToString(CultureInfo.InvariantCulture);
        var n = s.Length;
        if (n < 4)
            return s;
        var leadLength = (n - 1) % 3 + 1;
        return _Compose(s[..leadLength], s.Substring(leadLength, 3), (n - 1) / 3);
    }

    public string _Compose(string left, string right, int cnt)
    {
        var sb = new StringBuilder(left);
        if (left.Length > 0 && right.Length > 0)
            sb.Append(delim);
        return sb.Append(right).Append(space).Append(GetPostfix(cnt)).ToString();
    }

    /// <summary>
    /// "", k, M, B, T, then aa to zz, Aa to Zz, aaa to zzz; past zzz the letters go on as aaaa, aaab and so on,
    /// so that no count is left without a suffix.
    /// </summary>
    public string GetPostfix(int cnt)
    {
        if (cnt >= 0 && cnt < _postfixes.Count)
            return _postfixes[cnt];
        switch (cnt)
        {
            case <= 0:
                return "";
            case 1:
                return "k";
            case 2:
                return "M";
            case 3:
                return "B";
            case 4:
                return "T";
        }
        var n = cnt - 5;
        var q = n / 26;
        var r = n % 26;
        if (q == 0)
            return new string(alphabet[r], 2);
        if (q <= 26)
            return char.ToUpperInvariant(alphabet[q - 1]).ToString() + alphabet[r];
        // Lower-case words of three letters and more, in order.
        long m = n - 27 * 26;
        var length = 3;
        long span = 26 * 26 * 26;
        while (m >= span)
        {
            m -= span;
            length++;
            span *= 26;
        }
        var letters = new char[length];
        for (var i = length - 1; i >= 0; i--)
        {
            letters[i] = alphabet[(int)(m % 26)];
            m /= 26;
        }
        return new string(letters);
    }
}
