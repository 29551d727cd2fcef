/*
 * Fills a StandinJavaBridge with in-memory objects, so that ad code calling through the bridge
 * gets answers under the Java class names it asks for. Install is the way in: it registers the
 * static members and the constructors, and hands back the objects it made. Signals sent to the SDK
 * arrive as a map from NewMap holding values from Box; ReadMap flattens that into a plain
 * dictionary, and MakeMap builds a boxed map again when the signals are read back. The handlers
 * and the returned Installed record share that one dictionary.
 */
using Emberhoop.Ports;
using Emberhoop.Standins.Java;

namespace Emberhoop.Standins.Ads;

/// <summary>
/// The Java classes the ad layer reaches through the bridge: the first-party-data plug-in, the publisher-signals
/// SDK with its wrapper, and the plain Java maps and boxed values they trade in.
/// </summary>
public static class AdJavaClasses
{
    public const string FpdPlugin = "com.vungle.androidpluginfpd.VungleFpdPlugin";
    public const string SignalsWrapper = "com.inmobi.plugin.InMobiPluginClass";
    public const string SignalsSdk = "com.inmobi.sdk.InMobiSdk";
    public const string Signals = "com.inmobi.sdk.InMobiSdk$PublisherSignals";

    /// <summary>
    /// StoredSignals is the live dictionary that the signal handlers write to, not a snapshot, so
    /// later puts and resets show in it.
    /// </summary>
    public sealed record Installed(StandinObject Fpd, StandinObject Signals, Dictionary<string, object?> StoredSignals);

    /// <summary>
    /// Each call builds new objects and an empty signal store, so two bridges set up here share no
    /// signals.
    /// </summary>
    public static Installed Install(StandinJavaBridge java)
    {
        var fpd = new StandinObject(FpdPlugin);
        // These setters take whatever arguments come and return null. A method missing from
        // FpdMethods gets no handler here, so a newly used setter has to be added to that list.
        foreach (var m in FpdMethods)
            fpd.On(m, _ => null);
        // The member name is matched by case: "instance" here, but "INSTANCE" on the signals class
        // below. Another name raises a JavaException.
        java.RegisterStatic(
            FpdPlugin,
            (member, _) => member == "instance" ? fpd : throw new JavaException(FpdPlugin, "no " + member)
        );

        var stored = new Dictionary<string, object?>();
        var signals = new StandinObject(Signals);
        signals.On(
            "putPublisherSignals",
            args =>
            {
                // A put merges: keys already stored are overwritten and the others stay. The
                // argument must be a map that carries an "entries" field, as NewMap's does,
                // because ReadMap reads that field.
                foreach (var (k, v) in ReadMap((IJavaObject)args[0]!))
                    stored[k] = v;
                return null;
            }
        );
        // With nothing stored the answer is null, not an empty map. Otherwise a new map is built
        // per call, so a put on the returned map does not reach the store.
        signals.On("getPublisherSignals", _ => stored.Count == 0 ? null : MakeMap(stored));
        signals.On(
            "resetPublisherSignals",
            _ =>
            {
                // Clearing in place, rather than swapping in a new dictionary, keeps
                // Installed.StoredSignals pointing at the same data.
                stored.Clear();
                return null;
            }
        );
        java.RegisterStatic(
            Signals,
            (member, _) => member == "INSTANCE" ? signals : throw new JavaException(Signals, "no " + member)
        );
        java.RegisterStatic(
            SignalsSdk,
            (member, _) =>
                member switch
                {
                    "isSDKInitialized" => true,
                    "getVersion" => "10.0.0-sample",
                    _ => throw new JavaException(SignalsSdk, "no " + member),
                }
        );
        java.RegisterConstructor(SignalsSdk, _ => new StandinObject(SignalsSdk));
        java.RegisterConstructor(
            SignalsWrapper,
            _ =>
                new StandinObject(SignalsWrapper)
                    .On("init", _ => null)
                    .On("setLogLevel", _ => null)
                    .On("setPublisherProvidedUnifiedId", _ => null)
        );
        // Constructor arguments are ignored, and each new map owns its own dictionary.
        java.RegisterConstructor("java.util.HashMap", _ => NewMap(new Dictionary<object, object?>()));
        // The loop variable is new on each pass, so each constructor captures its own class name.
        // The value to box is the first argument and has to be present.
        foreach (
            var boxed in new[]
            {
                "java.lang.Integer",
                "java.lang.Float",
                "java.lang.Double",
                "java.lang.Boolean",
                "java.lang.String",
                "java.lang.Long",
            }
        )
            java.RegisterConstructor(boxed, args => Box(boxed, args[0]));
        return new Installed(fpd, signals, stored);
    }

