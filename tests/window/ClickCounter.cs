using Emberhoop.Engine;

namespace Emberhoop.Window.Tests;

/// <summary>Counts the presses that reach the engine and records the focus and pause hooks in order.</summary>
public sealed class ClickCounter : SceneComponent
{
    private static readonly Lock Gate = new();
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

    public static void Reset()
    {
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
