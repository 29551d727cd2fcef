using System.Diagnostics;
using System.Numerics;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Desktop.Sound;
using Emberhoop.Engine;
using Emberhoop.Ports;
using Emberhoop.Standins.Ads;
using SDL;
using static SDL.SDL3;

namespace Emberhoop.Desktop.Window;

/// <summary>
/// The window as a phone: the screen is a portrait surface scaled into it with bars, the left button and touch
/// are taps and drags, Space is a tap that hits no control, Esc is the back button, focus and minimising are
/// the phone's focus and pause. It sleeps between frames and while minimised.
/// </summary>
internal sealed unsafe class DesktopHost : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_Renderer* _renderer;
    private readonly SdlDrawer _drawer;
    private readonly SdlAudio _audio;
    private readonly Vector2 _screen;
    private readonly string _contentRoot;
    private bool _iconSet;
    private bool _focused = true;
    private bool _minimised;

    private const uint TouchMouseId = uint.MaxValue;

    private DesktopHost(SDL_Window* window, SDL_Renderer* renderer, Vector2 screen, string contentRoot)
    {
        _window = window;
        _renderer = renderer;
        _screen = PhoneScreen.Within(screen);
        _drawer = new SdlDrawer(renderer, contentRoot);
        _contentRoot = contentRoot;
        _audio = new SdlAudio();
    }

    /// <summary>Opens the window for a display of this size, or says in one sentence why it cannot.</summary>
    public static DesktopHost? Open(string title, Vector2 screen, string contentRoot, out string? error)
    {
        NativeHeap.KeepLargeBlocksApart();
        SDL_SetHint(SDL_HINT_APP_NAME, "Emberhoop");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        // As on a phone, the tap that brings the app to the front is a tap too.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Without a Wayland session, asking for one only prints errors; go straight to X.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            error = "Emberhoop cannot open a window: no display is available.";
            return null;
        }
        // On a machine without a sound card the system's sound libraries would fill standard error; play silently.
        if (!HasSoundOutput())
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            // No sound card: play silently.
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
            SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        var size = InitialWindowSize(screen);
        // Created hidden: creating the renderer re-creates the window, which would report a false focus loss.
        var window = SDL_CreateWindow(
            title,
            (int)size.X,
            (int)size.Y,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE
                | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
                | SDL_WindowFlags.SDL_WINDOW_HIDDEN
        );
        if (window is null)
        {
            error = $"Emberhoop cannot open a window: {SDL_GetError()}.";
            SDL_Quit();
            return null;
        }
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        if (renderer is null)
        {
            error = $"Emberhoop cannot draw in its window: {SDL_GetError()}.";
            SDL_DestroyWindow(window);
            SDL_Quit();
            return null;
        }
        SDL_SetWindowMinimumSize(window, 180, 320);
        X11ButtonCopies.Skip(window);
        var host = new DesktopHost(window, renderer, screen, contentRoot);
        SDL_ShowWindow(window);
        error = null;
        return host;
    }

    private static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER") is { Length: > 0 })
            return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (
            !string.IsNullOrEmpty(runtimeDir)
            && (
                File.Exists(Path.Combine(runtimeDir, "pulse", "native"))
                || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))
            )
        )
            return true;
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
    }

    internal static Vector2 InitialWindowSize(Vector2 screen)
    {
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        var limit = mode is null ? 900f : mode->h * 0.85f;
        var scale = MathF.Min(1f, limit / screen.Y);
        return new Vector2(MathF.Round(screen.X * scale), MathF.Round(screen.Y * scale));
    }

    private void SetIcon(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "art", "app-icon.svg");
        if (!File.Exists(path))
            return;
        using var bitmap = new PictureCache(contentRoot).Render("art/app-icon.svg", 0.5f);
        if (bitmap is null)
            return;
        var surface = SDL_CreateSurfaceFrom(
            bitmap.Width,
            bitmap.Height,
            SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888,
            bitmap.GetPixels(),
            bitmap.RowBytes
        );
        if (surface is null)
            return;
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>Called with a full-screen ad's screen after each of its frames, before it is drawn.</summary>
    public Action<IForeignScreen>? ForeignFrame { get; set; }

    /// <summary>
    /// Called with each frame's draw list once it is drawn and before it is presented, with the name of the other
    /// screen if one is up; <see cref="SaveDrawnFrame"/> can read the window's pixels then.
    /// </summary>
    public Action<DrawList, string?>? FrameShown { get; set; }

    /// <summary>Saves the frame drawn so far, as the window will show it, to a PNG file; false when it cannot.</summary>
    public bool SaveDrawnFrame(string path)
    {
        var surface = SDL_RenderReadPixels(_renderer, null);
        if (surface is null)
            return false;
        try
        {
            return SDL_SavePNG(surface, path);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    public nint WindowId => (nint)SDL_GetWindowID(_window);

    public string RendererName => SDL_GetRendererName(_renderer) ?? "";

    /// <summary>Told of each game frame once it is presented: its start and end in stopwatch ticks, before any wait.</summary>
    public Action<long, long>? FrameDone { get; set; }

    /// <summary>Runs frames until the game quits, the window closes or the stop is signalled.</summary>
    public void Run(GameRuntime runtime, CancellationToken stop) => Run(runtime, new ForeignScreenHost(), stop);

    public void Run(GameRuntime runtime, ForeignScreenHost screens, CancellationToken stop)
    {
        var lastFrame = SDL_GetTicksNS();
        while (!runtime.IsQuitting)
        {
            if (screens.Enter(runtime) is { } screen)
            {
                if (!RunForeign(runtime, screen, stop))
                {
                    runtime.Quit();
                    break;
                }
                screens.Leave(runtime);
                lastFrame = SDL_GetTicksNS();
                continue;
            }
            if (stop.IsCancellationRequested)
            {
                runtime.Quit();
                break;
            }
            var start = Stopwatch.GetTimestamp();
            if (!Pump(runtime, wait: _minimised))
            {
                runtime.Quit();
                break;
            }
            if (_minimised)
                continue;
            runtime.Frame();
            Present(runtime);
            _audio.Pump(runtime.SoundCommands);
            FrameDone?.Invoke(start, Stopwatch.GetTimestamp());
            // The icon waits for the first frame: the first picture rendered costs a fifth of a second, which
            // the start-up's warm-up has paid off the main thread by then.
            if (!_iconSet)
            {
                _iconSet = true;
                SetIcon(_contentRoot);
            }
            var rate = runtime.Options.Clock.IsStepped ? 0 : GameTimeTarget();
            if (rate > 0)
            {
                var budget = 1_000_000_000UL / (ulong)rate;
                var spent = SDL_GetTicksNS() - lastFrame;
                if (spent < budget)
                    SDL_DelayNS(budget - spent);
            }
            lastFrame = SDL_GetTicksNS();
        }
    }

    /// <summary>
    /// A full-screen ad is another screen: only it is driven and drawn, with the window's pointer and keys;
    /// the window's focus and minimise events are held back. False when the window was closed.
    /// </summary>
    private bool RunForeign(GameRuntime runtime, IForeignScreen screen, CancellationToken stop)
    {
        var list = new DrawList();
        var last = SDL_GetTicksNS();
        var input = new List<InputEvent>();
        while (!screen.IsDone)
        {
            if (stop.IsCancellationRequested)
                return false;
            input.Clear();
            SDL_Event e;
            var any = SDL_WaitEventTimeout(&e, 16);
            while (any)
            {
                switch (e.Type)
                {
                    case SDL_EventType.SDL_EVENT_QUIT:
                    case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                        return false;
                    case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == 1:
                        input.Add(new InputEvent(InputEventKind.PointerDown, ToScreen(e.button.x, e.button.y)));
                        break;
                    case SDL_EventType.SDL_EVENT_KEY_DOWN when ToKey(e.key.key) is Key.Escape or Key.Back:
                        input.Add(new InputEvent(InputEventKind.KeyDown, Key: ToKey(e.key.key)));
                        break;
                }
                any = SDL_PollEvent(&e);
            }
            var now = SDL_GetTicksNS();
            screen.Frame((now - last) / 1e9f, input);
            ForeignFrame?.Invoke(screen);
            last = now;
            int w,
                h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            _drawer.Fit(new Vector2(w, h), _screen);
            screen.Draw(list, _screen);
            _drawer.Draw(list, _screen);
            FrameShown?.Invoke(list, screen.GetType().Name);
            SDL_RenderPresent(_renderer);
        }
        return true;
    }

    private static int GameTimeTarget() => GameTime.TargetFrameRate > 0 ? GameTime.TargetFrameRate : 60;

    private void Present(GameRuntime runtime)
    {
        int w,
            h;
        SDL_GetWindowSizeInPixels(_window, &w, &h);
        _drawer.Fit(new Vector2(w, h), _screen);
        _drawer.Draw(runtime.DrawList, _screen);
        FrameShown?.Invoke(runtime.DrawList, null);
        SDL_RenderPresent(_renderer);
    }

    /// <summary>Turns the window's events into the phone's; false when the window was closed.</summary>
    private bool Pump(GameRuntime runtime, bool wait)
    {
        SDL_Event e;
        var any = wait ? SDL_WaitEventTimeout(&e, 250) : SDL_PollEvent(&e);
        while (any)
        {
            if (!Handle(runtime, e))
                return false;
            any = SDL_PollEvent(&e);
        }
        return true;
    }

    private bool Handle(GameRuntime runtime, SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                return false;
            // Touches arrive as finger events; the mouse copies that the video layer makes of them are skipped.
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN
            or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when (uint)e.button.which == TouchMouseId:
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == 1:
                runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, ToScreen(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == 1:
                runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, ToScreen(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, ToScreen(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                runtime.Input.Enqueue(
                    new InputEvent(InputEventKind.Scroll, ToScreen(e.wheel.mouse_x, e.wheel.mouse_y), Amount: e.wheel.y)
                );
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN
            or SDL_EventType.SDL_EVENT_FINGER_UP
            or SDL_EventType.SDL_EVENT_FINGER_MOTION:
            {
                int w,
                    h;
                SDL_GetWindowSize(_window, &w, &h);
                var p = ToScreen(e.tfinger.x * w, e.tfinger.y * h);
                var kind = e.Type switch
                {
                    SDL_EventType.SDL_EVENT_FINGER_DOWN => InputEventKind.PointerDown,
                    SDL_EventType.SDL_EVENT_FINGER_UP => InputEventKind.PointerUp,
                    _ => InputEventKind.PointerMove,
                };
                runtime.Input.Enqueue(new InputEvent(kind, p));
                break;
            }
            case SDL_EventType.SDL_EVENT_KEY_DOWN when !e.key.repeat:
                var key = ToKey(e.key.key);
                if (key == Key.Space)
                    runtime.Input.Enqueue(new InputEvent(InputEventKind.Tap));
                else if (key != Key.None)
                    runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var released = ToKey(e.key.key);
                if (released is not (Key.None or Key.Space))
                    runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: released));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                SetFocus(runtime, true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                SetFocus(runtime, false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                SetFocus(runtime, false);
                if (!_minimised)
                {
                    _minimised = true;
                    runtime.PostPause(true);
                    // Deliver the pause before frames stop.
                    runtime.Frame();
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                if (_minimised)
                {
                    _minimised = false;
                    runtime.PostPause(false);
                }
                break;
        }
        return true;
    }

    private void SetFocus(GameRuntime runtime, bool focused)
    {
        if (_focused == focused)
            return;
        _focused = focused;
        runtime.PostFocus(focused);
    }

    private static Key ToKey(SDL_Keycode key) =>
        key switch
        {
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_SPACE => Key.Space,
            SDL_Keycode.SDLK_RETURN => Key.Enter,
            SDL_Keycode.SDLK_AC_BACK => Key.Back,
            SDL_Keycode.SDLK_UP => Key.Up,
            SDL_Keycode.SDLK_DOWN => Key.Down,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_F1 => Key.F1,
            _ => Key.None,
        };

    /// <summary>A window point to screen pixels from the lower left of the phone surface.</summary>
    private Vector2 ToScreen(float x, float y)
    {
        var density = SDL_GetWindowPixelDensity(_window);
        var px = new Vector2(x, y) * (density > 0 ? density : 1);
        var s = (px - _drawer.Offset) / _drawer.Scale;
        return new Vector2(s.X, _screen.Y - s.Y);
    }

    public void Dispose()
    {
        _audio.Dispose();
        _drawer.Dispose();
        SDL_DestroyRenderer(_renderer);
        SDL_DestroyWindow(_window);
        SDL_Quit();
    }
}
