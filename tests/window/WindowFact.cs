namespace Emberhoop.Window.Tests;

/// <summary>A test that opens a real window and drives it with xdotool; skipped where either is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Xdo.IsInstalled)
            Skip = "needs a display and xdotool";
    }
}
