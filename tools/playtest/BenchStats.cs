namespace Emberhoop.Playtest;

/// <summary>The benchmark's arithmetic: medians of noisy timings, and figures rounded for the report.</summary>
internal static class BenchStats
{
    public static double Median(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Rounded for the report; null where nothing was measured.</summary>
    public static double? Round(double value, int digits) => double.IsFinite(value) ? Math.Round(value, digits) : null;
}
