using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Facts about the device and the app, and the few things the game asks of the system.</summary>
public static class Device
{
    private static IPlatform P => GameRuntime.Current.Platform;

    public static string Model => P.DeviceModel;
    public static string OperatingSystem => P.OperatingSystem;
    public static string SystemLanguage => P.SystemLanguage;
    public static string UniqueIdentifier => P.DeviceUniqueIdentifier;
    public static string GraphicsDeviceName => P.GraphicsDeviceName;
    public static float Dpi => P.Dpi;
    public static NetworkReachability Reachability => P.Reachability;
    public static ScreenOrientation Orientation => P.Orientation;

    public static string Clipboard
    {
        get => P.Clipboard;
        set => P.Clipboard = value;
    }
}

/// <summary>The app itself: its names, its data folder, its focus, and quitting.</summary>
public static class App
{
    private static IPlatform P => GameRuntime.Current.Platform;

    public static string ProductName => P.ProductName;
    public static string CompanyName => P.CompanyName;
    public static string Identifier => P.Identifier;
    public static string Version => P.Version;
    public static string DataFolder => P.DataFolder;

    public static bool IsQuitting => GameRuntime.Current.IsQuitting;

    public static bool OpenUrl(string url) => P.OpenUrl(url);

    public static void Quit() => GameRuntime.Current.RequestQuit();
}

/// <summary>The phone's screen: a portrait surface in its own pixels.</summary>
public static class Screen
{
    public static int Width => (int)GameRuntime.Current.ScreenSize.X;
    public static int Height => (int)GameRuntime.Current.ScreenSize.Y;
    public static Vector2 Size => GameRuntime.Current.ScreenSize;
    public static RectF SafeArea => GameRuntime.Current.Platform.SafeArea(GameRuntime.Current.ScreenSize);
    public static float Dpi => GameRuntime.Current.Platform.Dpi;
}
