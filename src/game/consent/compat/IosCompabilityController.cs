namespace QzKit;

/// <summary>
/// Hooks around every full-screen ad for the other phone platform, where sound can stay muted after one;
/// on this platform they do nothing.
/// </summary>
public sealed class IosCompabilityController : SingletonMonoless<IosCompabilityController>
{
    public static void StopAudio() { }

    public static void StartAudio() { }

    public static void Log(string msg) => QzLogger.Log("IosFixer: " + msg);
}
