/*
 * Connects scene components to event assets: activation registers the component, a raise calls
 * OnEventRaised, and that invokes the response held in the component. Deactivation removes it from
 * the event again. The untyped and typed generic bases follow the same steps and differ in whether
 * a value is passed along, while the shared base exposes event and response without type
 * arguments.
 */
using Emberhoop.Engine;
using ZorvikSDK.Events.Game_Events;
using ZorvikSDK.Utils;

namespace ZorvikSDK.Events.Listeners;

/// <summary>A listener component with the debug aids of the family; they have no effect at run time.</summary>
public abstract class DebuggableGameEventListener : SceneComponent, IStackTraceObject
{
    protected bool _showDebugFields;
    protected bool _enableGizmoDebugging = true;
    protected Colour _debugColor = new(0, 1, 1, 1);
    private readonly List<StackTraceEntry> _stackTraces = [];

    public virtual List<StackTraceEntry> StackTraces => _stackTraces;

    public virtual void AddStackTrace() { }

    public virtual void AddStackTrace(object? value) { }

    public abstract GameEventBase? GameEvent { get; }

    public abstract object? Response { get; }

    protected void CreateDebugEntry(object? response) { }
}

/// <summary>Hears an event while active and invokes its authored response.</summary>
public abstract class BaseGameEventListener<TEvent, TResponse> : DebuggableGameEventListener, IGameEventListener
    where TEvent : GameEventBase
    where TResponse : BindableEvent, new()
{
    /// <summary>
    /// The event that Register last subscribed to, kept so that a later Register can leave it after
    /// _event has changed.
    /// </summary>
    protected TEvent? _previouslyRegisteredEvent;
    protected TEvent? _event;
    protected TResponse _response = new();

    public override GameEventBase? GameEvent => _event;

    public override object? Response => _response;

    public virtual void OnEventRaised()
    {
        // The response runs before the debug calls, so an exception in it skips them.
        RaiseResponse();
        CreateDebugEntry(_response);
        AddStackTrace();
    }

    public void RaiseResponse() => _response.Invoke();

    /// <summary>
    /// Needs _event to be set, which OnActivated checks first. Leaving the former event before
    /// joining the current one keeps a single registration; registering again on the same event
    /// moves this listener to the end of its list, so it is then called first.
    /// </summary>
    public void Register()
    {
        if (_previouslyRegisteredEvent)
            _previouslyRegisteredEvent!.RemoveListener(this);
        _event!.AddListener(this);
        _previouslyRegisteredEvent = _event;
    }

    protected override void OnActivated()
    {
        // The test uses the engine object's conversion to bool, so a listener with no event
        // assigned just stays unregistered.
        if (_event)
            Register();
    }

    protected override void OnDeactivated()
    {
        if (_event)
            _event!.RemoveListener(this);
    }
}

/// <summary>Hears a typed event while active and passes the value to its authored response.</summary>
public abstract class BaseGameEventListener<TType, TEvent, TResponse>
    : DebuggableGameEventListener,
        IGameEventListener<TType>
    where TEvent : GameEventBase<TType>
    where TResponse : BindableEvent<TType>, new()
{
    /// <summary>
    /// Serves the same purpose as in the untyped base: it tells Register which event to leave
    /// before joining another.
    /// </summary>
    protected TEvent? _previouslyRegisteredEvent;
    protected TEvent? _event;
    protected TResponse _response = new();
#pragma warning disable CS0169 // an authoring aid, kept so content may carry it
    private TType? _debugValue;
#pragma warning restore CS0169

    public override GameEventBase? GameEvent => _event;

    public override object? Response => _response;

    public virtual void OnEventRaised(TType value)
    {
        RaiseResponse(value);
        CreateDebugEntry(_response);
        AddStackTrace(value);
    }

    /// <summary>
    /// Can be called directly to run the response with a value, without raising the event or
    /// reaching its other listeners.
    /// </summary>
    public void RaiseResponse(TType value) => _response.Invoke(value);

    public void Register()
    {
        if (_previouslyRegisteredEvent)
            _previouslyRegisteredEvent!.RemoveListener(this);
        // Picks the typed AddListener overload, because this class implements only the generic
        // listener interface; the value therefore arrives with the call.
        _event!.AddListener(this);
        _previouslyRegisteredEvent = _event;
    }

    protected override void OnActivated()
    {
        if (_event)
            Register();
    }

    protected override void OnDeactivated()
    {
        if (_event)
            _event!.RemoveListener(this);
    }
}
