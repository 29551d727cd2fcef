using System.Numerics;

namespace Emberhoop.Engine;

public enum NetworkReachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalAreaNetwork,
}

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>What the engine needs of the machine around it. The window host and the test host each supply one.</summary>
public interface IPlatform
{
    string ProductName { get; }
    string CompanyName { get; }
    string Identifier { get; }
    string Version { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
    string SystemLanguage { get; }

    /// <summary>The identifier that stays with this device across launches.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The name of the device or driver that draws the game.</summary>
    string GraphicsDeviceName { get; }

    /// <summary>Where the game keeps its files.</summary>
    string DataFolder { get; }

    float Dpi { get; }

    /// <summary>The part of the screen, in its pixels from the lower left, that nothing covers.</summary>
    RectF SafeArea(Vector2 screenSize);

    ScreenOrientation Orientation { get; }

    NetworkReachability Reachability { get; }

    string Clipboard { get; set; }

    /// <summary>Opens an address in the system's browser or mail program; false when it is refused.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to end the process after this frame.</summary>
    void Quit();
}
