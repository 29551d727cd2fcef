using Emberhoop.Engine;
using QzKit;

/// <summary>Installs the real event tracker once the reward client is initialised, when the remote switch allows.</summary>
public sealed class TembrixEventTrackerInitializer : SingletonMonoless<TembrixEventTrackerInitializer>
{
    private readonly FirebaseRemoteCachedValue<bool> tembrixAnalyticsEnabled = new("tx_analytics_enabled", true);

    protected override void OnStart() =>
        TembrixApi.instance.ExecuteWhenInited(() =>
        {
            if (tembrixAnalyticsEnabled.ValueOrDefault)
                TembrixEventTracker.Init();
        });

    protected override void OnFrame() => TembrixEventTracker.OnFrame(GameTime.DeltaTime);
}
