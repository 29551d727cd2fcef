/*
 * Counts the launch in the constructor and, from OnStart, runs a routine that waits for the user
 * identifiers, the remote values and the platform status. RunCheck then passes the ad variant to
 * SetAdvariant, which stores the label, sets it as a user property and fetches the remote values
 * again. OnPause repeats this on a return when 10 minutes have gone by since LastCheck. CanPlayAd
 * stands apart and rests on the launch count, the running time and the remote ad-free time.
 */
using System.Collections;
using Emberhoop.Engine;
using Emberhoop.Ports;
using QzKit;

/// <summary>
/// Keeps interstitials away from a brand-new user for a remote number of seconds on the first launch, and
/// labels the user with the ad configuration the reward platform assigned.
/// </summary>
public sealed class Onboarding
{
    public const string REMOTE_AD_FREE_TIME = "ad_free_time";
    public const string LAUNCHES = "launches";
    public const string LASTCHECK = "lastcheck";
    public const string AD_CONFIG = "ad_configuration";
    public const string AD_CONFIG_PREF = "last_adconfig";

    private readonly LifecycleEventHub _monoProvider;
    private Routine? checkRoutine;

    public Onboarding(LifecycleEventHub mono)
    {
        _monoProvider = mono;
        Launches = Launches + 1;
    }

    public int Launches
    {
        get => PrefsManager.GetInt(LAUNCHES, 0);
        private set => PrefsManager.SetInt(LAUNCHES, value);
    }

    public DateTime LastCheck
    {
        get => PrefsManager.GetDateTime(LASTCHECK);
        private set => PrefsManager.SetDateTime(LASTCHECK, value);
    }

    public string LastAdConfig
    {
        get => PrefsManager.GetString(AD_CONFIG_PREF, "");
        private set => PrefsManager.SetString(AD_CONFIG_PREF, value);
    }

    private static int adFreeTime =>
        FirebaseRemoteConfigController.instance is null
            ? 0
            : FirebaseRemoteConfigController.GetValue(REMOTE_AD_FREE_TIME, 0);

    // The launch was counted in the constructor, whose write is still queued: the stored count is one behind.
    private int launchesNow => _launchesAtStart ??= Launches + 1;

    private int? _launchesAtStart;

    /// <summary>
    /// On a first launch with 120 seconds set, 90 - 120 = -30 says no and 121 - 120 = 1 says yes;
    /// from the second launch on the time does not matter.
    /// </summary>
    public bool CanPlayAd => launchesNow > 1 || GameTime.RealtimeSinceStartup - adFreeTime > 0;

    public bool IsAlreadyLaunched => launchesNow > 1;

    public bool NeedCheck => (GameTime.UtcNow - LastCheck).TotalMinutes >= 10;

    public void OnStart()
    {
        // Reading the property here fixes the count while the stored value is still old. On a
        // first launch that gives 0 + 1 = 1; read after the queued write it would give 2, and the
        // user would pass for a returning one.
        _ = launchesNow;
        Restart();
    }

    public void OnPause(bool pause)
    {
        if (!pause && NeedCheck)
            Restart();
    }

    public void OnTeardown() => checkRoutine = null;

    public void DeleteUserProp()
    {
        Ports.AppServices.SetUserProperty(AD_CONFIG, "NotOnboarded");
        FetchRemote();
    }

    private void Restart()
    {
        // Stopping the earlier routine keeps two checks from running side by side.
        if (checkRoutine is not null)
            _monoProvider.StopRoutine(checkRoutine);
        checkRoutine = _monoProvider.StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        while (UserIdController.instance is null)
            yield return new WaitSeconds(0.1f);
        while (FirebaseRemoteConfigController.instance is null)
            yield return new WaitSeconds(0.1f);
        while (TembrixApi.instance is null)
            yield return new WaitSeconds(0.1f);
        while (!UserIdController.instance.IsGettersDone)
            yield return new WaitSeconds(0.1f);
        while (!FirebaseRemoteConfigController.IsUpdated)
            yield return new WaitSeconds(0.1f);
        while (TembrixApi.instance?.StatusResponse is null)
            yield return new WaitSeconds(0.1f);
        RunCheck();
    }

    private void RunCheck()
    {
        var ids = UserIdController.instance;
        string? adVariant = null;
        // Without both ids LastCheck is not moved, so this check does not put off the next one by
        // 10 minutes.
        if (!string.IsNullOrEmpty(ids.UserId) && !string.IsNullOrEmpty(ids.AppSetId))
        {
            LastCheck = GameTime.UtcNow;
            adVariant = TembrixApi.instance?.StatusResponse?.adVariant;
        }
        SetAdvariant(adVariant);
    }

    /// <summary>
    /// Labels the user with the ad variant, or, without one, with what the last label says, and fetches the
    /// remote values anew for the label.
    /// </summary>
    public void SetAdvariant(string? adVariant)
    {
        var last = LastAdConfig;
        var label = string.IsNullOrEmpty(last) ? "NotOnboarded" : last;
        // Variant b is stored as ad_config_b. Without a variant next time it becomes
        // OnboardedWithad_config_b, and after that it stays, because it no longer starts with
        // ad_config and the prefix is not added twice.
        if (last.StartsWith("ad_config", StringComparison.Ordinal))
            label = "OnboardedWith" + last;
        if (!string.IsNullOrEmpty(adVariant))
            label = "ad_config_" + adVariant;
        LastAdConfig = label;
        Ports.AppServices.SetUserProperty(AD_CONFIG, label);
        FetchRemote();
    }

    private void FetchRemote()
    {
        if (FirebaseRemoteConfigController.instance is { } rc)
            _monoProvider.StartRoutine(rc.FetchDataAsyncRoutine());
    }
}
