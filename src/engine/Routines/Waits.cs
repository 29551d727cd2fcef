namespace Emberhoop.Engine;

/// <summary>A wait object: a routine that yields it resumes once <see cref="KeepWaiting"/> turns false.</summary>
/// <remarks>It is asked when yielded (so a wait already over does not cost a frame) and then once a frame.</remarks>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits this many seconds of game time, which stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, which runs on while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the physics step that follows, or a frame when no step falls in it.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

public sealed class WaitUntil(Func<bool> predicate) : IRoutineWait
{
    public bool KeepWaiting => !predicate();
}
