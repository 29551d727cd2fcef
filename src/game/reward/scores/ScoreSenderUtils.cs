/// <summary>The score request's timestamp and the merge of id and consent queries.</summary>
public static class ScoreSenderUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // A time of no stated kind counts as UTC, as the callers pass the current UTC time.
    public static int DatetimeToTimestamp(DateTime dt) =>
        (int)((dt.Kind == DateTimeKind.Local ? dt.ToUniversalTime() : dt) - Epoch).TotalSeconds;

    public static DateTime TimestampToDatetime(int timestamp) => Epoch.AddSeconds(timestamp);

    public static void Add(Dictionary<string, string> d, Dictionary<string, string> add)
    {
        foreach (var (key, value) in add)
            d[key] = value;
    }
}
