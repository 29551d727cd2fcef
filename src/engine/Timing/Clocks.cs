using System.Diagnostics;

namespace Emberhoop.Engine;

/// <summary>Where the engine's time comes from. Nothing else in the game reads the machine's clock.</summary>
public interface IClockSource
{
    /// <summary>Real time since start-up.</summary>
    TimeSpan Elapsed { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }

    /// <summary>True when every frame lasts exactly 1/60 s whatever the machine does.</summary>
    bool IsStepped { get; }

    /// <summary>Called by the engine once per frame; the stepped clock moves on by one frame here.</summary>
    void AdvanceFrame();
}

/// <summary>The machine's own clocks.</summary>
public sealed class RealClock : IClockSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly TimeProvider _provider;

    public RealClock(TimeProvider? provider = null) => _provider = provider ?? TimeProvider.System;

    public TimeSpan Elapsed => _watch.Elapsed;

    public DateTime UtcNow => _provider.GetUtcNow().UtcDateTime;

    public TimeZoneInfo TimeZone => _provider.LocalTimeZone;

    public bool IsStepped => false;

    public void AdvanceFrame() { }
}

/// <summary>
/// A clock on which each frame is exactly 1/60 s, so that a seed repeats a run exactly. Once <c>stop</c> is
/// cancelled, the next frame throws instead of starting: a run that would step forever ends there.
/// </summary>
public sealed class SteppedClock(DateTime startUtc, TimeZoneInfo? zone = null, CancellationToken stop = default)
    : IClockSource
{
    public const double FrameSeconds = 1.0 / 60.0;

    private long _frames;

    public TimeSpan Elapsed => TimeSpan.FromTicks((long)(_frames * FrameSeconds * TimeSpan.TicksPerSecond));

    public DateTime UtcNow => startUtc + Elapsed;

    public TimeZoneInfo TimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public bool IsStepped => true;

    public void AdvanceFrame()
    {
        stop.ThrowIfCancellationRequested();
        _frames++;
    }

    /// <summary>Moves the clock on without frames, as while the game is minimised or another screen is up.</summary>
    public void Skip(TimeSpan span) => _frames += (long)(span.TotalSeconds / FrameSeconds);
}
