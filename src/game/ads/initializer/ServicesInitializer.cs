/*
 * Runs start-up as one coroutine, Wait, which Initialize begins, either from OnStart when the
 * settings ask for it or from another caller. Wait ends by passing the finished settings to
 * AdNetworksManager, activating Facebook and subscribing to consent changes. FacebookActivateApp
 * is also entered on every resume and from its own deferred callback, so it checks its
 * requirements itself and uses isFbActivated to act once per foreground period.
 */
using System.Collections;
using Emberhoop.Ports;
using QzKit;
using QzKit.FirebaseServices;
using QzKit.UserConsent;

/// <summary>
/// Lets advertising start only after a fixed chain, each link tested once per frame and none timed out: consent
/// requirements known, consent set, VPN test passed, cold-start app-open ad done, first-party data ready and the
/// ad-unit ids resolved.
/// </summary>
public sealed class ServicesInitializer : SingletonMonoless<ServicesInitializer>
{
    private FirebaseCrashlyticsInitializer? firebaseCrashlyticsInitializer;
    private bool isFbActivated;

    public static bool IsConsent => UserConsentController.IsConsentAds;

    protected override void OnStart()
    {
        base.OnStart();
        if (ServicesInitilizerSettings.i.isInitializeAutomatically)
            Initialize();
        LifecycleEventHub.CheckInstance();
    }

    /// <summary>
    /// Meant to be called once: each call starts another Wait, which would initialize the networks
    /// and subscribe to consent changes again.
    /// </summary>
    public void Initialize()
    {
        firebaseCrashlyticsInitializer = new FirebaseCrashlyticsInitializer();
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        Log("Wait consent requirements ready...");
        while (!ConsentRequirements.IsReady)
            yield return null;
        Log("Ask consent...");
        UserConsentController.AskConsent();
        Log("Wait Consent");
        while (!UserConsentController.IsConsentSet)
            yield return null;
        Log("Wait VPN Checker");
        AdNetworksManager.AddAdsAllowChecker(VpnCheckerController.GetIsTestPassed);
        while (!VpnCheckerController.isTestPassed)
            yield return null;
        Log("Wait App Open Ads");
        while (AppOpenAdsController.isWaitingColdStart)
            yield return null;
        // Created only at this point because its constructor starts the work. It also becomes
        // ready when sharing is off, so the chain goes on either way.
        var fpd = new VungleFpdIntegration();
        while (!fpd.IsReady)
            yield return null;
        var settings = AdnetworksSettings.i.settings;
        // The built-in ids are checked first; the same settings object then goes to ApplySettings
        // and only after that to Initialize, so the manager starts with the remote units already
        // applied.
        settings.banner.CheckIdentifiersAndSet();
        settings.interstitial.CheckIdentifiersAndSet();
        settings.rewarded.CheckIdentifiersAndSet();
        Log("Wait Remote ad units");
        var remote = new RemoteAdUnitsInitializer();
        while (!remote.IsReady)
            yield return null;
        remote.ApplySettings(settings);
        Log("Wait - OK");
        Log("Initialize AdnetworksMnager");
        AdNetworksManager.instance.Initialize(settings, IsConsent);
        Log("Fb activate app");
        FacebookActivateApp();
        UserConsentController.OnConsentChanged += OnConsent;
    }

    public void FacebookActivateApp()
    {
        if (isFbActivated)
            return;
        if (!UserIdController.instance.IsGettersDone || !UserConsentController.IsConsentSet)
        {
            QzLogger.Log("Facebook: Wait for requirements...");
            // Tries again later by passing itself as the callback, first after consent and then
            // after the advertising id. isFbActivated is still false here, so the retry gets past
            // the first check.
            UserConsentController.ExecuteOnReady(() => UserIdController.ExecuteOnAdvertisingId(FacebookActivateApp));
            return;
        }
        QzLogger.Log("Facebook: ActivateApp");
        var social = AdPorts.Social;
        if (social.IsInitialized)
        {
            QzLogger.Log("Facebook initialized. ActivateApp.");
            social.ActivateApp();
        }
        else
        {
            QzLogger.Log("Facebook: Not initialized - Init");
            social.Init(() =>
            {
                // Consent flags are set before ActivateApp so that the activation already follows
                // the user's choice.
                SetFbConsent();
                QzLogger.Log("Facebook: Activate app after init");
                social.ActivateApp();
            });
        }
        // Set without waiting for the Init callback, so another call while Init is running does
        // not start a second one.
        isFbActivated = true;
    }

    public void SetFbConsent() =>
        UserConsentController.ExecuteOnReady(() =>
        {
            // Consent may be stored under any of three names and one granted entry is enough. With
            // none granted, both flags are switched off.
            var consent =
                UserConsentController.GetConsentByName("Facebook Audience Network")
                || UserConsentController.GetConsentByName("Facebook")
                || UserConsentController.GetConsentByName("Facebook SDK");
            AdPorts.Social.SetAutoLogAppEventsEnabled(consent);
            AdPorts.Social.SetAdvertiserIdCollectionEnabled(consent);
        });

    public void OnConsent() => SetFbConsent();

    protected override void OnPauseChanged(bool pause)
    {
        base.OnPauseChanged(pause);
        // Clearing the flag on pause lets each return to the foreground count as a new activation.
        if (pause)
            isFbActivated = false;
        else
            FacebookActivateApp();
    }

    private static void Log(string message) => QzLogger.Log("QzServicesInit:" + message);
}
