/*
 * Passes calls from the game to the InMobi Java SDK and converts maps between C# and Java. The
 * static InMobiPlugin forwards to one IInMobiPlugin client, created on first use; that client is
 * InMobiPluginAndroid, which holds the Java objects it calls. Maps go out through Utils.ToJavaMap,
 * which wraps the values in Java objects, and come back through FromJavaMap, which unwraps them by
 * Java class name. InMobiPluginDummy implements the same interface without touching Java.
 */
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace InMobi.Ads
{
    /// <summary>
    /// The member names themselves reach the Java side, because SetLogLevel sends level.ToString(),
    /// for example "Debug". Renaming a member changes that text.
    /// </summary>
    public enum InMobiLogLevel
    {
        None,
        Debug,
        Error,
    }

    public interface IInMobiPlugin
    {
        string GetSdkVersion();
        void Init(string accountId);
        void Init(string accountId, Dictionary<string, object> consentObject);
        void SetLogLevel(string level);
        void SetPublisherProvidedUnifiedId(Dictionary<string, string> map);
        void PutPublisherSignals(Dictionary<string, object> map);
        Dictionary<string, object?>? GetPublisherSignals();
        void ResetPublisherSignals();
        bool IsSDKInitialized();
    }

    /// <summary>The app's bridge to the publisher-signals SDK's Java classes.</summary>
    public static class InMobiPlugin
    {
        private static IInMobiPlugin? _client;

        /// <summary>
        /// The first use of a member creates the client and its Java objects, so that call also
        /// bears the cost and any failure of their creation.
        /// </summary>
        private static IInMobiPlugin inmobiClient => _client ??= new Android.InMobiPluginAndroid();

        public static string SdkVersion => inmobiClient.GetSdkVersion();

        public static bool IsSdkInitialized => inmobiClient.IsSDKInitialized();

        public static void Init(string accountId) => inmobiClient.Init(accountId);

        public static void Init(string accountId, Dictionary<string, object> gdprConsentObject) =>
            inmobiClient.Init(accountId, gdprConsentObject);

        public static void SetLogLevel(InMobiLogLevel level) => inmobiClient.SetLogLevel(level.ToString());

        public static void SetPublisherProvidedUnifiedId(Dictionary<string, string> map) =>
            inmobiClient.SetPublisherProvidedUnifiedId(map);

        public static void PutPublisherSignals(Dictionary<string, object> map) => inmobiClient.PutPublisherSignals(map);

        public static Dictionary<string, object?>? GetPublisherSignals() => inmobiClient.GetPublisherSignals();

        public static void ResetPublisherSignals() => inmobiClient.ResetPublisherSignals();
    }

    /// <summary>
    /// Answers like an SDK that has not started. Its null signals are read by
    /// InmobiSignalsImpl.Load as nothing stored.
    /// </summary>
    public sealed class InMobiPluginDummy : IInMobiPlugin
    {
        public string GetSdkVersion() => "";

        public void Init(string accountId) { }

        public void Init(string accountId, Dictionary<string, object> consentObject) { }

        public void SetLogLevel(string level) { }

        public void SetPublisherProvidedUnifiedId(Dictionary<string, string> map) { }

        public void PutPublisherSignals(Dictionary<string, object> map) { }

        public Dictionary<string, object?>? GetPublisherSignals() => null;

        public void ResetPublisherSignals() { }

        public bool IsSDKInitialized() => false;
    }
}

namespace InMobi.Ads.Android
{
    /// <summary>The Java side: the plug-in's wrapper, the SDK class and its publisher-signals object.</summary>
    public sealed class InMobiPluginAndroid : IInMobiPlugin
    {
        public const string ListenerInterface = "com.inmobi.sdk.SdkInitializationListener";
        public const string WrapperClass = "com.inmobi.plugin.InMobiPluginClass";
        public const string SdkClass = "com.inmobi.sdk.InMobiSdk";
        /// <summary>
        /// The dollar sign is how Java's binary names mark a nested class; with a dot the class
        /// would not be found.
        /// </summary>
        public const string SignalsClass = "com.inmobi.sdk.InMobiSdk$PublisherSignals";

        private readonly IJavaObject InMobiPluginClass;
        private readonly IJavaObject InMobiPublisherSignals;
        private readonly IJavaObject SDK;

        public InMobiPluginAndroid()
        {
            var java = Emberhoop.Ports.Ports.Java;
            // The wrapper receives this object as its initialisation listener, so
            // onInitializationComplete must keep the name Java calls.
            InMobiPluginClass = java.New(WrapperClass, this);
            // The signals object is a singleton, so it is read from its static field instead of
            // being constructed.
            InMobiPublisherSignals = (IJavaObject)java.GetStatic(SignalsClass, "INSTANCE")!;
            SDK = java.New(SdkClass);
        }

        /// <summary>The proxy's one method: the SDK reports its initialisation; nothing waits on it here.</summary>
        public void onInitializationComplete(object? error) { }

        public string GetSdkVersion() => Emberhoop.Ports.Ports.Java.CallStatic(SdkClass, "getVersion") as string ?? "";

