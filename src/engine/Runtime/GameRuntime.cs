using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Emberhoop.Engine;

/// <summary>
/// One run of the engine: its content, scenes, clocks and systems, and the frame loop. A frame runs, in this
/// order: work handed over from other threads, focus and pause changes, input, a pending scene load, start
/// hooks, the physics steps due (each: fixed-step hooks, the step, its contacts), frame hooks, routines,
/// late-frame hooks, animation and particles, deferred destroys, layout, and drawing.
/// </summary>
public sealed class GameRuntime
{
    private static GameRuntime? _current;
    private readonly ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly Queue<(bool IsFocus, bool Value)> _appEvents = new();
    private bool _quitRequested;
    private bool _booted;

    public GameRuntime(RuntimeOptions options)
    {
        Options = options;
        Platform = options.Platform;
        Clock = options.Clock;
        Random = new Random(options.Seed);
        ScreenSize = options.ScreenSize;
        Content = new ContentStore(options.ContentRoot);
        Types = new TypeRegistry(options.Assemblies);
        Settings = ProjectSettings.Load(Content);
        Loader = new ContentLoader(Content, Types, Settings);
        Scenes = new SceneRegistry(this);
        Hooks = new HookTable();
        Hooks.SetOrder(Settings.HookOrder);
        Routines = new RoutineScheduler(this);
        Destroyer = new Destroyer(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        Ui = new EventSystem(this);
        Animation = new AnimationSystem();
        Audio = new AudioSystem(this);
        Render = new RenderSystem(this);
        Prefs = new PreferenceStore(Path.Combine(Platform.DataFolder, PreferenceStore.FileName));
        Http = new WebClient(this, options.Http ?? new SystemHttpTransport());
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The run that game code talks to; set when it boots.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("the engine is not running");

    public static GameRuntime? CurrentOrNull => _current;

    public RuntimeOptions Options { get; }
    public IPlatform Platform { get; }
    public IClockSource Clock { get; }
    public ContentStore Content { get; }
    public ProjectSettings Settings { get; }
    public Vector2 ScreenSize { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }
    public BackgroundWork Work { get; } = new();
    public DrawList DrawList => Render.List;
    public IReadOnlyList<SoundCommand> SoundCommands => Audio.Commands;
    public InputSystem Input { get; }
    public EventSystem Ui { get; }
    public PreferenceStore Prefs { get; }
    public WebClient Http { get; }

    internal Random Random { get; }
    internal TypeRegistry Types { get; }
    internal ContentLoader Loader { get; }
    internal SceneRegistry Scenes { get; }
    internal HookTable Hooks { get; }
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }
    internal TimeState Time { get; } = new();
    internal PhysicsWorld Physics { get; }
    internal AnimationSystem Animation { get; }
    internal AudioSystem Audio { get; }
    internal RenderSystem Render { get; }
    internal int MainThreadId { get; }

    /// <summary>Loads the first scene and wakes it; start-up hooks run in between.</summary>
    public void Boot(int firstScene = 0)
    {
        if (_booted)
            throw new InvalidOperationException("the engine has already booted");
        _booted = true;
        _current = this;
        Prefs.Load();
        Time.LastRealTime = Clock.Elapsed.TotalSeconds;
        if (Settings.Scenes.Count == 0)
            throw new ContentException(ProjectSettings.FileName, "scenes", "the scene list is empty");
        var scene = Scenes.LoadNow(firstScene, wake: false, beforeWake: RunStartupHooks);
        SceneRegistry.Wake(scene);
        Loaded(scene);
    }

    private void RunStartupHooks()
    {
        foreach (var asm in Options.Assemblies)
        {
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var t in types)
            foreach (
                var m in t.GetMethods(
                    BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
                if (m.IsDefined(typeof(RunAtStartupAttribute)) && m.GetParameters().Length == 0)
                    m.Invoke(null, null);
        }
    }

    public void PostToMainThread(Action action) => _mainThreadQueue.Enqueue(action);

    /// <summary>The window gained or lost focus; delivered at the start of the next frame.</summary>
    public void PostFocus(bool hasFocus) => _appEvents.Enqueue((true, hasFocus));

    /// <summary>The app was sent to the background or came back; delivered at the start of the next frame.</summary>
    public void PostPause(bool paused) => _appEvents.Enqueue((false, paused));

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        if (IsQuitting)
            return;
        _current = this;
        Clock.AdvanceFrame();
        if (Clock.IsStepped)
            Work.WaitIdle(TimeSpan.FromSeconds(30));
        AdvanceTime();

        while (_mainThreadQueue.TryDequeue(out var action))
            Guard.Run(action, null, "main-thread work");
        Http.DeliverCompleted();

        while (_appEvents.TryDequeue(out var e))
        {
            if (e.IsFocus)
            {
                HasFocus = e.Value;
                Hooks.RunFocus(e.Value);
            }
            else
            {
                IsPaused = e.Value;
                if (e.Value)
                {
                    // The app may not come back: what is saved is on disk before it goes.
                    Prefs.Save();
                    Prefs.Flush();
                }
                Hooks.RunPause(e.Value);
            }
        }

        Input.BeginFrame();
        Ui.Process();

        if (Scenes.HasPendingLoad)
        {
            Scenes.RunPendingLoads();
            Loaded(Scenes.ActiveScene);
        }

        Hooks.RunStarts();

        var stepped = false;
        while (Time.FixedAccumulator >= TimeState.FixedStep - 1e-7)
        {
            Time.FixedAccumulator -= TimeState.FixedStep;
            stepped = true;
            Time.InFixedStep = true;
            Hooks.RunFixedStep();
            Physics.Step(TimeState.FixedStep);
            Time.InFixedStep = false;
            Physics.DeliverContacts();
        }
        Physics.Interpolate((float)(Time.FixedAccumulator / TimeState.FixedStep));

        Hooks.RunFrame();
        Routines.Run(stepped);
        Hooks.RunLateFrame();
        Animation.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Audio.Update();
        Destroyer.RunDue();

        if (Options.Draws)
            Render.Build();

        if (_quitRequested)
            Quit();
    }

    private void Loaded(Scene scene)
    {
        // Whatever the scene can show later is prepared while its first screens show.
        foreach (var root in scene.RootObjects)
            Render.PrepareAhead(root);
        Engine.Scenes.RaiseLoaded(scene);
    }

    private void AdvanceTime()
    {
        var now = Clock.Elapsed.TotalSeconds;
        // Real time counts what passed since the last game frame, so a full-screen ad or a pause that ran
        // frames of its own, or a skip of the stepped clock, is real time gone by, as it is on the phone.
        // Stepped, it is a whole number of frames, each exactly one sixtieth.
        var real = Clock.IsStepped
            ? Math.Max(1, Math.Round((now - Time.LastRealTime) / SteppedClock.FrameSeconds)) * SteppedClock.FrameSeconds
            : Math.Max(0, now - Time.LastRealTime);
        Time.LastRealTime = now;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = (float)real;
        Time.UnscaledTime += real;
        var game = Math.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.DeltaTime = (float)game;
        Time.Time += game;
        Time.FixedAccumulator += game;
    }

    /// <summary>Raised once the run has ended, after the preferences were saved; hosts release what they started.</summary>
    public event Action? Ended;

    /// <summary>
    /// Ends the run: quit hooks, then the preferences are saved and on disk when it returns. Safe to call more than once.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting)
            return;
        _current = this;
        Hooks.RunQuit();
        IsQuitting = true;
        Prefs.Save();
        Prefs.Flush();
        Platform.Quit();
        Ended?.Invoke();
    }

    /// <summary>Makes this run the current one again, for a host that drives several in turn.</summary>
    public void MakeCurrent() => _current = this;
}
