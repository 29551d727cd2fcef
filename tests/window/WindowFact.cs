using Xunit.Sdk;

namespace Emberhoop.Window.Tests;

/// <summary>
/// A test that opens a real window and drives it with xdotool; skipped where either is missing. It fails with its
/// name past <see cref="TestLimit.Limit"/>, and the programs it started are killed.
/// </summary>
[XunitTestCaseDiscoverer("Emberhoop.Window.Tests.LimitedFactDiscoverer", "Emberhoop.Window.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Xdo.MissingReason is { } reason)
            Skip = reason;
    }

    /// <summary>Another program the test runs; the test is skipped where it is not installed.</summary>
    public string? Needs
    {
        get;
        set
        {
            field = value;
            if (value is not null && !Xdo.IsOnPath(value))
                Skip ??= $"needs {value}";
        }
    }
}

/// <summary>
/// A real-window test over a table of cases; skipped where there is no display or no xdotool. Each case has the
/// limit of <see cref="WindowFactAttribute"/>.
/// </summary>
[XunitTestCaseDiscoverer("Emberhoop.Window.Tests.LimitedTheoryDiscoverer", "Emberhoop.Window.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Xdo.MissingReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A test of this project that opens no window: it runs wherever the tests do, under the same limit.</summary>
[XunitTestCaseDiscoverer("Emberhoop.Window.Tests.LimitedFactDiscoverer", "Emberhoop.Window.Tests")]
public sealed class LimitedFactAttribute : FactAttribute;
