using Emberhoop.Engine;
using Emberhoop.Ports;

namespace QzKit.UserId;

/// <summary>
/// The bridge to the id plug-in. The instance on the persistent object receives the plug-in's answers as
/// engine messages and re-raises them as events; a plain second instance makes the Java calls.
/// </summary>
public sealed class UserIdAndroidPluginManager : SceneComponent
{
    public const string GAID_GETTER_CLASS = "com.hgv.gaidgetterplugin.GaidGetter";
    public const string CONTENT_READER_CLASS = "com.hgv.gaidgetterplugin.ContentReader";
    public const string USER_ID_KEY = "key.userId";

    private static UserIdAndroidPluginManager? _instance;
    private static UserIdAndroidPluginManager? DefaultPlugin;

    private readonly string? hgvFacade;
    private readonly string? contentReader;
    private readonly IJavaObject? currentActivity;
    private readonly string sceneObjectName = "";

    public event Action<string>? OnSubmitGaid;
    public event Action<string>? OnSubmitGaidError;
    public event Action<string>? OnSubmitAppSetId;
    public event Action<string>? OnSubmitAppSetIdError;
    public event Action<string>? OnSubmitTembrixData;
    public event Action<string>? OnSubmitTembrixError;

    // The engine makes the component on the persistent object through this one.
    public UserIdAndroidPluginManager() { }

    private UserIdAndroidPluginManager(IJavaObject? activity)
    {
        hgvFacade = GAID_GETTER_CLASS;
        contentReader = CONTENT_READER_CLASS;
        currentActivity = activity ?? throw new NullReferenceException("No parent activity specified");
        var holder = instance.SceneObject.Name;
        sceneObjectName = !string.IsNullOrEmpty(holder) ? holder : FindFirst<UserIdAndroidPluginManager>()?.Name ?? "";
    }

    /// <summary>The receiving component, made on its own persistent object on first use.</summary>
    public static UserIdAndroidPluginManager instance
    {
        get
        {
            if (!_instance)
                _instance = FindFirst<UserIdAndroidPluginManager>();
            if (!_instance)
            {
                var obj = new SceneObject(nameof(UserIdAndroidPluginManager));
                _instance = (UserIdAndroidPluginManager)obj.AddComponent(typeof(UserIdAndroidPluginManager));
                // A unique name, so that the plug-in's answers reach this object alone.
                obj.Name = obj.Name + "_" + obj.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                KeepAcrossScenes(obj);
            }
            return _instance!;
        }
    }

    private static UserIdAndroidPluginManager getDefaultPlugin() =>
        DefaultPlugin ??= new UserIdAndroidPluginManager(ReadActivity());

    private static IJavaObject? ReadActivity()
    {
        try
        {
            return Ports.Java.GetStatic<IJavaObject?>(AndroidActivity.PLAYER_CLASS, "currentActivity");
        }
        catch (JavaException)
        {
            return null;
        }
    }

    public void PluginGetGaid() => Call(() => getDefaultPlugin()._callFuncGaidGetter("GetGaid"));

    public void PluginGetAppset() => Call(() => getDefaultPlugin()._callFuncGaidGetter("GetAppSetId"));

    public void PluginGetContent() => Call(() => getDefaultPlugin()._callFuncContentReader());

    // A request that cannot be made leaves its source waiting, as an unanswered one would; it must not take
    // the service that asked down with it.
    private static void Call(Action request)
    {
        try
        {
            request();
        }
        catch (Exception e) when (e is NullReferenceException or JavaException)
        {
            Log.Error("[UserIdAndroidPluginManager] " + e.Message);
        }
    }

    private void _callFuncGaidGetter(string func) =>
        Ports.Java.CallStatic(hgvFacade!, func, currentActivity, sceneObjectName);

    private void _callFuncContentReader() =>
        Ports.Java.CallStatic(contentReader!, "GetValue", currentActivity, sceneObjectName, USER_ID_KEY);

    // The plug-in's answers, by the names it sends them under.
    private void SubmitGaid(string value) => OnSubmitGaid?.Invoke(value);

    private void SubmitGaidError(string message) => OnSubmitGaidError?.Invoke(message);

    private void SubmitAppSetId(string value) => OnSubmitAppSetId?.Invoke(value);

    private void SubmitAppSetIdError(string message) => OnSubmitAppSetIdError?.Invoke(message);

    private void SubmitTembrixData(string value) => OnSubmitTembrixData?.Invoke(value);

    private void SubmitTembrixError(string message) => OnSubmitTembrixError?.Invoke(message);
}
