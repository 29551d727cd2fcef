/*
 * Checks the rules that turn ad configuration into decisions: which unit ids are used, when daily
 * counters reset, how names map to types and positions, how bids are averaged and which remote
 * answers are accepted. The tests need no engine and share no fixture state. Settings builds the
 * id lists that two of them compare.
 */
using Emberhoop.Ports;
using QzKit.InmobiPublisherSignals.Helpers;
using TembrixSDK.AudioAds;

namespace Emberhoop.Game.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// Fills the Android ids only. The rewarded single id is the first of its list, or empty for an
    /// empty list.
    /// </summary>
    private static AdNetworksSettings Settings(
        string[] banner,
        string bannerSingle,
        string[] inter,
        string interSingle,
        string[] rew
    )
    {
        var s = new AdNetworksSettings();
        s.banner.identifiersAndroid = [.. banner];
        s.banner.identifierAndroid = bannerSingle;
        s.interstitial.identifiersAndroid = [.. inter];
        s.interstitial.identifierAndroid = interSingle;
        s.rewarded.identifiersAndroid = [.. rew];
        s.rewarded.identifierAndroid = rew.FirstOrDefault() ?? "";
        return s;
    }

    [Fact]
    public void Server_ids_become_a_distinct_waterfall_and_the_extra_ids_are_those_beside_each_single_id()
    {
        var s = new AdNetworksSettings();
        // The second "A" is dropped and the order kept; "B" is already listed, so naming it as the
        // single id does not repeat it.
        s.interstitial.SetIdetifiers(["A", "A", "B"], "B");
        Assert.Equal(["A", "B"], s.interstitial.Identifiers);
        Assert.Equal("B", s.interstitial.IdentifierSingle);

        var t = Settings(["X", "Y"], "X", ["P", "Q", "R"], "R", ["S"]);
        // Each list without its own single id: X,Y less X leaves Y; P,Q,R less R leaves P,Q; S
        // less S leaves nothing. Passing true below lists all ids, false just the single ones.
        Assert.Equal(["Y", "P", "Q"], t.GetExtraUnits());
        Assert.Equal(["X", "Y", "P", "Q", "R", "S"], t.GetAdUnitsToInit(true));
        Assert.Equal(["X", "R", "S"], t.GetAdUnitsToInit(false));
    }

    [Fact]
    public void An_empty_id_list_falls_back_to_the_single_id_and_unknown_presets_to_the_main_one()
    {
        var s = Settings(["", ""], "solo", [], "", []);
        // Blank entries count as no ids, so two empty strings still lead to the single id.
        Assert.Equal(["solo"], s.banner.Identifiers);
        s.interstitial.custom.Add(new InterstitialPreset { name = "early" });
        Assert.Same(s.interstitial.main, s.interstitial.GetPreset("midgame"));
        Assert.Same(s.interstitial.custom[0], s.interstitial.GetPreset("early"));
        Assert.Same(s.interstitial.main, s.interstitial.GetPreset(""));
    }

    /// <summary>
    /// A new day is needed in every case: hour 12 on the same day resets nothing. With -1 the hour
    /// plays no part. With 6, a new day counts from hour 6 on, not at 5. The 30 rows behave like 6,
    /// as 30 - 24 does.
    /// </summary>
    [Theory]
    [InlineData(10, 11, -1, 0, true)]
    [InlineData(10, 10, -1, 12, false)]
    [InlineData(10, 11, 6, 5, false)]
    [InlineData(10, 11, 6, 6, true)]
    [InlineData(10, 11, 30, 5, false)]
    [InlineData(10, 11, 30, 6, true)]
    public void The_daily_counter_resets_on_a_new_day_from_the_remote_hour(
        int set,
        int now,
        int hour,
        int hourNow,
        bool reset
    ) => Assert.Equal(reset, AdsCounter.CheckResetCounters(set, now, hour, hourNow));

    [Fact]
    public void Formats_map_to_ad_types_in_order_and_icon_positions_fall_back_to_bottom_centre()
    {
        // This name also contains INTER, so a match by part of the name has to try rewarded before
        // interstitial.
        Assert.Equal(AdUnitType.rewarded_video, AdNetworksSendStats.TypeOf("REWARDED_INTER"));
        Assert.Equal(AdUnitType.interstitial, AdNetworksSendStats.TypeOf("INTER"));
        Assert.Equal(AdUnitType.banner, AdNetworksSendStats.TypeOf("BANNER"));
        Assert.Equal(AdUnitType.none, AdNetworksSendStats.TypeOf("MREC"));
        Assert.Equal(AudioIconPosition.TopLeft, AudioAdsController.ParsePosition("TopLeft"));
        // Case matters: "topleft" is as unknown as "Middle".
        Assert.Equal(AudioIconPosition.BottomCenter, AudioAdsController.ParsePosition("topleft"));
        Assert.Equal(AudioIconPosition.BottomCenter, AudioAdsController.ParsePosition("Middle"));
        Assert.True(BannerOverlay.IsBottom(BannerPosition.BottomCenter));
        Assert.False(BannerOverlay.IsBottom(BannerPosition.Centered));
    }

    [Fact]
    public void The_bid_average_covers_the_last_five_values()
    {
        var q = new FixedSizeQueue();
        // An empty queue averages to 0, not to the NaN of 0.0 / 0.
        Assert.Equal(0, q.Average());
        foreach (var v in new[] { 1.0, 2, 3, 4, 5, 6 })
            q.Add(v);
        // The sixth value pushes out the 1: (2+3+4+5+6) / 5 = 4, where all six would give 3.5.
        Assert.Equal(4, q.Average(), 9);
        Assert.Equal("ban", Utils.GetSuffix(QzKit.InmobiPublisherSignals.PublisherSignalType.Banner));
        Assert.Equal("", Utils.GetSuffix(QzKit.InmobiPublisherSignals.PublisherSignalType.None));
    }

    /// <summary>
    /// An absent or null id reads as empty, but an id of the wrong type refuses the whole answer.
    /// </summary>
    [Theory]
    [InlineData("""{"banner_ad_unit_id":"b","interstitial_ad_unit_id":"i"}""", "b", "i", "")]
    [InlineData("""{"interstitial_ad_unit_id":"i","rewarded_ad_unit_id":null}""", "", "i", "")]
    [InlineData("<html>", null, null, null)]
    [InlineData("[1,2]", null, null, null)]
    [InlineData("""{"banner_ad_unit_id":5}""", null, null, null)]
    public void Ad_unit_answers_are_read_with_missing_ids_empty_and_others_refused(
        string text,
        string? banner,
        string? inter,
        string? rewarded
    )
    {
        var data = RemoteAdUnitsInitializer.RemoteAdIdsData.TryParse(text);
        // A null in the banner column marks an answer that must be refused; the other two columns
        // are then not looked at.
        if (banner is null)
        {
            Assert.Null(data);
            return;
        }
        Assert.NotNull(data);
        Assert.Equal((banner, inter, rewarded), (data.banner, data.inter, data.rewarded));
    }
}
