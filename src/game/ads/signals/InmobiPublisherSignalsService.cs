/*
 * Polls from one coroutine, begun in OnStart, until four conditions have held one after another,
 * then queues Init on the main thread dispatcher. Init reads the remote switch only at that point
 * and starts InmobiSignalsImpl with one vendor's consent; OnTeardown undoes that start.
 */
using System.Collections;
using InMobi.Ads;
using QzKit;
using QzKit.InmobiPublisherSignals;
using QzKit.UserConsent;
using TembrixSDK;

/// <summary>Hands the publisher signals to their SDK once consent is set, ads run and that SDK is up.</summary>
public sealed class InmobiPublisherSignals : SingletonMonoless<InmobiPublisherSignals>
{
    public const string REMOTE_INMOBI_SIGNALS = "inmobi_signals_enabled";

    private readonly FirebaseRemoteCachedValue<bool> _inmobiSignalsEnabled = new(REMOTE_INMOBI_SIGNALS, true);

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(WaitAndInit());
    }

    private IEnumerator WaitAndInit()
    {
        while (UserConsentController.instance is null)
            yield return null;
        while (!UserConsentController.IsConsentSet)
            yield return null;
        while (!AdNetworksManager.Initialized)
            yield return null;
        while (!InMobiPlugin.IsSdkInitialized)
            yield return new Emberhoop.Engine.WaitSeconds(0.5f);
        MainThreadDispatcher.Enqueue(Init);
    }

    private void Init()
    {
        if (_inmobiSignalsEnabled.ValueOrDefault)
            InmobiSignalsImpl.Init(UserConsentController.GetConsentByVendorID(333));
    }

    protected override void OnTeardown()
    {
        // Init may not have run, because the switch was off or teardown came during the waits, so
        // there may be nothing to dispose.
        if (InmobiSignalsImpl.Inited)
            InmobiSignalsImpl.Dispose();
    }
}
