/*
 * Holds one value and calls its subscribers when a write really changes it. Code that owns the
 * ReactiveProperty writes Value; code given the interface can read, subscribe and unsubscribe.
 */
using Emberhoop.Engine;

namespace ZorvikSDK.Actions.ReactiveProperty;

public interface IReactiveProperty<T>
{
    T Value { get; }
    void Subscribe(Action<T> subscriber, bool triggerUponSubscription);
    void Unsubscribe(Action<T> subscriber);
}

/// <summary>A value that tells its subscribers when it changes; holders of the interface cannot write it.</summary>
public class ReactiveProperty<T> : IReactiveProperty<T>
{
    private T _value = default!;

    public event Action<T>? OnValueChanged;

    public ReactiveProperty() => Value = default!;

    public ReactiveProperty(T initialValue) => _value = initialValue;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(value, _value))
                return;
            // Stored before the event runs, so a subscriber that reads Value sees the new one.
            _value = value;
            OnValueChanged?.Invoke(value);
        }
    }

    void IReactiveProperty<T>.Subscribe(Action<T> subscriber, bool triggerUponSubscription)
    {
        // A second subscription of an equal delegate is refused whole, so it gets no immediate
        // call either.
        if (OnValueChanged?.GetInvocationList().Contains(subscriber) == true)
        {
            Log.Warning("Can not subscribe same subscriber twice");
            return;
        }
        OnValueChanged += subscriber;
        if (subscriber is not null && triggerUponSubscription)
            subscriber(_value);
    }

    void IReactiveProperty<T>.Unsubscribe(Action<T> subscriber) => OnValueChanged -= subscriber;
}
