using System.Globalization;
using Emberhoop.Engine;

namespace QzKit;

public static class DurationComparer
{
    /// <summary>-1, 0 or 1 as the first span is shorter than, equal to or longer than the second.</summary>
    public static int CompareDurations(TimeSpan duration1, TimeSpan duration2) =>
        Math.Sign(duration1.CompareTo(duration2));
}

/// <summary>A stopwatch on the engine's UTC wall clock, started when it is made.</summary>
public sealed class ElapsedTimeTracker
{
    private DateTime startTime;

    public ElapsedTimeTracker() => Start();

    public void Start() => startTime = GameTime.UtcNow;

    /// <summary>Time since the last start; negative when the clock was set back.</summary>
    public TimeSpan GetElapsedTime() => GameTime.UtcNow - startTime;
}

public static class TimeUtils
{
    /// <summary>
    /// The span between two round-trip timestamps, taken on their clock values as written: "Z" reads as UTC,
    /// an offset as the local time it stands for, no designator as a time of unspecified zone.
    /// </summary>
    public static TimeSpan GetDuration(string fromTimestamp, string toTimestamp) =>
        Parse(toTimestamp) - Parse(fromTimestamp);

    /// <summary>The span from the first timestamp to a later or equal second one; no value on any failure.</summary>
    public static TimeSpan? GetDurationSafe(string? fromTimestamp, string? toTimestamp)
    {
        if (string.IsNullOrEmpty(fromTimestamp) || string.IsNullOrEmpty(toTimestamp))
        {
            Console.WriteLine("Error: One or both timestamps are null or empty.");
            return null;
        }
        if (!TryParse(fromTimestamp, out var from) || !TryParse(toTimestamp, out var to) || from > to)
            return null;
        return to - from;
    }

    private static DateTime Parse(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    private static bool TryParse(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);
}