    private static readonly string[] FpdMethods =
    [
        "setAgeRange",
        "setLengthOfResidence",
        "setMedianHomeValueUSD",
        "setMonthlyHousingCosts",
        "setCountry",
        "setDma",
        "setRegionState",
        "setEarningsByPlacement",
        "setIsUserAPurchaser",
        "setIsUserASubscriber",
        "setLast30DaysMeanSpendUsd",
        "setLast30DaysMedianSpendUsd",
        "setLast30DaysPlacementFillRate",
        "setLast30DaysTotalSpendUsd",
        "setLast30DaysUserLtvUsd",
        "setLast30DaysUserPltvUsd",
        "setLast7DaysMeanSpendUsd",
        "setLast7DaysMedianSpendUsd",
        "setLast7DaysPlacementFillRate",
        "setLast7DaysTotalSpendUsd",
        "setLast7DaysUserLtvUsd",
        "setLast7DaysUserPltvUsd",
        "setTopNAdomain",
        "setTotalEarningsUsd",
        "setFriends",
        "setHealthPercentile",
        "setInGamePurchasesUSD",
        "setLevelPercentile",
        "setPage",
        "setSessionStartTime",
        "setSessionDuration",
        "setSignupDate",
        "setTimeSpent",
        "setUserID",
        "setUserLevelPercentile",
        "setUserScorePercentile",
        "addCustomData",
        "setCustomData",
    ];

    /// <summary>
    /// Conversions run when a method is called, not when the box is made. Box("java.lang.String",
    /// "abc") therefore succeeds, toString gives "abc", and intValue throws a FormatException. The
    /// "value" field keeps the raw value for Unbox.
    /// </summary>
    private static StandinObject Box(string javaClass, object? value)
    {
        var o = new StandinObject(javaClass);
        o.On("getClass", _ => new StandinObject("java.lang.Class").On("getName", _ => javaClass));
        // The invariant culture makes text such as "1.5" convert the same way whatever the
        // machine's locale. A null value converts to 0 in the numeric methods.
        o.On("intValue", _ => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        o.On("floatValue", _ => Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture));
        o.On("doubleValue", _ => Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
        // No conversion here: a value of 1 or the text "true" gives false.
        o.On("booleanValue", _ => value is true);
        o.On("longValue", _ => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        o.On("toString", _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        o.Field("value", value);
        return o;
    }

    /// <summary>
    /// Reads the raw value out of a box; anything that is not a StandinObject, null included,
    /// passes through unchanged.
    /// </summary>
    private static object? Unbox(object? o) => o is StandinObject s ? s.Get("value") : o;

    private static StandinObject NewMap(Dictionary<object, object?> entries)
    {
        var map = new StandinObject("java.util.HashMap");
        map.Field("entries", entries);
        map.On(
            "put",
            args =>
            {
                // put(signature, key, value) from the bridge's typed call, or put(key, value).
                var (k, v) = args.Length == 3 ? (args[1], args[2]) : (args[0], args[1]);
                // The key is unboxed so that two separate boxes holding the same text hit the same
                // entry; boxes themselves would be looked up as objects. The value stays as it
                // came, and ReadMap unboxes it later.
                entries[Unbox(k)!] = v;
                return null;
            }
        );
        map.On(
            "entrySet",
            _ =>
                new StandinObject("java.util.Set").On(
                    "iterator",
                    _ =>
                    {
                        // Copying the entries lets a put happen during iteration without
                        // disturbing it, and gives each iterator its own position.
                        var list = entries.ToList();
                        var i = 0;
                        return new StandinObject("java.util.Iterator")
                            .On("hasNext", _ => i < list.Count)
                            .On(
                                "next",
                                _ =>
                                {
                                    // The pair is local to this call, so an entry taken earlier
                                    // keeps its key and value as the iterator moves on.
                                    var (k, v) = list[i++];
                                    return new StandinObject("java.util.Map$Entry")
                                        .On("getKey", _ => k)
                                        .On("getValue", _ => v);
                                }
                            );
                    }
                )
        );
        return map;
    }

    /// <summary>
    /// Keys become text, so two keys that read the same, such as the number 1 and "1", make
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, object?> ReadMap(IJavaObject map)
    {
        var entries = (Dictionary<object, object?>)map.Get("entries")!;
        return entries.ToDictionary(kv => kv.Key.ToString()!, kv => Unbox(kv.Value));
    }

    /// <summary>
    /// Chooses the box by the value's runtime type, so 5 comes back as an Integer and 5L as a Long.
    /// Types not listed fall to the String box. Keys stay plain strings, which getKey returns as
    /// they are.
    /// </summary>
    private static StandinObject MakeMap(Dictionary<string, object?> values)
    {
        var entries = new Dictionary<object, object?>();
        foreach (var (k, v) in values)
            entries[k] = v switch
            {
                int i => Box("java.lang.Integer", i),
                double d => Box("java.lang.Double", d),
                float f => Box("java.lang.Float", f),
                bool b => Box("java.lang.Boolean", b),
                long l => Box("java.lang.Long", l),
                _ => Box("java.lang.String", v),
            };
        return NewMap(entries);
    }
}
