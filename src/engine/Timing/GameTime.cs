namespace Emberhoop.Engine;

/// <summary>The frame's clocks: scaled game time, unscaled real time, and the wall clock.</summary>
public static class GameTime
{
    private static TimeState T => GameRuntime.Current.Time;

    /// <summary>Seconds of game time this frame took (0 while the time scale is 0); inside a physics step, the step.</summary>
    public static float DeltaTime => T.InFixedStep ? FixedDeltaTime * T.TimeScale : T.DeltaTime;

    /// <summary>Seconds of real time this frame took, capped after a stall.</summary>
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    /// <summary>Game time at the start of this frame.</summary>
    public static float Time => (float)T.Time;

    /// <summary>Real time at the start of this frame.</summary>
    public static float UnscaledTime => (float)T.UnscaledTime;

    /// <summary>Real time now, read from the clock, also in the middle of a frame.</summary>
    public static float RealtimeSinceStartup => (float)GameRuntime.Current.Clock.Elapsed.TotalSeconds;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public static float FixedDeltaTime => TimeState.FixedStep;

    public static long FrameCount => T.FrameCount;

    public static bool InFixedStep => T.InFixedStep;

    /// <summary>The frame rate the window aims at; -1 leaves it to the display.</summary>
    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }

    /// <summary>The most game time one frame may advance, so that a stall never becomes a burst of physics.</summary>
    public static float MaximumDeltaTime
    {
        get => T.MaximumDeltaTime;
        set => T.MaximumDeltaTime = Math.Max(value, TimeState.FixedStep);
    }

    public static DateTime UtcNow => GameRuntime.Current.Clock.UtcNow;

    public static DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, GameRuntime.Current.Clock.TimeZone);

    public static TimeZoneInfo TimeZone => GameRuntime.Current.Clock.TimeZone;
}

internal sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public float TimeScale = 1f;
    public long FrameCount;
    public bool InFixedStep;
    public int TargetFrameRate = -1;
    public float MaximumDeltaTime = 0.1f;
    public double FixedAccumulator;
    public double LastRealTime;
}
