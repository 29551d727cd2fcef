using System.Collections;
using Emberhoop.Engine;
using QzKit.RemoteConfig;
using QzKit.UserConsent;
using ZorvikSDK.EventTracker;
using ZorvikSDK.RemoteConfig;

/// <summary>
/// The boot scene's one component: waits, each time for at most five seconds, for consent and then for remote
/// configuration with the game variables, lets a cold-start app-open ad finish, and loads the game scene.
/// Every path ends in the game scene. Remote configuration and the game variables are ready only when their
/// services exist and say so: a service switched off in the settings makes that wait run out.
/// </summary>
public sealed class Splash : SceneComponent
{
    public const float MAX_WAIT_TIME = 5.0f;

#pragma warning disable CS0649 // authored in the boot scene
    public RemoteGameConfig? remoteGameConfig;
    public Slider slider = null!;
    public SceneObject? inGameDebugConsole;
#pragma warning restore CS0649

    private float runTime;

    protected override void OnStart() => StartRoutine(StartRoutineBody());

    private IEnumerator StartRoutineBody()
    {
        SetBar(0.1f);
        if (Device.Reachability == NetworkReachability.NotReachable)
        {
            Load();
            yield break;
        }
        runTime = 0;
        while (!ConsentSettled && runTime < MAX_WAIT_TIME)
        {
            yield return null;
            runTime += GameTime.DeltaTime;
        }
        SetBar(0.3f);
        if (runTime >= MAX_WAIT_TIME)
        {
            Load();
            yield break;
        }
        SetBar(0.5f);
        runTime = 0;
        while (runTime < MAX_WAIT_TIME && !(RemoteValuesSettled && GameVariablesSettled))
        {
            yield return null;
            runTime += GameTime.DeltaTime;
        }
        if (runTime >= MAX_WAIT_TIME)
        {
            Load();
            yield break;
        }
        RemoteGameConfig.InitIfAssigned(
            remoteGameConfig,
            TembrixRemoteConfig.instance?.GetAllValues() ?? new Dictionary<string, object?>()
        );
        ZorvikEventTracker.Init();
        SetBar(0.7f);
        if (AppOpenAdsController.instance is not null && AppOpenAdsController.Enabled)
        {
            while (AppOpenAdsController.IsWaitingColdStart)
                yield return null;
            yield return new WaitSeconds(0.5f);
            while (AppOpenAdsController.IsShowing)
                yield return null;
        }
        Load();
    }

    internal static bool RemoteValuesSettled => FirebaseRemoteConfigController.IsUpdated;

    internal static bool GameVariablesSettled => TembrixRemoteConfig.instance is { IsInitialised: true };

    // The consent service switched off leaves nothing to settle: the game asks for no consent then.
    private static bool ConsentSettled => UserConsentController.instance is null || UserConsentController.IsConsentSet;

    private void Load()
    {
        SetBar(0.8f);
        Routines.ActionDelayed(
            () =>
            {
                if (slider)
                    slider.Value = 0.99f;
                Scenes.Load(1);
                ZorvikEventTracker.GameLoaded();
            },
            1f
        );
    }

    private void SetBar(float value)
    {
        if (slider)
            slider.Value = value;
    }

    public void SpawnIngameConsole()
    {
        if (inGameDebugConsole is null)
            return;
        var copy = Instantiate(inGameDebugConsole);
        if (copy.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.ReferenceResolution = new System.Numerics.Vector2(640, 1136);
            scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        }
    }

    private static void Log(string message) => Emberhoop.Engine.Log.Info("[Splash]: " + message);
}
