using System.Numerics;

namespace Emberhoop.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,

    /// <summary>A tap that hits no control (the space bar).</summary>
    Tap,
    KeyDown,
    KeyUp,
    Scroll,
}

public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Back,
    Up,
    Down,
    Left,
    Right,
    F1,
}

/// <summary>One thing the player did, as the host reports it. Positions are screen pixels from the lower left.</summary>
public readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    Key Key = Key.None,
    float Amount = 0
);

/// <summary>
/// The player's input for the frame. Presses and releases are latched apart: a press and release that both
/// fall inside one frame still count as a press and as a release in that frame.
/// </summary>
public sealed class InputSystem(GameRuntime runtime)
{
    private readonly List<InputEvent> _incoming = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysPressed = [];
    private readonly List<object> _captures = [];

    /// <summary>This frame's events, in the order they happened.</summary>
    public List<InputEvent> Events { get; } = [];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }

    /// <summary>A press went down this frame that no control took: a tap on the game itself.</summary>
    public bool PointerWentDownFree { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>A screen above the game has taken all input; the game itself sees none.</summary>
    public bool IsCaptured => _captures.Count > 0;

    /// <summary>The innermost capture: only the canvas it names receives presses.</summary>
    public object? Capturer => _captures.Count > 0 ? _captures[^1] : null;

    public void Enqueue(InputEvent e)
    {
        lock (_incoming)
            _incoming.Add(e);
    }

    public void Capture(object owner)
    {
        if (!_captures.Contains(owner))
            _captures.Add(owner);
    }

    public void Release(object owner) => _captures.Remove(owner);

    public bool KeyWentDown(Key key) => _keysPressed.Contains(key);

    internal void BeginFrame()
    {
        Events.Clear();
        lock (_incoming)
        {
            Events.AddRange(_incoming);
            _incoming.Clear();
        }
        PointerWentDown = false;
        PointerWentDownFree = false;
        PointerWentUp = false;
        _keysPressed.Clear();
        foreach (var e in Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    PointerHeld = true;
                    PointerWentDown = true;
                    break;
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerHeld = false;
                    PointerWentUp = true;
                    break;
                case InputEventKind.Tap:
                    PointerWentDown = true;
                    PointerWentDownFree = true;
                    PointerWentUp = true;
                    break;
                case InputEventKind.KeyDown:
                    _keysDown.Add(e.Key);
                    _keysPressed.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    _keysDown.Remove(e.Key);
                    break;
            }
        }
        _ = runtime;
    }

    // The event system tells, press by press, which ones landed on no control.
    internal void MarkFreePress() => PointerWentDownFree = true;
}

/// <summary>The primary pointer, as game code reads it. While a screen above the game holds input, it reads idle.</summary>
public static class Pointer
{
    private static InputSystem I => GameRuntime.Current.Input;

    /// <summary>A press on the game itself: one that a button, toggle or other control took does not count.</summary>
    public static bool WentDown => !I.IsCaptured && I.PointerWentDownFree;

    public static bool Held => !I.IsCaptured && I.PointerHeld;

    public static Vector2 Position => I.PointerPosition;
}

public static class Keyboard
{
    public static bool WentDown(Key key) =>
        !GameRuntime.Current.Input.IsCaptured && GameRuntime.Current.Input.KeyWentDown(key);
}
