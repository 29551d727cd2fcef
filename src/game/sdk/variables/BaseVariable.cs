using System.Globalization;
using Emberhoop.Engine;
using ZorvikSDK.Events.Game_Events;
using ZorvikSDK.References;

namespace ZorvikSDK.Variables;

/// <summary>A shared value asset that raises itself, as an untyped event, whenever its value changes.</summary>
public abstract class BaseVariable : GameEventBase
{
    public abstract bool IsClamped { get; }
    public abstract bool Clampable { get; }
    public abstract bool ReadOnly { get; }
    public abstract Type Type { get; }
    public abstract Type ReferenceType { get; }
    public abstract object? BaseValue { get; set; }
    public abstract bool UseDefaultValue { get; }
}

public abstract class BaseVariable<T> : BaseVariable
{
    protected T _value = default!;
    protected bool _readOnly;
    protected bool _useDefaultValue;
    protected bool _raiseWarning = true;
    protected bool _isClamped;
    protected T _minClampedValue = default!;
    protected T _maxClampedValue = default!;
    protected T _defaultValue = default!;
    protected T _oldValue = default!;

    public override bool IsClamped => _isClamped;
    public override bool Clampable => false;
    public override bool ReadOnly => _readOnly;
    public override Type Type => typeof(T);
    public override Type ReferenceType => typeof(BaseReference<T, BaseVariable<T>>);
    public override bool UseDefaultValue => _useDefaultValue;

    public override object? BaseValue
    {
        get => _value;
        set
        {
            if (value is T typed)
                SetValue(typed);
            else if (value is null && !typeof(T).IsValueType)
                SetValue(default(T)!);
            else
                throw new ArgumentException(
                    $"{Name} holds a {typeof(T).Name}, not a {value?.GetType().Name ?? "missing value"}"
                );
        }
    }

    public virtual T Value
    {
        get => _value;
        set => _value = SetValue(value);
    }

    public virtual T MinClampValue => Clampable ? _minClampedValue : default!;

    public virtual T MaxClampValue => Clampable ? _maxClampedValue : default!;

    public T DefaultValue
    {
        get => _defaultValue;
        set => _defaultValue = value;
    }

    public virtual T SetValue(BaseVariable<T> other) => SetValue(other.Value);

    /// <summary>Stores the value (clamped when asked) and raises when it differs from the last one announced.</summary>
    public virtual T SetValue(T newValue)
    {
        if (_readOnly)
        {
            RaiseReadonlyWarning();
            return _value;
        }
        if (Clampable && IsClamped)
            newValue = ClampValue(newValue);
        _value = newValue;
        if (!AreValuesEqual(newValue, _oldValue))
        {
            // Recorded before the raise, so a listener writing the announced value back is no change.
            _oldValue = newValue;
            Raise();
        }
        else
            _oldValue = _value;
        // A listener may have set another value during the raise; that one is what the variable holds.
        return _value;
    }

    public virtual bool AreValuesEqual(T a, T b)
    {
        if (!typeof(T).IsValueType)
        {
            if (a is null || b is null)
                return a is null && b is null;
            if (a is not string)
                return ReferenceEquals(a, b);
        }
        return EqualityComparer<T>.Default.Equals(a, b);
    }

    public virtual T ClampValue(T value) => value;

    public void RaiseReadonlyWarning()
    {
        if (_readOnly && _raiseWarning)
            Log.Warning("Tried to set value on " + Name + ", but value is readonly!");
    }

    public void ResetToDefaultValue() => Value = DefaultValue;

    protected override void OnActivated()
    {
        _oldValue = _value;
        if (UseDefaultValue)
            Value = DefaultValue;
    }

    public override string ToString() =>
        _value is null ? "null" : Convert.ToString(_value, CultureInfo.InvariantCulture) ?? "null";

    public static implicit operator T(BaseVariable<T> variable) => variable.Value;
}

/// <summary>A variable with a change event that carries the new value to authored calls and code.</summary>
public abstract class BaseVariable<T, TEvent> : BaseVariable<T>
    where TEvent : BindableEvent<T>, new()
{
    protected TEvent _event = new();

    public override void Raise()
    {
        base.Raise();
        _event.Invoke(Value);
    }

    public override void RemoveAll()
    {
        base.RemoveAll();
        _event.RemoveAllListeners();
    }

    public void AddListener(Action<T> callback) => _event.AddListener(callback);

    public void RemoveListener(Action<T> callback) => _event.RemoveListener(callback);
}

/// <summary>A numeric variable that can hold its value between authored bounds.</summary>
public abstract class ClampableVariable<T, TEvent> : BaseVariable<T, TEvent>
    where TEvent : BindableEvent<T>, new()
{
    public override bool Clampable => true;

    // The lower bound is tested first; for floats a NaN orders below every number.
    public override T ClampValue(T value) =>
        Comparer<T>.Default.Compare(value, MinClampValue) < 0 ? MinClampValue
        : Comparer<T>.Default.Compare(value, MaxClampValue) > 0 ? MaxClampValue
        : value;
}
