using System.Numerics;
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>What a host decides about a run of the engine.</summary>
public sealed class RuntimeOptions
{
    public required string ContentRoot { get; init; }
    public required IPlatform Platform { get; init; }
    public IClockSource Clock { get; init; } = new RealClock();
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The phone screen's size in its pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(450, 800);

    /// <summary>Assemblies that hold the component types content names and the start-up hooks.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    public IHttpTransport? Http { get; init; }

    /// <summary>
    /// Whether frames build a list of things to draw; a run without a window can skip it, and may switch it
    /// between frames.
    /// </summary>
    public bool Draws { get; set; } = true;
}
