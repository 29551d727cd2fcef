// Authored fields are filled from content, which the compiler cannot see.
#pragma warning disable CS0649

using Emberhoop.Engine;

namespace ZorvikSDK.Variables;

/// <summary>Loads a bool variable from a raw preference key at creation and stores each later change.</summary>
public sealed class BoolVariablePrefStorage : SceneComponent
{
    private string _key = "";
    private BoolVariable? _variable;

    /// <summary>
    /// The variable is required: with none set, the first use throws and names this component.
    /// </summary>
    private BoolVariable Variable => _variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

    protected override void OnCreate()
    {
        // The bool is kept as an int: true is written as 1 and false as 0, and any stored number
        // above 0 reads as true. With no stored key, a default of true becomes 1 and 1 > 0 gives
        // true.
        Variable.Value = Preferences.GetInt(_key, Variable.DefaultValue ? 1 : 0) > 0;
        // Listening starts only after the load, so assigning the loaded value does not run
        // OnChanged and write it straight back.
        Variable.AddListener(OnChanged);
    }

    private void OnChanged(bool value) => Preferences.SetInt(_key, value ? 1 : 0);

    protected override void OnTeardown() => Variable.RemoveListener(OnChanged);
}

public sealed class IntVariablePrefStorage : SceneComponent
{
    private string _key = "";
    private IntVariable? _variable;
    /// <summary>
    /// When false, creation loads nothing and changes are not stored until Init is called.
    /// </summary>
    private bool initializeOnAwake = true;

    /// <summary>
    /// True from the first load until teardown, the span in which OnChanged is attached.
    /// </summary>
    [NonSerialized]
    private bool initialized;

    private IntVariable Variable => _variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

    protected override void OnCreate()
    {
        if (initializeOnAwake)
            InitializeWithDefaultValue(Variable.DefaultValue);
    }

    /// <summary>For a storage that waits for its caller's default instead of loading at creation.</summary>
    public void Init(int defaultValue) => InitializeWithDefaultValue(defaultValue);

    private void InitializeWithDefaultValue(int defaultValue)
    {
        // The first default wins: after a load at creation, Init(5) changes nothing and adds no
        // second listener.
        if (initialized)
            return;
        initialized = true;
        Variable.Value = Preferences.GetInt(_key, defaultValue);
        Variable.AddListener(OnChanged);
    }

    private void OnChanged(int value) => Preferences.SetInt(_key, value);

    protected override void OnTeardown()
    {
        // A storage whose Init was never called has no listener to remove.
        if (!initialized)
            return;
        initialized = false;
        Variable.RemoveListener(OnChanged);
    }
}

public sealed class StringVariablePrefStorage : SceneComponent
{
    private string _key = "";
    private StringVariable? _variable;

    private StringVariable Variable => _variable ?? throw new InvalidOperationException($"{Name}: no variable is set");

    protected override void OnCreate()
    {
        // A null default is loaded as an empty string.
        Variable.Value = Preferences.GetString(_key, Variable.DefaultValue ?? "");
        Variable.AddListener(OnChanged);
    }

    private void OnChanged(string value) => Preferences.SetString(_key, value);

    protected override void OnTeardown() => Variable.RemoveListener(OnChanged);
}
