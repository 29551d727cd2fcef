/*
 * Declares the contracts between events, their listeners and objects that record stack traces. An
 * event keeps listeners and calls OnEventRaised on them when raised, with a value in the generic
 * form.
 */
namespace ZorvikSDK.Events.Game_Events
{
    using ZorvikSDK.Events.Listeners;

    public interface IGameEvent
    {
        void Raise();
        void AddListener(IGameEventListener listener);
        void RemoveListener(IGameEventListener listener);
        void RemoveAll();
    }

    /// <summary>
    /// Does not extend the untyped interface; GameEventBase&lt;T&gt; implements both, so one asset
    /// can be used through either.
    /// </summary>
    public interface IGameEvent<T>
    {
        void Raise(T value);
        void AddListener(IGameEventListener<T> listener);
        void RemoveListener(IGameEventListener<T> listener);
        void RemoveAll();
    }
}

namespace ZorvikSDK.Events.Listeners
{
    public interface IGameEventListener
    {
        void OnEventRaised();
    }

    public interface IGameEventListener<T>
    {
        void OnEventRaised(T value);
    }
}

namespace ZorvikSDK.Utils
{
    public interface IStackTraceObject
    {
        List<StackTraceEntry> StackTraces { get; }
        void AddStackTrace();
        void AddStackTrace(object? value);
    }
}
