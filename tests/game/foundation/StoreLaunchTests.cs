/*
 * Checks how the game starts another installed app over the Java bridge and falls back to that
 * app's store page. The StoreLaunchTests constructor puts a FakeAndroid into the global
 * Ports.Java, where AppInstallChecker and AndroidAppStarter pick it up. A launch goes from the
 * currentActivity field to getPackageManager, getLaunchIntentForPackage and startActivity, and
 * each object handed out on the way raises the live count. Store pages go to the platform of a
 * TestEngine, which records their addresses. The tests set the failure switches, then compare
 * started ids, opened addresses and the number of handles left.
 */
using Emberhoop.Ports;

namespace Emberhoop.Game.Tests.Foundation;

/// <summary>The player activity and its package manager as the phone would answer them, counting live handles.</summary>
internal sealed class FakeAndroid : IJavaBridge
{
    public HashSet<string> Installed { get; } = [];
    public bool IntentRequestFails { get; set; }
    public bool StartFails { get; set; }
    public bool NoActivity { get; set; }
    public List<string> Started { get; } = [];
    /// <summary>
    /// Rises for each handle given out and falls on that handle's first Dispose, so zero after a
    /// call shows that the caller released everything it received, on its failure paths too.
    /// </summary>
    public int Live { get; private set; }

    public object? CallStatic(string javaClass, string method, params object?[] args) =>
        throw new JavaException(javaClass, $"no static method {method}");

    /// <summary>
    /// NoActivity gives null rather than an exception, which keeps "no current activity" apart from
    /// an unknown class or field.
    /// </summary>
    public object? GetStatic(string javaClass, string field) =>
        javaClass == "com.zorvik.emberhoop.PlayerActivity" && field == "currentActivity"
            ? NoActivity
                ? null
                : Handle("android.app.Activity", "")
            : throw new JavaException(javaClass, $"no static field {field}");

    public IJavaObject New(string javaClass, params object?[] args) => throw new JavaException(javaClass, "no class");

    private Obj Handle(string className, string package)
    {
        Live++;
        return new Obj(this, className, package);
    }

    private sealed class Obj(FakeAndroid android, string className, string package) : IJavaObject
    {
        /// <summary>
        /// Keeps a second Dispose from lowering the count again; otherwise one handle disposed
        /// twice would hide another that was never released.
        /// </summary>
        private bool _released;

        public string ClassName => className;

        public object? Call(string method, params object?[] args)
        {
            // Matches class and method as a pair, so a method called on the wrong kind of object
            // lands in the default branch and throws instead of passing as null.
            switch (className, method)
            {
                case ("android.app.Activity", "getPackageManager"):
                    return android.Handle("android.content.pm.PackageManager", "");
                case ("android.content.pm.PackageManager", "getLaunchIntentForPackage"):
                    // Tested before the lookup, so the request fails for installed ids as well. An
                    // id that is not installed gives null without an exception.
                    if (android.IntentRequestFails)
                        throw new JavaException(className, "the package manager died");
                    var id = (string)args[0]!;
                    return android.Installed.Contains(id) ? android.Handle("android.content.Intent", id) : null;
                case ("android.app.Activity", "startActivity"):
                    // Throws before the id is recorded, so Started holds successful starts alone.
                    if (android.StartFails)
                        throw new JavaException(className, "ActivityNotFoundException");
                    // The intent carries the id it was requested with as its Package, which ties
                    // the start back to the getLaunchIntentForPackage call.
                    android.Started.Add(((Obj)args[0]!).Package);
                    return null;
                default:
                    throw new JavaException(className, $"no method {method}");
            }
        }

        public string Package => package;

        public object? Get(string field) => throw new JavaException(className, $"no field {field}");

        public void Dispose()
        {
            if (!_released)
                android.Live--;
            _released = true;
        }
    }
}

public sealed class StoreLaunchTests : IDisposable
{
    private const string Store = "https://store.example.com/store/apps/details?id=";

