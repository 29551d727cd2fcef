using System.Collections;
using System.Globalization;
using Emberhoop.Engine;

namespace ZorvikSDK.Cheats;

/// <summary>Frames per second and managed memory for the overlay, once every update interval.</summary>
public sealed class PerformanceMonitor : SceneComponent
{
    public float updateInterval = 1f;
    public ZorvikSDK.StringResponseEvent onPerformanceUpdated = new();

    private int frames;
    private float timeElapsed;

    protected override void OnActivated() => StartRoutine(UpdatePerformanceInfo());

    protected override void OnDeactivated() => StopAllRoutines();

    // Real time: the rate is what the player sees, even while the game is slowed or stopped.
    protected override void OnFrame()
    {
        frames++;
        timeElapsed += GameTime.UnscaledDeltaTime;
    }

    // The period itself is game time, so the report stands still while the time scale is 0.
    private IEnumerator UpdatePerformanceInfo()
    {
        while (true)
        {
            yield return new WaitSeconds(updateInterval);
            onPerformanceUpdated.Invoke(Report(frames, timeElapsed, GC.GetTotalMemory(forceFullCollection: false)));
            frames = 0;
            timeElapsed = 0;
        }
    }

    internal static string Report(int frames, float seconds, long bytes) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "FPS: {0:F1}\nMemory: {1:F1} MB",
            seconds > 0 ? frames / seconds : 0f,
            bytes / 1_048_576.0
        );
}
