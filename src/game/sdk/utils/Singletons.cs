/*
 * Provides two bases for plain objects that are created on the first read of Instance, one of them
 * with engine frame callbacks. SingletonWithUpdate gets those by subscribing its hooks to the
 * events of SingletonUpdateRunner, a scene component created when the first such singleton needs
 * it. Static fields of a generic class exist once per T, so each singleton type has its own
 * instance and lock, while the runner is shared.
 */
using Emberhoop.Engine;

namespace ZorvikSDK.Utils;

/// <summary>A hidden component kept across scenes that hands the engine's frame callbacks to plain singletons.</summary>
internal sealed class SingletonUpdateRunner : SceneComponent
{
    public static SingletonUpdateRunner? Instance { get; private set; }

    public event Action? OnFrameEvent;
    public event Action? OnLateFrameEvent;
    public event Action? OnFixedStepEvent;

    protected override void OnCreate()
    {
        // A second runner removes itself, so that one runner alone is published and singletons
        // subscribe to a single source.
        if (Instance)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        KeepAcrossScenes(SceneObject);
    }

    protected override void OnFrame() => OnFrameEvent?.Invoke();

    protected override void OnLateFrame() => OnLateFrameEvent?.Invoke();

    protected override void OnFixedStep() => OnFixedStepEvent?.Invoke();

    internal static SingletonUpdateRunner EnsureExists()
    {
        if (!Instance)
            new SceneObject("[SingletonUpdateRunner]").AddComponent<SingletonUpdateRunner>();
        // Relies on OnCreate having run inside AddComponent, as that is what sets Instance.
        return Instance!;
    }
}

/// <summary>A lazily created plain singleton that receives per-frame, late-frame and physics-step calls.</summary>
public abstract class SingletonWithUpdate<T>
    where T : SingletonWithUpdate<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    protected SingletonWithUpdate() { }

    public static T Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            lock (_lock)
            {
                // Checked again under the lock, because another thread may have created the object
                // while this one waited.
                if (_instance is null)
                {
                    // Published before it initialises, so its own hooks reading Instance get this object.
                    _instance = new T();
                    _instance.Initialize();
                }
                return _instance;
            }
        }
    }

    public static void ResetInstance()
    {
        lock (_lock)
        {
            // Reads the existing runner and does not call EnsureExists, so a reset never creates
            // one.
            var runner = SingletonUpdateRunner.Instance;
            if (_instance is not null && runner)
            {
                // Unsubscribing must come before the reference is dropped; otherwise the runner's
                // events would keep the old object alive and call it each frame beside its
                // successor.
                runner!.OnFrameEvent -= _instance.OnFrame;
                runner.OnFixedStepEvent -= _instance.OnFixedStep;
                runner.OnLateFrameEvent -= _instance.OnLateFrame;
            }
            _instance = null;
        }
    }

    private void Initialize()
    {
        var runner = EnsureRunnerExists();
        runner.OnFrameEvent += OnFrame;
        runner.OnLateFrameEvent += OnLateFrame;
        runner.OnFixedStepEvent += OnFixedStep;
        // Runs last, when the frame hooks are already attached.
        OnInitialize();
    }

    private static SingletonUpdateRunner EnsureRunnerExists() => SingletonUpdateRunner.EnsureExists();

    protected virtual void OnInitialize() { }

    protected virtual void OnFrame() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnLateFrame() { }
}

/// <summary>A plain lazily created singleton.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            lock (_lock)
            {
                if (_instance is null)
                {
                    _instance = new T();
                    _instance.OnInitialize();
                }
                return _instance;
            }
        }
    }

    public static void ResetInstance()
    {
        // The next read of Instance builds a new object and runs OnInitialize again.
        lock (_lock)
            _instance = null;
    }

    protected virtual void OnInitialize() { }
}
