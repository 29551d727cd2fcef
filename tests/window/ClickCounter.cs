using Emberhoop.Engine;

namespace Emberhoop.Window.Tests;

/// <summary>
/// Counts the presses that reach the engine and records the focus and pause hooks in order. While
/// <see cref="HoldFrames"/> is set, each frame takes 200 ms, as a frame does on a machine that is badly behind.
/// </summary>
public sealed class ClickCounter : SceneComponent
{
    private static readonly Lock Gate = new();
    private static volatile bool _holdFrames;
    private static int _presses;
    private static readonly List<string> Hooks = [];

    public static int Presses
    {
        get
        {
            lock (Gate)
                return _presses;
        }
    }

    public static IReadOnlyList<string> Calls
    {
        get
        {
            lock (Gate)
                return [.. Hooks];
        }
    }

    public static bool HoldFrames
    {
        get => _holdFrames;
        set => _holdFrames = value;
    }

    public static void Reset()
    {
        _holdFrames = false;
        lock (Gate)
        {
            _presses = 0;
            Hooks.Clear();
        }
    }

    protected override void OnFrame()
    {
        // Each press that reached the engine, also two in one slow frame, which the game reads as one.
        var presses = GameRuntime.Current.Input.Events.Count(e => e.Kind == InputEventKind.PointerDown);
        lock (Gate)
            _presses += presses;
        if (_holdFrames)
            Thread.Sleep(200);
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        lock (Gate)
            Hooks.Add(hasFocus ? "focus" : "blur");
    }

    protected override void OnPauseChanged(bool paused)
    {
        lock (Gate)
            Hooks.Add(paused ? "pause" : "resume");
    }
}