    private readonly TestEngine _engine = new();
    private readonly FakeAndroid _android = new();

    /// <summary>
    /// Field initializers run before this body, so the engine is already current when the bridge is
    /// replaced.
    /// </summary>
    public StoreLaunchTests() => Emberhoop.Ports.Ports.Java = _android;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The fourth row is an installed app whose intent request throws: the check says false,
    /// nothing starts, and the store page opens because openMarket is true. The last row fails at
    /// the start itself with openMarket false, so neither list gets an entry.
    /// </summary>
    [Theory]
    // installed, intent request fails, start fails, open market -> started, store page opened
    [InlineData(true, false, false, true, true, false)]
    [InlineData(false, false, false, true, false, true)]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, true, false, true, false, true)]
    [InlineData(true, false, true, true, false, true)]
    [InlineData(true, false, true, false, false, false)]
    public void Launch_starts_an_installed_app_or_falls_back_to_its_store_page(
        bool installed,
        bool intentFails,
        bool startFails,
        bool openMarket,
        bool started,
        bool storeOpened
    )
    {
        if (installed)
            _android.Installed.Add("com.other.app");
        _android.IntentRequestFails = intentFails;
        _android.StartFails = startFails;

        // A package manager failure has to read as "not installed" here; the exception must not
        // reach the caller.
        Assert.Equal(installed && !intentFails, AppInstallChecker.CheckAppInstallation("com.other.app"));
        // The result tells whether the app started, so opening the store page still returns false.
        Assert.Equal(started, AppInstallChecker.Launch("com.other.app", openMarket));

        Assert.Equal(started ? ["com.other.app"] : [], _android.Started);
        Assert.Equal(storeOpened ? [Store + "com.other.app"] : [], _engine.Platform.OpenedUrls);
        Assert.Equal(0, _android.Live);
    }

    [Fact]
    public void The_store_page_is_this_apps_for_no_id_and_escapes_the_id()
    {
        AppInstallChecker.OpenStore("");
        AppInstallChecker.OpenStore(null);
        // The separators in the id become %26, %3D, %20 and %23, so the whole text stays one query
        // value and cannot add a parameter or a fragment.
        AppInstallChecker.OpenStore("com.x&id=evil #1");
        Assert.Equal(
            [Store + "com.zorvik.emberhoop", Store + "com.zorvik.emberhoop", Store + "com.x%26id%3Devil%20%231"],
            _engine.Platform.OpenedUrls
        );
    }

    [Fact]
    public void StartApplication_starts_or_opens_the_store_and_lets_other_failures_through()
    {
        _android.Installed.Add("com.other.app");
        AndroidAppStarter.StartApplication("com.other.app");
        AndroidAppStarter.StartApplication("com.missing.app");
        Assert.Equal(["com.other.app"], _android.Started);
        Assert.Equal([Store + "com.missing.app"], _engine.Platform.OpenedUrls);

        // With the intent request failing, even an installed app is sent to the store: this is the
        // second address, after the one for the missing app.
        _android.IntentRequestFails = true;
        AndroidAppStarter.StartApplication("com.other.app");
        Assert.Equal(2, _engine.Platform.OpenedUrls.Count);

        _android.IntentRequestFails = false;
        // Unlike Launch, which answers false when the start fails, StartApplication passes this
        // exception on. The handles must still be released while it propagates, hence the zero
        // below.
        _android.StartFails = true;
        Assert.Throws<JavaException>(() => AndroidAppStarter.StartApplication("com.other.app"));
        Assert.Equal(0, _android.Live);

        // Without an activity there is no fallback: Launch throws although openMarket is true.
        _android.NoActivity = true;
        Assert.Throws<JavaException>(() => AppInstallChecker.CheckAppInstallation("com.other.app"));
        Assert.Throws<JavaException>(() => AppInstallChecker.Launch("com.other.app", true));
    }
}
