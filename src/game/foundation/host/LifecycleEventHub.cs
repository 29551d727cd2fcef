namespace QzKit;

/// <summary>
/// The one persistent object that re-publishes the engine's start, frame, physics-step, focus, pause and quit
/// callbacks as static events, and hosts every routine of the kit.
/// </summary>
public sealed class LifecycleEventHub : SingletonMono<LifecycleEventHub>
{
    public static event Action OnStartEvent = delegate { };
    public static event Action OnFrameEvent = delegate { };
    public static event Action OnFixedStepEvent = delegate { };
    public static event Action<bool> OnFocusChangedEvent = delegate { };
    public static event Action<bool> OnPauseChangedEvent = delegate { };
    public static event Action OnQuitEvent = delegate { };

    public static bool IsStartedAlready { get; private set; }

    /// <summary>Makes sure the hub object exists.</summary>
    public static void CheckInstance() => _ = instance;

    protected override void OnStart()
    {
        OnStartEvent();
        IsStartedAlready = true;
    }

    protected override void OnFrame() => OnFrameEvent();

    protected override void OnFixedStep() => OnFixedStepEvent();

    protected override void OnFocusChanged(bool hasFocus) => OnFocusChangedEvent(hasFocus);

    protected override void OnPauseChanged(bool paused) => OnPauseChangedEvent(paused);

    protected override void OnQuit()
    {
        base.OnQuit();
        OnQuitEvent();
    }
}

/// <summary>A plain object that receives the hub's events; it gets its start at once when the hub has started.</summary>
public abstract class LifecycleReceiver
{
    public LifecycleReceiver() => Init();

    internal void Init()
    {
        LifecycleEventHub.OnStartEvent += OnStart;
        LifecycleEventHub.OnFrameEvent += OnFrame;
        LifecycleEventHub.OnFixedStepEvent += OnFixedStep;
        LifecycleEventHub.OnFocusChangedEvent += OnFocusChanged;
        LifecycleEventHub.OnPauseChangedEvent += OnPauseChanged;
        LifecycleEventHub.OnQuitEvent += OnQuit;
        if (LifecycleEventHub.IsStartedAlready)
            OnStart();
    }

    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnFocusChanged(bool hasFocus) { }

    protected virtual void OnPauseChanged(bool paused) { }

    protected virtual void OnQuit() { }

    internal void Dispose()
    {
        LifecycleEventHub.OnStartEvent -= OnStart;
        LifecycleEventHub.OnFrameEvent -= OnFrame;
        LifecycleEventHub.OnFixedStepEvent -= OnFixedStep;
        LifecycleEventHub.OnFocusChangedEvent -= OnFocusChanged;
        LifecycleEventHub.OnPauseChangedEvent -= OnPauseChanged;
        LifecycleEventHub.OnQuitEvent -= OnQuit;
    }
}

/// <summary>Reaches the hub component and its object.</summary>
public sealed class HelperMono
{
    public static LifecycleEventHub instance => LifecycleEventHub.instance;

    public static Emberhoop.Engine.SceneObject gameObject => LifecycleEventHub.instance.SceneObject;
}
