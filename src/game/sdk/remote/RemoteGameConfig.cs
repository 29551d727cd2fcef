/*
 * Fills shared variables with tunable values by name and keeps the last resolved ones in
 * Preferences. Activation and Init both run ReadValues, and the _initialized flag decides what
 * ReadValue does: return the stored value, or resolve from overrides and then the remote
 * configuration and store the result. Init finishes by notifying subscribers through _changed.
 * Supported types are int, float, bool and string.
 */
using System.Globalization;
using Emberhoop.Engine;
using Emberhoop.Ports;
using ZorvikSDK.Variables;

namespace ZorvikSDK.RemoteConfig;

/// <summary>
/// Binds value names to variables. Active, it restores what the last resolution stored; initialised, it
/// resolves each name from the game variables first and the remote configuration second, and stores it.
/// </summary>
public sealed class RemoteGameConfig : DataAsset
{
    /// <summary>
    /// Put before the name to form the preference key, so "speed" is stored under "Gamec_speed".
    /// Changing it leaves values already stored on a device unread.
    /// </summary>
    private const string Prefix = "Gamec_";

    private bool _initialized;
    private BindableEvent _changed = new();
    private List<FloatRemoteVariableDesc> floatVariables = [];
    private List<StringRemoteVariableDesc> stringVariables = [];
    private List<IntRemoteVariableDesc> intVariables = [];
    private List<RemoteBooleanVariableDesc> booleanVariables = [];
    /// <summary>
    /// Kept after Init because GetValue consults it on later calls as well.
    /// </summary>
    private IReadOnlyDictionary<string, object?> overridedValues = new Dictionary<string, object?>();

    /// <summary>Initialises the config when one is assigned; a missing one is skipped so the boot goes on.</summary>
    public static bool InitIfAssigned(RemoteGameConfig? config, IReadOnlyDictionary<string, object?> overrides)
    {
        if (!config)
            return false;
        config!.Init(overrides);
        // True means that a config was present, not that its values were resolved: Init logs a
        // failure instead of throwing it.
        return true;
    }

    protected override void OnActivated()
    {
        // Cleared before ReadValues so that the pass uses only stored values and does not ask the
        // remote configuration.
        _initialized = false;
        try
        {
            ReadValues();
        }
        catch (Exception e)
        {
            Log.Error("[RemoteGameConfig] " + "[OnRemoteConfigReady] " + e.Message + "\n " + e.StackTrace);
        }
    }

    protected override void OnDeactivated() => _initialized = false;

    public void Init(IReadOnlyDictionary<string, object?> overridedValues)
    {
        // A repeated call is ignored together with its overrides, until activation or deactivation
        // clears the flag.
        if (_initialized)
            return;
        // Has to precede ReadValues, since ReadValue returns the stored value while the flag is
        // false.
        _initialized = true;
        this.overridedValues = overridedValues;
        try
        {
            ReadValues();
        }
        catch (Exception e)
        {
            Log.Error("[RemoteGameConfig] " + "[Init] " + e.Message + "\n " + e.StackTrace);
        }
        // Outside the try block, so subscribers are told even if reading failed partway and some
        // variables kept their former values.
        _changed.Invoke();
    }

    /// <summary>
    /// The name need not be in the lists. Once initialised, a call also writes the resolved value
    /// to Preferences, and defaultValue no longer affects the result.
    /// </summary>
    public T GetValue<T>(string variableName, T defaultValue) => ReadValue(variableName, defaultValue);

    public void AddListener(Action callback)
    {
        _changed.AddListener(callback);
        // A subscriber that arrives after Init has missed the notification, so it is called at
        // once; an earlier one waits for Init.
        if (_initialized)
            callback();
    }

    public void RemoveListener(Action callback) => _changed.RemoveListener(callback);

    public void LogError(string message) => Log.Error("[RemoteGameConfig] " + message);

    private void ReadValues()
    {
        // Bound is evaluated before the right-hand side, so an entry without a variable throws the
        // named error instead of a null reference. The variable's current value serves as the
        // default. One exception ends the pass, including the lists that follow.
        foreach (var d in floatVariables)
            Bound(d.Variable, d.Name).Value = ReadValue(d.Name, d.Variable!.Value);
        foreach (var d in stringVariables)
            Bound(d.Variable, d.Name).Value = ReadValue(d.Name, d.Variable!.Value);
        foreach (var d in intVariables)
            Bound(d.Variable, d.Name).Value = ReadValue(d.Name, d.Variable!.Value);
        foreach (var d in booleanVariables)
            Bound(d.Variable, d.Name).Value = ReadValue(d.Name, d.Variable!.Value);
    }

