/*
 * Delivers a raise synchronously to the listeners and callbacks registered on an event asset. Each
 * kind of subscriber has its own WalkList, which ignores duplicates and keeps a cursor per running
 * walk, and both Walk helpers open and close those cursors. A plain Raise reaches the untyped
 * lists only, while Raise(T) records the value first and then interleaves the typed and untyped
 * lists.
 */
using Emberhoop.Engine;
using ZorvikSDK.Events.Listeners;
using ZorvikSDK.Utils;

namespace ZorvikSDK.Events.Game_Events;

/// <summary>
/// A shared event asset: listeners are called from the last added to the first, then actions likewise.
/// Entries may be added or removed during a raise without disturbing it.
/// </summary>
public abstract class GameEventBase : DataAsset, IGameEvent, IStackTraceObject
{
    private readonly WalkList<IGameEventListener> _listeners = new();
    private readonly WalkList<Action> _actions = new();
    private readonly List<StackTraceEntry> _stackTraces = [];

    void IGameEvent.Raise() => Raise();

    void IGameEvent.RemoveAll() => RemoveAll();

    public virtual void AddListener(IGameEventListener listener) => _listeners.Add(listener);

    public virtual void RemoveListener(IGameEventListener listener) => _listeners.Remove(listener);

    public void AddListener(Action action) => _actions.Add(action);

    public void RemoveListener(Action action) => _actions.Remove(action);

    public virtual List<StackTraceEntry> StackTraces => _stackTraces;

    /// <summary>
    /// Does nothing here, so the list stays empty unless a derived class overrides the recording
    /// methods.
    /// </summary>
    public virtual void AddStackTrace() { }

    public virtual void AddStackTrace(object? value) { }

    public virtual void Raise()
    {
        RaiseListeners();
        RaiseActions();
    }

    public virtual void RemoveAll()
    {
        _listeners.Clear();
        _actions.Clear();
    }

    protected void RaiseListeners() => Walk(_listeners, static l => l.OnEventRaised());

    protected void RaiseActions() => Walk(_actions, static a => a());

    /// <summary>
    /// Calls entries from the top index down. With A, B, C the cursor is 1 after C is fetched; if C
    /// then removes A, B slides to index 0, the cursor becomes 0 and B is still called next.
    /// </summary>
    protected static void Walk<TEntry>(WalkList<TEntry> list, Action<TEntry> call)
    {
        var walk = list.BeginWalk();
        try
        {
            while (list.Next(walk, out var entry))
                call(entry);
        }
        finally
        {
            // Runs even when a callback throws, which ends the walk and leaves later entries
            // uncalled. EndWalk removes the cursor by position, so walks must end in reverse order
            // of their start; nested raises do, because the inner call returns first.
            list.EndWalk(walk);
        }
    }

    /// <summary>
    /// Hands the argument through to the call, so the lambdas can be static and need no closure for
    /// each raise.
    /// </summary>
    protected static void Walk<TEntry, TArg>(WalkList<TEntry> list, TArg arg, Action<TEntry, TArg> call)
    {
        var walk = list.BeginWalk();
        try
        {
            while (list.Next(walk, out var entry))
                call(entry, arg);
        }
        finally
        {
            list.EndWalk(walk);
        }
    }
}

/// <summary>An event that carries a value to typed listeners and callbacks, and reaches untyped ones too.</summary>
public abstract class GameEventBase<T> : GameEventBase, IGameEvent<T>
{
    private readonly WalkList<IGameEventListener<T>> _typedListeners = new();
    private readonly WalkList<Action<T>> _typedActions = new();
#pragma warning disable CS0169, CS0649 // an authoring aid, kept so content may carry it
    private T? _debugValue;
#pragma warning restore CS0169, CS0649

    public void Raise(T value)
    {
        AddStackTrace(value);
        // The order is typed listeners, untyped listeners, typed actions, untyped actions; an
        // exception in one group stops the groups after it.
        Walk(_typedListeners, value, static (l, v) => l.OnEventRaised(v));
        RaiseListeners();
        Walk(_typedActions, value, static (a, v) => a(v));
        RaiseActions();
    }

    public void AddListener(IGameEventListener<T> listener) => _typedListeners.Add(listener);

    public void RemoveListener(IGameEventListener<T> listener) => _typedListeners.Remove(listener);

    public void AddListener(Action<T> action) => _typedActions.Add(action);

    public void RemoveListener(Action<T> action) => _typedActions.Remove(action);

    /// <summary>
    /// Names the generic base, not the concrete class: a BoolGameEvent gives
    /// "GameEventBase&lt;System.Boolean&gt;".
    /// </summary>
    public override string ToString() => "GameEventBase<" + typeof(T).FullName + ">";
}

/// <summary>The untyped event asset.</summary>
public sealed class GameEvent : GameEventBase { }
