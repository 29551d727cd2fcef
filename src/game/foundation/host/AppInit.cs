using System.Reflection;
using Emberhoop.Engine;
using QzKit;

/// <summary>Creates every service once per process, before the first scene's components are created.</summary>
public static class AppInit
{
    public static bool IsInited;

    [RunAtStartup]
    private static void OnRuntimeInitialized() => InitializeServices();

    public static void InitializeServices()
    {
        if (IsInited)
            return;
        var disabled = SingletonMonolessSettings.i.controllersDisabled ?? [];
        var types = GetTypesInit().Where(t => Array.IndexOf(disabled, t.Name) < 0).ToList();
        // A stable sort: the services initializer first, the rest in declaration order.
        var ordered = types.Select((t, i) => (t, i)).OrderBy(x => getOrder(x.t.Name)).ThenBy(x => x.i).Select(x => x.t);
        foreach (var type in ordered)
        {
            var create = FindInitializeService(type);
            if (create is null)
                continue;
            try
            {
                create.Invoke(null, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        IsInited = true;
    }

    /// <summary>Every service class, in the order of the service table.</summary>
    public static IReadOnlyList<Type> GetTypesInit() => ServiceTable.Types;

    private static int getOrder(string className) => className == "ServicesInitializer" ? 0 : 999;

    private static MethodInfo? FindInitializeService(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(
                "InitializeService",
                BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            );
            if (m is not null && m.GetParameters().Length == 0)
                return m;
        }
        return null;
    }
}

/// <summary>
/// The service classes in declaration order. Listed by hand rather than found by reflection, so that the
/// order is the one the services rely on and does not depend on how the compiler lays out the assembly.
/// </summary>
internal static class ServiceTable
{
    public static readonly List<Type> Types = [];

    /// <summary>Adds the classes that exist in this build, by name, in the table's order.</summary>
    static ServiceTable()
    {
        string[] order =
        [
            "AdNetworksManager",
            "AppOpenAdsController",
            "FirebaseRemoteConfigController",
            "MobileNativePopupsController",
            "RateUsPopupController",
            "NetworkStatsSender",
            "UserIdController",
            "TembrixApi",
            "TembrixMeta",
            "TembrixEventTrackerInitializer",
            "MainThreadDispatcher",
            "AudioAdsController",
            "IosCompabilityController",
            "PushController",
            "VpnCheckerController",
            "UnifiedIdController",
            "LiveRampController",
            "TembrixRemoteConfig",
            "InmobiPublisherSignals",
            "UserConsentController",
            "FirebaseInitializer",
            "FirebaseMessagingController",
            "EarlyInters",
            "ServicesInitializer",
        ];
        var all = typeof(ServiceTable)
            .Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ISingletonMonoless).IsAssignableFrom(t))
            .ToDictionary(t => t.Name);
        foreach (var name in order)
            if (all.Remove(name, out var t))
                Types.Add(t);
        Types.AddRange(all.Values.OrderBy(t => t.FullName, StringComparer.Ordinal));
    }
}
