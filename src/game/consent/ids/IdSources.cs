namespace QzKit.UserId;

/// <summary>One id that answers asynchronously: ask with <see cref="Retrieve"/>, then read it once done.</summary>
public interface IUserIdGettable
{
    void Retrieve();
    bool IsSet { get; }
    string? Value { get; }
    bool IsDone { get; }
    void Dispose();
}

public abstract class UserIdBase : IUserIdGettable
{
    protected string? identifierValue;
    protected bool isDone;
    protected bool isSet;
    protected static string controllerName = "";
    protected int retryCount = 5;
    protected float retryDelay = 1;

    public bool IsSet => isSet;
    public string? Value => identifierValue;
    public bool IsDone => isDone;

    public abstract void Retrieve();

    public abstract void Dispose();

    public static void Log(string msg, bool isSensitiveData = false, bool isForce = false) =>
        QzLogger.Log("UserIdGetter " + controllerName + ": " + msg, isSensitiveData, isForce);
}

/// <summary>The advertising id; once it holds a value it never asks again.</summary>
public sealed class GaidUserId : UserIdBase
{
    public GaidUserId()
    {
        UserIdAndroidPluginManager.instance.OnSubmitGaid += OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitGaidError += OnError;
        isSet = false;
    }

    public override void Retrieve()
    {
        if (isSet)
            return;
        isDone = false;
        UserIdAndroidPluginManager.instance.PluginGetGaid();
    }

    // Stored as received; the controller decides whether it is valid when it hands it out.
    private void OnValue(string value)
    {
        Log("Retrieved GAID: " + value);
        identifierValue = value;
        isDone = true;
        isSet = true;
    }

    private void OnError(string message)
    {
        Log("Error retrieving gaid: " + message);
        isDone = true;
        isSet = false;
    }

    public override void Dispose()
    {
        UserIdAndroidPluginManager.instance.OnSubmitGaid -= OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitGaidError -= OnError;
    }
}

/// <summary>The app-set id; once it holds a value it never asks again.</summary>
public sealed class AppsetUserId : UserIdBase
{
    public AppsetUserId()
    {
        UserIdAndroidPluginManager.instance.OnSubmitAppSetId += OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitAppSetIdError += OnError;
    }

    public override void Retrieve()
    {
        if (isSet)
            return;
        isDone = false;
        UserIdAndroidPluginManager.instance.PluginGetAppset();
    }

    private void OnValue(string value)
    {
        Log("Retrieved AppSetId: " + value);
        identifierValue = value;
        isDone = true;
        isSet = true;
    }

    private void OnError(string message)
    {
        Log("Error: retrieving AppSetId: " + message);
        isDone = true;
        isSet = false;
    }

    public override void Dispose()
    {
        UserIdAndroidPluginManager.instance.OnSubmitAppSetId -= OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitAppSetIdError -= OnError;
    }
}

/// <summary>
/// The reward platform's user id, read by the plug-in from the reward app. The last good id is kept, so that
/// a failed read still answers; after a failure the next retrieve asks again.
/// </summary>
public sealed class ContentReaderUserid : UserIdBase
{
    public const string PREFS_KEY_USERIDCONTENT = "c_userid_cached";

    private bool isTryAgain;

    public ContentReaderUserid()
    {
        UserIdAndroidPluginManager.instance.OnSubmitTembrixData += OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitTembrixError += OnError;
    }

    public override void Retrieve()
    {
        if (isTryAgain)
            isSet = false;
        else if (isSet)
            return;
        isDone = false;
        UserIdAndroidPluginManager.instance.PluginGetContent();
    }

    /// <summary>Digits, lower-case letters and hyphens only, and not blank.</summary>
    public static bool IsValid(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return false;
        foreach (var c in value)
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'z') or '-'))
                return false;
        return true;
    }

    private void OnValue(string value)
    {
        Log("ContentReader retrieved user_id: " + value, false, true);
        if (!IsValid(value))
        {
            OnError("user_id is empty or not valid!");
            return;
        }
        PrefsManager.SetString(PREFS_KEY_USERIDCONTENT, value);
        PrefsManager.Save();
        identifierValue = value;
        isTryAgain = false;
        isDone = true;
        isSet = true;
    }

    private void OnError(string error)
    {
        if (PrefsManager.HasKey(PREFS_KEY_USERIDCONTENT))
        {
            identifierValue = PrefsManager.GetString(PREFS_KEY_USERIDCONTENT, "");
            isDone = true;
            isSet = true;
        }
        else
            isSet = false;
        isTryAgain = true;
        isDone = true;
        Log("ContentReader ERROR: " + error, true, false);
    }

    public override void Dispose()
    {
        UserIdAndroidPluginManager.instance.OnSubmitTembrixData -= OnValue;
        UserIdAndroidPluginManager.instance.OnSubmitTembrixError -= OnError;
    }
}