        /// <summary>
        /// Anything but a boolean true, a null result included, counts as not initialised.
        /// </summary>
        public bool IsSDKInitialized() => Emberhoop.Ports.Ports.Java.CallStatic(SdkClass, "isSDKInitialized") is true;

        /// <summary>
        /// The null fills the consent argument, so both overloads call init with two arguments.
        /// </summary>
        public void Init(string accountId) => InMobiPluginClass.Call("init", accountId, null);

        public void Init(string accountId, Dictionary<string, object> consentObject) =>
            InMobiPluginClass.Call("init", accountId, Utils.ToJavaMap(consentObject));

        public void SetLogLevel(string level) => InMobiPluginClass.Call("setLogLevel", level);

        public void SetPublisherProvidedUnifiedId(Dictionary<string, string> map) =>
            InMobiPluginClass.Call("setPublisherProvidedUnifiedId", Utils.ToJavaMap(map));

        public void PutPublisherSignals(Dictionary<string, object> map) =>
            InMobiPublisherSignals.Call("putPublisherSignals", Utils.ToJavaMap(map));

        /// <summary>
        /// Null means that Java returned no map; an empty Java map gives an empty dictionary
        /// instead.
        /// </summary>
        public Dictionary<string, object?>? GetPublisherSignals() =>
            InMobiPublisherSignals.Call("getPublisherSignals") is IJavaObject map ? Utils.FromJavaMap(map) : null;

        public void ResetPublisherSignals() => InMobiPublisherSignals.Call("resetPublisherSignals");

        public SceneObject? Owner => null;
    }

    /// <summary>Maps and boxed values between the two sides.</summary>
    public static class Utils
    {
        /// <summary>
        /// JNI signature of HashMap.put: two Objects in, one Object out. It is spelled out because
        /// the arguments are of types such as String and Integer, while the method is declared with
        /// Object parameters.
        /// </summary>
        private const string PutSignature = "(Ljava/lang/Object;Ljava/lang/Object;)Ljava/lang/Object;";

        private static IJavaBridge Java => Emberhoop.Ports.Ports.Java;

        public static IJavaObject ToJavaMap(Dictionary<string, object> map)
        {
            var hash = Java.New("java.util.HashMap");
            foreach (var (k, v) in map)
                hash.Call("put", PutSignature, Java.New("java.lang.String", k), Box(v));
            return hash;
        }

        /// <summary>
        /// Unlike the overload for object values, this one accepts null and hands it on as null.
        /// </summary>
        public static IJavaObject? ToJavaMap(Dictionary<string, string>? map)
        {
            if (map is null)
                return null;
            var hash = Java.New("java.util.HashMap");
            foreach (var (k, v) in map)
                hash.Call("put", PutSignature, Java.New("java.lang.String", k), Java.New("java.lang.String", v));
            return hash;
        }

        /// <summary>
        /// A Java HashMap holds objects only, so primitives are wrapped in their Java classes, and
        /// a nested dictionary goes back through ToJavaMap. A value of a type not listed becomes
        /// null, but its key is still put.
        /// </summary>
        private static object? Box(object? v) =>
            v switch
            {
                int i => Java.New("java.lang.Integer", i),
                float f => Java.New("java.lang.Float", f),
                double d => Java.New("java.lang.Double", d),
                bool b => Java.New("java.lang.Boolean", b),
                string s => Java.New("java.lang.String", s),
                Dictionary<string, object> nested => ToJavaMap(nested),
                _ => null,
            };

        public static Dictionary<string, object?> FromJavaMap(IJavaObject map)
        {
            var result = new Dictionary<string, object?>();
            var it = ((IJavaObject)((IJavaObject)map.Call("entrySet")!).Call("iterator")!);
            while (it.Call("hasNext") is true)
            {
                var entry = (IJavaObject)it.Call("next")!;
                // A key may arrive as a C# text or as a Java object, which is then asked for its
                // toString; a null key becomes the empty text.
                var key = entry.Call("getKey") switch
                {
                    string s => s,
                    IJavaObject o => o.Call("toString") as string ?? "",
                    var other => other?.ToString() ?? "",
                };
                result[key] = FromJava(entry.Call("getValue") as IJavaObject);
            }
            return result;
        }

        public static object? FromJava(IJavaObject? o)
        {
            if (o is null)
                return null;
            // The runtime class decides which unwrapping method is called: an Integer holding 7
            // goes through intValue and comes back as 7.
            var name = ((IJavaObject)o.Call("getClass")!).Call("getName") as string;
            switch (name)
            {
                case "java.lang.Integer":
                    return o.Call("intValue");
                case "java.lang.Float":
                    return o.Call("floatValue");
                case "java.lang.Double":
                    return o.Call("doubleValue");
                case "java.lang.Boolean":
                    return o.Call("booleanValue");
                case "java.lang.String":
                    return o.Call("toString");
                case "java.lang.Long":
                    return o.Call("longValue");
                // An unlisted class costs only its own value: FromJavaMap keeps the key with null
                // and goes on.
                default:
                    Log.Warning("###InmobiPS: [Utils] Unknown Java type: " + name);
                    return null;
            }
        }
    }
}
