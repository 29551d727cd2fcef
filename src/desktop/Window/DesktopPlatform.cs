/*
 * Answers the engine's questions about the machine with fixed values, the process's own data or
 * SDL calls. Settable members such as the renderer name, Dpi and Reachability start at defaults
 * and hold whatever their owner last stored. Quit closes nothing itself: it raises QuitRequested,
 * which stays true for the life of the object.
 */
using System.Diagnostics;
using System.Numerics;
using Emberhoop.Engine;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Window;

/// <summary>The machine as the game sees it through the window: clipboard, addresses, network, quitting.</summary>
internal sealed class DesktopPlatform(string dataFolder) : IAdjustablePlatform
{
    public string ProductName => "Emberhoop";
    public string CompanyName => "Zorvik";
    public string Identifier => "com.zorvik.emberhoop";
    public string Version => typeof(DesktopPlatform).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public string DeviceModel => "Desktop";
    public string OperatingSystem =>
        $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription.Replace('-', ' ')} / API-34";
    public string SystemLanguage => "English";
    public string DeviceUniqueIdentifier { get; set; } = "";

    /// <summary>The window's renderer, set once the window is open.</summary>
    public string GraphicsDeviceName { get; set; } = "";
    public string DataFolder { get; } = dataFolder;
    public float Dpi { get; set; } = 160f;
    public ScreenOrientation Orientation => ScreenOrientation.Portrait;

    /// <summary>Whether the world outside is reachable; the profile decides.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;

    public bool QuitRequested { get; private set; }

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>
    /// The whole screen counts as safe, with no inset for a notch or rounded corners.
    /// </summary>
    public RectF SafeArea(Vector2 screenSize) => new(0, 0, screenSize.X, screenSize.Y);

    /// <summary>Opens web and mail addresses with the system's own opener, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        // The policy check comes first, so a refused address never reaches another program.
        if (!UrlPolicy.IsOpenable(url))
            return false;
        var opener =
            System.OperatingSystem.IsWindows() ? "explorer"
            : System.OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            // ArgumentList passes the address as one argument, whatever spaces or quotes it holds.
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
            // True means that the opener started, not that it showed the address; disposing the
            // Process object leaves the opener running.
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No program could open the address ({e.Message})");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;
}
