using System.Runtime.InteropServices;
using Emberhoop.Engine;

public enum LocationCheckStatusBridge
{
    Success = 0,
    PermissionDenied = 1,
    UnknownError = 2,
}

[StructLayout(LayoutKind.Sequential)]
public struct LocationInfoBridged
{
    public IntPtr isoCountry;
    public IntPtr address;
    public byte isSpoofed;
}

[StructLayout(LayoutKind.Sequential)]
public struct LocationResultBridged
{
    public LocationInfoBridged locationInfo;
    public LocationCheckStatusBridge status;
}

public sealed record LocationInfo(string? isoCountry, string? address, bool isSpoofed)
{
    public override string ToString() => $"🌍 {isoCountry}, 📍 {address}, 🧿 Spoofed: {isSpoofed}";
}

public sealed record LocationResult(LocationInfo info, LocationCheckStatusBridge status)
{
    public override string ToString() => $"Status: {status}, Info: {info}";
}

/// <summary>
/// The reward SDK's way to the other phone platform's native location and settings services. This platform
/// has no such plug-in: the calls only write a line.
/// </summary>
public static class TembrixNativeServicesBridge
{
    public const string DLL = "dummy";

    private static Action<LocationResult>? _pendingLocationCallback;

    public delegate void LocationCallback(LocationResultBridged result);

    public static void RequestLocation(Action<LocationResult> onResult) =>
        Log.Info("Location can be requested only in iOS");

    public static void OpenGameSettings() => Log.Info("Game settings can only be opened on a real device.");

    public static void OnLocationReceived(LocationResultBridged result)
    {
        var built = Build(result);
        _pendingLocationCallback?.Invoke(built);
        _pendingLocationCallback = null;
    }

    public static LocationResult Build(LocationResultBridged result) =>
        new(
            new LocationInfo(
                PtrToString(result.locationInfo.isoCountry),
                PtrToString(result.locationInfo.address),
                (result.locationInfo.isSpoofed & 1) != 0
            ),
            result.status
        );

    public static string? PtrToString(IntPtr pointer) =>
        pointer == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(pointer);

    // Resolved on first call only; this platform never makes one.
    [DllImport(DLL, EntryPoint = "iOSBridgingRequestLocation")]
    private static extern void iOSBridgingRequestLocation(LocationCallback callback);

    [DllImport(DLL, EntryPoint = "iOSBridgingOpenGameSettings")]
    private static extern void iOSBridgingOpenGameSettings();

    internal static void NativeRequest(Action<LocationResult> onResult)
    {
        _pendingLocationCallback = onResult;
        iOSBridgingRequestLocation(OnLocationReceived);
    }

    internal static void NativeOpenSettings() => iOSBridgingOpenGameSettings();
}
