/*
 * Pins down the results of small helpers for durations, elapsed time, query strings, short number
 * texts, growth, interpolation and random picks. Most cases call a helper directly and compare
 * exact output. A TestEngine is created where a helper needs the engine's clock, log or random
 * source. ConsoleOf serves the duration helpers, whose error report goes to the console.
 */
using System.Numerics;
using QzKit;

namespace Emberhoop.Game.Tests.Foundation;

public sealed class TimeAndNumberTests
{
    /// <summary>
    /// Console.Out belongs to the whole process, so the finally block puts it back even when an
    /// assertion inside the action throws.
    /// </summary>
    private static string ConsoleOf(Action action)
    {
        var previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            action();
        }
        finally
        {
            Console.SetOut(previous);
        }
        return writer.ToString();
    }

    [Fact]
    public void Durations_between_timestamps_and_their_safe_form()
    {
        Assert.Equal(
            new TimeSpan(1, 30, 0),
            QzKit.TimeUtils.GetDuration("2026-01-01T00:00:00.0000000Z", "2026-01-01T01:30:00.0000000Z")
        );
        Assert.Equal(TimeSpan.FromDays(1), QzKit.TimeUtils.GetDuration("2026-01-01T00:00:00", "2026-01-02T00:00:00"));
        Assert.Throws<FormatException>(() => QzKit.TimeUtils.GetDuration("yesterday", "2026-01-01T00:00:00Z"));

        // Starts from a value the call cannot produce here, so the null below must come from
        // GetDurationSafe.
        TimeSpan? result = TimeSpan.MaxValue;
        var output = ConsoleOf(() => result = QzKit.TimeUtils.GetDurationSafe("", "2026-01-01T00:00:00Z"));
        Assert.Null(result);
        Assert.Equal("Error: One or both timestamps are null or empty." + Environment.NewLine, output);

        // Reversed or unreadable timestamps give null without printing, whereas the empty one
        // above also printed a message. Equal timestamps are valid and give zero, not null.
        output = ConsoleOf(() =>
        {
            Assert.Null(QzKit.TimeUtils.GetDurationSafe("2026-01-02T00:00:00Z", "2026-01-01T00:00:00Z"));
            Assert.Null(QzKit.TimeUtils.GetDurationSafe("yesterday", "2026-01-01T00:00:00Z"));
            Assert.Equal(
                TimeSpan.Zero,
                QzKit.TimeUtils.GetDurationSafe("2026-01-01T00:00:00Z", "2026-01-01T00:00:00Z")
            );
            // The global prefix selects the class of the same name outside QzKit, which must give
            // the same kind of answer.
            Assert.Equal(
                TimeSpan.FromMinutes(5),
                global::TimeUtils.GetDurationSafe("2026-01-01T00:00:00Z", "2026-01-01T00:05:00Z")
            );
        });
        Assert.Equal("", output);

        Assert.Equal(-1, QzKit.DurationComparer.CompareDurations(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)));
        Assert.Equal(0, QzKit.DurationComparer.CompareDurations(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2)));
        Assert.Equal(1, global::DurationComparer.CompareDurations(TimeSpan.FromDays(1), TimeSpan.FromSeconds(2)));
    }

    [Fact]
    public void The_stopwatch_runs_on_the_engines_wall_clock()
    {
        using var engine = new TestEngine().Boot();
        var tracker = new ElapsedTimeTracker();
        var twin = new ElapsedTimer();
        // Both timers count from their construction without a Start call. Sixty frames move the
        // stepped clock by one second, so a frame lasts 1/60 s.
        engine.Frames(60);
        Assert.Equal(1.0, tracker.GetElapsedTime().TotalSeconds, 3);
        Assert.Equal(1.0, twin.GetElapsedTime().TotalSeconds, 3);
        // Start resets the count, and as no frame has run since, the clock has not moved and the
        // result is exactly zero.
        tracker.Start();
        Assert.Equal(TimeSpan.Zero, tracker.GetElapsedTime());
    }

    [Fact]
    public void A_query_string_keeps_the_later_of_two_values_and_skips_malformed_pieces()
    {
        using var engine = new TestEngine();
        // "a" comes twice and ends as 2, %20 is decoded while "+" stays, "=v" gets an empty key
        // and "k=" an empty value. The piece between "&&", "bad", "x=1=2" and the end after the
        // last "&" do not split into exactly one key and one value, so each is logged and skipped.
        var query = UrlUtils.ParseQueryString("?a=1&b=hello%20world&a=2&c=x+y&&=v&k=&bad&x=1=2&");
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["a"] = "2",
                ["b"] = "hello world",
                ["c"] = "x+y",
                [""] = "v",
                ["k"] = "",
            },
            query
        );
        Assert.Equal(
            ["", "bad", "x=1=2", ""],
            engine.Errors.Select(e => e.Replace("[UrlUtils][ParseQueryString] Skipping malformed query pair: ", ""))
        );
        Assert.Empty(UrlUtils.ParseQueryString(null));
        Assert.Empty(UrlUtils.ParseQueryString(""));
    }

    /// <summary>
    /// The suffix is chosen before rounding: 999999 is 999.999K and rounds to 1000K, not 1M.
    /// Negative values stay unshortened, and values that round to zero give an empty text. The
    /// suffixes end at 1e54; beyond that the exponent is written in steps of three, so
    /// double.MaxValue, about 179.8 x 10^306, becomes 180x10^306.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(0.4, "")]
    [InlineData(999, "999")]
    [InlineData(-5000, "-5000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(100000, "100K")]
    [InlineData(999999, "1000K")]
    [InlineData(1e6, "1M")]
    [InlineData(2.5e6, "2.5M")]
    [InlineData(1e54, "1MYY")]
    [InlineData(1.5e57, "1.5x10^57")]
    [InlineData(double.MaxValue, "180x10^306")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    [InlineData(double.NaN, "NaN")]
    public void Numbers_shorten_to_three_figures_and_a_suffix(double value, string text)
    {
        Assert.Equal(text, value.ToStringShorten());
    }

    [Fact]
    public void Whole_and_decimal_numbers_shorten_alike()
    {
        Assert.Equal("1.5K", 1500.ToStringShorten());
        Assert.Equal("2.5M", 2_500_000m.ToStringShorten());
    }

    /// <summary>
    /// Digits past the third decimal are cut, not rounded: 1.234567 M gives 1.234 M. The first form
    /// drops trailing zeros and leaves negative numbers whole; the second keeps three decimals and
    /// shortens negatives too.
    /// </summary>
    [Theory]
    [InlineData("999", "999", "999")]
    [InlineData("-5000", "-5000", "-5.000 k")]
    [InlineData("1000", "1 k", "1.000 k")]
    [InlineData("1050", "1.05 k", "1.050 k")]
    [InlineData("1500", "1.5 k", "1.500 k")]
    [InlineData("1050000", "1.05 M", "1.050 M")]
    [InlineData("1234567", "1.234 M", "1.234 M")]
    [InlineData("1000000000000000", "1 aa", "1.000 aa")]
    [InlineData("1005000000000000000", "1.005 bb", "1.005 bb")]
    public void Big_integers_shorten_to_groups_and_letter_suffixes(string value, string trimmed, string fixedText)
    {
        var bi = BigInteger.Parse(value);
        Assert.Equal(trimmed, BigIntegerFormatterHelper.ToStringShorten(bi));
        Assert.Equal(fixedText, BigIntegerFormatterHelper.ToStringShortenText(bi));
    }

    /// <summary>
    /// A group is one factor of 1000. Groups 5 to 30 use the 26 doubled letters aa to zz, the next
    /// 676 (31 to 706) run from Aa to Zz, and the next 17576 (707 to 18282) from aaa to zzz.
    /// </summary>
    [Theory]
    [InlineData(30, "zz")]
    [InlineData(31, "Aa")]
    [InlineData(706, "Zz")]
    [InlineData(707, "aaa")]
    [InlineData(18282, "zzz")]
    [InlineData(18283, "aaaa")]
    public void Letter_suffixes_run_from_pairs_to_longer_words(int groups, string suffix)
    {
        Assert.Equal(suffix, BigIntegerHandler.Instance.GetPostfix(groups));
        // 1000 to the power of the group count has the leading figure 1, so the formatter must
        // arrive at the same suffix as the direct lookup.
        Assert.Equal("1 " + suffix, BigIntegerFormatterHelper.ToStringShorten(BigInteger.Pow(1000, groups)));
    }

    [Fact]
    public void Growth_clamping_and_interpolation()
    {
        // Each level grows from the whole number before it: 3 x 1.25 = 3.75 becomes 4, and 4 x
        // 1.25 gives 5. Rounding just the final 3.90625 would give 4 at level three. The double
        // overload takes a flag that chooses between exact and whole steps, and level 0 returns
        // the start value.
        Assert.Equal([3, 4, 5], new[] { 1, 2, 3 }.Select(l => MathExt.Grow(2, l, 1.25f)));
        Assert.Equal([3m, 4m, 5m], new[] { 1, 2, 3 }.Select(l => MathExt.Grow(2m, l, 1.25f)));
        Assert.Equal([2.5, 3.125, 3.90625], new[] { 1, 2, 3 }.Select(l => MathExt.Grow(2.0, l, 1.25f, false)));
        Assert.Equal([3.0, 4.0, 5.0], new[] { 1, 2, 3 }.Select(l => MathExt.Grow(2.0, l, 1.25f, true)));
        Assert.Equal(7, MathExt.Grow(7, 0, 3f));

        // With min above max: min below min, max for everything else.
        Assert.Equal([10, 5, 5], new[] { 3, 10, 20 }.Select(v => MathExt.Clamp(v, 10, 5)));
        Assert.Equal([0.0, 0.5, 1.0], new[] { -1, 0.5, 2 }.Select(v => MathExt.Clamp(v, 0.0, 1.0)));
        Assert.Equal(1m, MathExt.Clamp(3m, 0m, 1m));

        Assert.Equal(15.0, MathExt.Lerp(10.0, 20.0, 0.5f));
        // The fraction is not limited to 0..1, so 2 runs past the end: 10 + 2 x 10 = 30.
        Assert.Equal(30.0, MathExt.Lerp(10.0, 20.0, 2f));
        // Converting the float third to decimal keeps seven digits, 0.3333333, which is why the
        // result stops at six decimals.
        Assert.Equal(13.333333m, MathExt.Lerp(10m, 20m, 1f / 3f));
    }

    [Fact]
    public void Random_picks_come_from_the_engines_source()
    {
        using var engine = new TestEngine();
        // One hundred draws make it practically impossible for a fair source to miss either value.
        var bools = Enumerable.Range(0, 100).Select(_ => RandomExt.RandomBool()).ToList();
        Assert.Contains(true, bools);
        Assert.Contains(false, bools);
        for (var i = 0; i < 20; i++)
        {
            var c = RandomExt.RandomColor();
            Assert.Equal(1f, c.A);
            Assert.All(new[] { c.R, c.G, c.B }, v => Assert.InRange(v, 0f, 1f));
        }
    }
}