    private static TVariable Bound<TVariable>(TVariable? variable, string name)
        where TVariable : BaseVariable =>
        variable ?? throw new InvalidOperationException($"the value \"{name}\" is bound to no variable");

    private T ReadValue<T>(string variableName, T defaultValue)
    {
        var entry = Prefix + variableName;
        // Runs in both states: it also throws for an unsupported T before anything is stored,
        // which leaves bool as the only type for the last branch below.
        var stored = ReadStored(entry, defaultValue);
        if (!_initialized)
            return stored;
        // An override that cannot be turned into T is passed over, and the remote value is used.
        if (overridedValues.TryGetValue(variableName, out var overridden) && TryParseOverride<T>(overridden, out var o))
        {
            Store(entry, o);
            return o;
        }
        var value = Ports.AppServices.RemoteConfig.GetValue(variableName);
        // Every branch is boxed as its own type, so the cast to T below succeeds. Text that does
        // not parse becomes 0: "1.5" as an int gives 0. For floats a comma counts as a decimal
        // point, so "1,5" gives 1.5, while "1,234.5" becomes "1.234.5" and gives 0.
        object result =
            typeof(T) == typeof(int)
                ? int.TryParse(value.StringValue, NumberStyles.Integer, CultureInfo.CurrentCulture, out var i)
                    ? i
                    : 0
                : typeof(T) == typeof(float)
                    ? float.TryParse(
                        value.StringValue.Replace(',', '.'),
                        NumberStyles.Float,
                        CultureInfo.InvariantCulture,
                        out var f
                    )
                        ? f
                        : 0f
                    : typeof(T) == typeof(string)
                        ? value.StringValue
                        : value.BooleanValue;
        // Stored so that the next activation can restore this value before Init has run.
        Store(entry, (T)result);
        return (T)result;
    }

    // The requested type decides, not the default's: an int handed in as an object is still refused.
    private static T ReadStored<T>(string entry, T defaultValue)
    {
        // Bools are kept as ints: the default true is passed as 1, and any stored number above 0
        // reads as true. A null string default becomes empty.
        object result =
            typeof(T) == typeof(int) ? Preferences.GetInt(entry, (int)(object)defaultValue!)
            : typeof(T) == typeof(float) ? Preferences.GetFloat(entry, (float)(object)defaultValue!)
            : typeof(T) == typeof(bool) ? Preferences.GetInt(entry, (bool)(object)defaultValue! ? 1 : 0) > 0
            : typeof(T) == typeof(string) ? Preferences.GetString(entry, defaultValue as string ?? "")
            : throw new NotSupportedException($"RemoteGameConfig does not support values of type {typeof(T)}");
        return (T)result;
    }

    private static void Store<T>(string entry, T value)
    {
        // Chooses by the value's runtime type and must mirror ReadStored, or a value would be read
        // back with the wrong accessor. A null string matches no case pattern and is stored as
        // empty text.
        switch (value)
        {
            case int i:
                Preferences.SetInt(entry, i);
                break;
            case float f:
                Preferences.SetFloat(entry, f);
                break;
            case bool b:
                Preferences.SetInt(entry, b ? 1 : 0);
                break;
            default:
                Preferences.SetString(entry, value as string ?? "");
                break;
        }
    }

    private static bool TryParseOverride<T>(object? overridden, out T result)
    {
        result = default!;
        try
        {
            if (overridden is T same)
            {
                result = same;
                return true;
            }
            // A boxed int 3 is accepted for a float and becomes 3f. Other numeric types are not
            // converted: a boxed double 2.5 is neither T nor a string, so the method returns
            // false.
            if (typeof(T) == typeof(float) && overridden is int whole)
            {
                result = (T)(object)(float)whole;
                return true;
            }
            if (overridden is not string s)
                return false;
            // Unlike remote text, the string is parsed as it stands: "1,5" fails for a float,
            // because NumberStyles.Float allows no thousands separator, and the caller moves on to
            // the remote value.
            if (
                typeof(T) == typeof(int)
                && int.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out var i)
            )
                result = (T)(object)i;
            else if (
                typeof(T) == typeof(float)
                && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            )
                result = (T)(object)f;
            else if (typeof(T) == typeof(bool) && bool.TryParse(s, out var b))
                result = (T)(object)b;
            else if (typeof(T) == typeof(string))
                result = (T)(object)s;
            else
                return false;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
