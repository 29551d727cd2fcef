using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>A platform without a window: for tests, the bot and the benchmark's logic runs.</summary>
public class HeadlessPlatform(string dataFolder) : IPlatform
{
    public virtual string ProductName { get; set; } = "Emberhoop";
    public virtual string CompanyName { get; set; } = "Zorvik";
    public virtual string Identifier { get; set; } = "com.zorvik.emberhoop";
    public virtual string Version { get; set; } = "1.0.0";
    public virtual string DeviceModel { get; set; } = "Desktop";
    public virtual string OperatingSystem { get; set; } = "Desktop / API-34 (headless)";
    public virtual string SystemLanguage { get; set; } = "English";
    public virtual string DeviceUniqueIdentifier { get; set; } = "headless-device-0001";
    public virtual string GraphicsDeviceName { get; set; } = "headless";
    public string DataFolder { get; } = dataFolder;
    public virtual float Dpi { get; set; } = 160f;
    public virtual ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    public virtual NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    public virtual string Clipboard { get; set; } = "";

    /// <summary>Addresses the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    public bool QuitRequested { get; private set; }

    public virtual RectF SafeArea(Vector2 screenSize) => new(0, 0, screenSize.X, screenSize.Y);

    /// <summary>False on a machine with no browser or mail program: nothing opens.</summary>
    public bool CanOpenAddresses { get; set; } = true;

    public virtual bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url) || !CanOpenAddresses)
            return false;
        OpenedUrls.Add(url);
        return true;
    }

    public virtual void Quit() => QuitRequested = true;
}

/// <summary>Only web and mail addresses are handed to the system.</summary>
public static class UrlPolicy
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);
}
