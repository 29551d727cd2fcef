using Emberhoop.Ports;

namespace Emberhoop.Standins.Java;

/// <summary>
/// The phone's Java side, answered by small objects of our own. A class or method nobody registered fails
/// as a Java exception would.
/// </summary>
public sealed class StandinJavaBridge : IJavaBridge
{
    public const string PlayerClass = "com.zorvik.emberhoop.PlayerActivity";

    private readonly Dictionary<string, Func<string, object?[], object?>> _statics = [];
    private readonly Dictionary<string, Func<object?[], IJavaObject>> _constructors = [];

    public StandinJavaBridge(string packageId, IEnumerable<string>? installedPackages = null)
    {
        Activity = new StandinObject("android.app.Activity");
        PackageManager = new StandinObject("android.content.pm.PackageManager");
        // The app's own package always counts as installed, even with no list given.
        var installed = new HashSet<string>(installedPackages ?? []) { packageId };
        Activity.On("getPackageManager", _ => PackageManager);
        Activity.On("getPackageName", _ => packageId);
        Activity.On(
            "startActivity",
            args =>
            {
                // Records the class name, which for a launch intent carries the package: asking
                // for "a.b" and starting the result adds "android.content.Intent:a.b".
                Started.Add(((IJavaObject)args[0]!).ClassName);
                return null;
            }
        );
        // Services is read at each call, so one added after construction is found; an unknown name
        // gives null instead of throwing.
        Activity.On("getSystemService", args => Services.TryGetValue((string)args[0]!, out var s) ? s : null);
        PackageManager.On(
            "getLaunchIntentForPackage",
            args =>
            {
                var pkg = (string?)args[0] ?? "";
                return installed.Contains(pkg) ? new StandinObject("android.content.Intent:" + pkg) : null;
            }
        );
        RegisterStatic(
            PlayerClass,
            (member, _) =>
                member == "currentActivity" ? Activity : throw new JavaException(PlayerClass, $"no field {member}")
        );
    }

    public StandinObject Activity { get; }

    public StandinObject PackageManager { get; }

    /// <summary>System services by name, such as "vibrator"; later parts of the game add theirs.</summary>
    public Dictionary<string, IJavaObject> Services { get; } = [];

    /// <summary>Activities started, by intent.</summary>
    public List<string> Started { get; } = [];

    /// <summary>
    /// Registering a class again replaces its earlier handler, which must therefore cover all the
    /// members needed.
    /// </summary>
    public void RegisterStatic(string javaClass, Func<string, object?[], object?> member) =>
        _statics[javaClass] = member;

    public void RegisterConstructor(string javaClass, Func<object?[], IJavaObject> make) =>
        _constructors[javaClass] = make;

    public object? CallStatic(string javaClass, string method, params object?[] args) =>
        _statics.TryGetValue(javaClass, out var m)
            ? m(method, args)
            : throw new JavaException(javaClass, "ClassNotFoundException");

    /// <summary>
    /// Fields and static methods share one handler; a field read arrives as a call with no
    /// arguments, so the handler tells them apart by name.
    /// </summary>
    public object? GetStatic(string javaClass, string field) => CallStatic(javaClass, field);

    public IJavaObject New(string javaClass, params object?[] args) =>
        _constructors.TryGetValue(javaClass, out var make)
            ? make(args)
            : throw new JavaException(javaClass, "ClassNotFoundException");
}

/// <summary>A Java object whose methods are small functions; every call is recorded.</summary>
public sealed class StandinObject(string className) : IJavaObject
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = [];
    private readonly Dictionary<string, object?> _fields = [];

    public string ClassName { get; } = className;

    /// <summary>The latest calls, for tests; the oldest are dropped, so a long session does not grow.</summary>
    public List<(string Method, object?[] Args)> Calls { get; } = [];

    private const int KeptCalls = 100;

    /// <summary>
    /// Returns the object itself so that registrations can be chained; a repeated name replaces the
    /// earlier body.
    /// </summary>
    public StandinObject On(string method, Func<object?[], object?> body)
    {
        _methods[method] = body;
        return this;
    }

    public StandinObject Field(string name, object? value)
    {
        _fields[name] = value;
        return this;
    }

    public object? Call(string method, params object?[] args)
    {
        lock (Calls)
        {
            // With 100 calls held, the oldest goes before the new one is added, so the count never
            // passes 100.
            if (Calls.Count >= KeptCalls)
                Calls.RemoveAt(0);
            Calls.Add((method, args));
        }
        // The body runs outside the lock and after the call is recorded, so calls to unknown
        // methods appear in Calls before they throw.
        return _methods.TryGetValue(method, out var body)
            ? body(args)
            : throw new JavaException(ClassName, $"NoSuchMethodError: {method}");
    }

    /// <summary>
    /// A field set to null returns null; one never set throws.
    /// </summary>
    public object? Get(string field) =>
        _fields.TryGetValue(field, out var v) ? v : throw new JavaException(ClassName, $"NoSuchFieldError: {field}");

    /// <summary>
    /// Nothing is held, and the bridge hands out the same activity repeatedly, so it must keep
    /// working after a caller disposes it.
    /// </summary>
    public void Dispose() { }
}
