// The same time helpers outside the kit's namespace, for game code that does not import it.

public static class DurationComparer
{
    public static int CompareDurations(TimeSpan duration1, TimeSpan duration2) =>
        QzKit.DurationComparer.CompareDurations(duration1, duration2);
}

public sealed class ElapsedTimer
{
    private readonly QzKit.ElapsedTimeTracker _tracker = new();

    public void Start() => _tracker.Start();

    public TimeSpan GetElapsedTime() => _tracker.GetElapsedTime();
}

public static class TimeUtils
{
    public static TimeSpan GetDuration(string fromTimestamp, string toTimestamp) =>
        QzKit.TimeUtils.GetDuration(fromTimestamp, toTimestamp);

    public static TimeSpan? GetDurationSafe(string? fromTimestamp, string? toTimestamp) =>
        QzKit.TimeUtils.GetDurationSafe(fromTimestamp, toTimestamp);
}
