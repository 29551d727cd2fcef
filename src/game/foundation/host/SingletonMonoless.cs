using System.Collections;
using Emberhoop.Engine;

namespace QzKit;

/// <summary>The marker by which the service host finds the service classes.</summary>
public interface ISingletonMonoless
{
    static void InitializeService() { }
}

/// <summary>
/// A long-lived service: a plain object, created once before the first scene and never torn down. Its hooks
/// come from <see cref="LifecycleEventHub"/>; its start hook runs one frame after it was created.
/// </summary>
public abstract class SingletonMonoless<T> : ISingletonMonoless
    where T : SingletonMonoless<T>
{
    private static T? _instance;

    /// <summary>The published service; null while its own creation hooks run, and before.</summary>
    public static T instance => _instance!;

    protected SingletonMonoless() => Init();

    // Found by name by the service host: the instance is published only once the constructor is done.
    private static void InitializeService()
    {
        var created = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        _instance = created;
    }

    private void Init()
    {
        OnCreate();
        LifecycleEventHub.OnFrameEvent += OnFrame;
        LifecycleEventHub.OnFixedStepEvent += OnFixedStep;
        LifecycleEventHub.OnPauseChangedEvent += OnPauseChanged;
        LifecycleEventHub.OnFocusChangedEvent += OnFocusChanged;
        LifecycleEventHub.OnQuitEvent += OnQuit;
        AwakeSingleton();
        Routines.ActionDelayed(OnStart);
    }

    protected virtual void OnCreate() { }

    protected virtual void AwakeSingleton() { }

    protected virtual void OnStart() { }

    protected virtual void OnFrame() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnFocusChanged(bool hasFocus) { }

    protected virtual void OnPauseChanged(bool paused) { }

    protected virtual void OnQuit() { }

    protected virtual void OnTeardown() { }

    /// <summary>Starts a routine on the hub; it belongs to the hub object, not to the service.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.StartRoutine(routine);

    internal void Dispose()
    {
        OnTeardown();
        LifecycleEventHub.OnFrameEvent -= OnFrame;
        LifecycleEventHub.OnFixedStepEvent -= OnFixedStep;
        LifecycleEventHub.OnPauseChangedEvent -= OnPauseChanged;
        LifecycleEventHub.OnFocusChangedEvent -= OnFocusChanged;
        LifecycleEventHub.OnQuitEvent -= OnQuit;
        _instance = null;
    }
}
