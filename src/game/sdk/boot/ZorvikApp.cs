/*
 * Runs the SDK's start-up as a chain of coroutines. OnStart begins Initialise, which yields to
 * each wait in turn, binds the configuration and then hands scene loading to a separate routine
 * through Load. The tests for settled remote values are those of Splash, so a change there also
 * alters the waits here. The scene comes from the skins if there are any, otherwise from the
 * default names, and both ways share the stored first-launch flag that AwakeSingleton creates.
 */
using System.Collections;
using Emberhoop.Engine;
using QzKit;
using QzKit.RemoteConfig;
using QzKit.UserConsent;
using ZorvikSDK.EventTracker;
using ZorvikSDK.RemoteConfig;

namespace ZorvikSDK.App;

/// <summary>A skin of the app: the scene it loads, and the one it loads on the very first launch.</summary>
[Serializable]
public sealed class SkinDesc
{
    public string id = "";
    public string sceneName = "";
    public string sceneNameForFirstLaunch = "";
}

/// <summary>
/// The studio SDK's boot object. It waits, each wait with its own limit, for consent, remote configuration and
/// the game variables, always starts the tracker and binds the remote game config, lets a cold-start app-open ad
/// finish, and then, from the first scene only, loads the scene of the skin the remote value names.
/// </summary>
public sealed class ZorvikApp : SingletonMono<ZorvikApp>
{
    public const string DEFAULT_SKIN_NAME = "default";
    public const string SKIN_NAME_VARIABLE = "skin_name";

#pragma warning disable CS0649 // authored in the scene
    public RemoteGameConfig? remoteGameConfig;
    public string forcedSkin = "default";
    public float maxConsentWaitTime = 5;
    public float maxRemoteConfigWaitTime = 5;
    public float maxTembrixRemoteConfigWaitTime = 10;
    /// <summary>
    /// Order matters: the first skin is used when no id equals the remote value.
    /// </summary>
    public SkinDesc[] skins = [];
    public string defaultSceneName = "";
    public string defaultSceneNameForFirstLaunch = "";
    public float delayBeforeInitialSceneLoading = 0.5f;
#pragma warning restore CS0649

    private Utils.Prefs.PrefsCachedVariableBool isFirstLaunch = null!;

    protected override void AwakeSingleton() =>
        isFirstLaunch = new Utils.Prefs.PrefsCachedVariableBool("ZorvikApp.is_first_launch", true);

    protected override void OnStart() => StartRoutine(Initialise());

    private IEnumerator Initialise()
    {
        // A wait that runs out reports nothing, and the next step begins regardless. With the
        // limits set in code the three waits can take about 5 + 5 + 10 = 20 seconds.
        yield return WaitForUserConsent();
        yield return WaitForFirebaseRemoteConfig();
        yield return new WaitUntilWithTimeout(() => Splash.GameVariablesSettled, maxTembrixRemoteConfigWaitTime);
        ZorvikEventTracker.Init();
        if (remoteGameConfig is null)
            LogError("No remote game config is assigned; nothing is bound.");
        // Comes after the waits so that the game variables have had their chance to arrive;
        // without the service an empty dictionary is bound.
        RemoteGameConfig.InitIfAssigned(
            remoteGameConfig,
            TembrixRemoteConfig.instance?.GetAllValues() ?? new Dictionary<string, object?>()
        );
        // This only starts the loading routine, so the user id callback below is registered
        // without waiting for the scene.
        Load();
        TembrixApi.instance?.ExecuteWhenInited(() => ZorvikEventTracker.SetTxUserId(TembrixApi.instance.UserId ?? ""));
    }

    private IEnumerator WaitForUserConsent()
    {
        var elapsed = 0f;
        // A missing consent service counts as settled. The condition is tested before the first
        // yield, so a settled state costs no frame, and the limit may be overrun by part of a
        // frame.
        while (
            !(UserConsentController.instance is null || UserConsentController.IsConsentSet)
            && elapsed < maxConsentWaitTime
        )
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
    }

    private IEnumerator WaitForFirebaseRemoteConfig()
    {
        var elapsed = 0f;
        while (!Splash.RemoteValuesSettled && elapsed < maxRemoteConfigWaitTime)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
    }

    /// <summary>
    /// Started through Routines and not through this component's own StartRoutine, which Initialise
    /// uses.
    /// </summary>
    private void Load() => Routines.StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        if (AppOpenAdsController.instance is not null && AppOpenAdsController.Enabled)
        {
            while (AppOpenAdsController.IsWaitingColdStart)
                yield return null;
            yield return new WaitSeconds(0.3f);
            while (AppOpenAdsController.IsShowing)
                yield return null;
        }
        yield return new WaitSeconds(delayBeforeInitialSceneLoading);
        yield return LoadInitialScene();
        // Reached on every way out of LoadInitialScene, including those that load nothing, so the
        // tracker is told in those cases too.
        ZorvikEventTracker.GameLoaded();
    }

    private IEnumerator LoadInitialScene()
    {
        // Only the scene with build index 0 is replaced; started from any other scene, the app
        // stays where it is.
        if (Scenes.Active.BuildIndex != 0)
            yield break;
        string sceneName;
        // With no skins, an empty defaultSceneName ends the routine even if a first-launch name is
        // set.
        if (skins.Length > 0)
            sceneName = GetSceneNameFromSkin();
        else if (string.IsNullOrEmpty(defaultSceneName))
            yield break;
        else if (isFirstLaunch.Value && !string.IsNullOrEmpty(defaultSceneNameForFirstLaunch))
        {
            // Cleared before loading begins, and only when a first-launch scene is really chosen.
            // While no such scene is named, the flag is left as it was.
            isFirstLaunch.Set(false);
            sceneName = defaultSceneNameForFirstLaunch;
        }
        else
            sceneName = defaultSceneName;
        yield return LoadSceneByName(sceneName);
    }

    private string GetSceneNameFromSkin()
    {
        // This build has no development environment, so the forced skin never applies.
        var skinId = remoteGameConfig is null
            ? DEFAULT_SKIN_NAME
            : remoteGameConfig.GetValue(SKIN_NAME_VARIABLE, DEFAULT_SKIN_NAME);
        // The caller has checked that skins is not empty, which makes skins[0] valid. With the ids
        // "default" and "neon", a remote value of "winter" gives the first one.
        var skin = skins.FirstOrDefault(s => s.id == skinId) ?? skins[0];
        if (isFirstLaunch.Value && !string.IsNullOrEmpty(skin.sceneNameForFirstLaunch))
        {
            isFirstLaunch.Set(false);
            return skin.sceneNameForFirstLaunch;
        }
        return skin.sceneName;
    }

    private IEnumerator LoadSceneByName(string sceneName, bool isDefault = false)
    {
        SceneLoadOperation op;
        // C# forbids yield return inside a try block that has a catch, so only the start of the
        // load is guarded and the waiting loop stands outside.
        try
        {
            op = Scenes.LoadAsync(sceneName);
        }
        catch (ArgumentException)
        {
            LogError("Failed to start loading scene: " + sceneName);
            yield break;
        }
        while (!op.IsDone)
            yield return null;
    }

    private static void Log(string message) => Emberhoop.Engine.Log.Info("[ZorvikApp] " + message);

    private static void LogError(string message) => Emberhoop.Engine.Log.Error("[ZorvikApp] " + message);
}
