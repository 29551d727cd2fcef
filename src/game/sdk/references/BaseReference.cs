using Emberhoop.Engine;
using ZorvikSDK.Events.Listeners;
using ZorvikSDK.Variables;

namespace ZorvikSDK.References;

/// <summary>The common type of constant-or-variable fields of any value type.</summary>
[Serializable]
public abstract class BaseReference { }

/// <summary>
/// A field the author fills with a constant or a shared variable. The constant wins while its flag is set;
/// a missing or destroyed variable is never an error, reads and writes fall back to the constant.
/// </summary>
[Serializable]
public class BaseReference<TBase, TVariable> : BaseReference
    where TVariable : BaseVariable<TBase>
{
    protected bool _useConstant;
    protected TBase _constantValue = default!;
    protected TVariable? _variable;

    public BaseReference() { }

    public BaseReference(TBase baseValue)
    {
        _constantValue = baseValue;
        _useConstant = true;
    }

    public TVariable? Variable
    {
        get => _variable;
        set
        {
            _variable = value;
            _useConstant = false;
        }
    }

    private bool HasVariable => _variable;

    public TBase Value
    {
        get => _useConstant || !HasVariable ? _constantValue : _variable!.Value;
        set
        {
            if (!_useConstant && HasVariable)
                _variable!.Value = value;
            else
            {
                _constantValue = value;
                _useConstant = true;
            }
        }
    }

    public bool IsValueDefined => _useConstant || HasVariable;

    public BaseReference CreateCopy()
    {
        var copy = (BaseReference<TBase, TVariable>)Activator.CreateInstance(GetType())!;
        copy._useConstant = _useConstant;
        copy._constantValue = _constantValue;
        copy._variable = _variable;
        return copy;
    }

    public void AddListener(IGameEventListener listener)
    {
        if (HasVariable)
            _variable!.AddListener(listener);
    }

    public void RemoveListener(IGameEventListener listener)
    {
        if (HasVariable)
            _variable!.RemoveListener(listener);
    }

    public void AddListener(Action action)
    {
        if (HasVariable)
            _variable!.AddListener(action);
    }

    public void RemoveListener(Action action)
    {
        if (HasVariable)
            _variable!.RemoveListener(action);
    }

    public override string ToString() => Value?.ToString() ?? "";
}
