/*
 * Feeds fixed inputs straight to the meta layer's calculations and parsers, so no engine or scene
 * is needed. The location test alone holds a resource, a native string that it allocates and frees
 * itself.
 */
using Tembrix.Meta;
using TembrixSDK.Vibrations;

namespace Emberhoop.Game.Tests.Reward;

/// <summary>The meta layer's arithmetic: booster time, clock texts, easing, and device texts.</summary>
public class MetaLogicTests
{
    [Fact]
    public void A_booster_expires_later_by_the_ads_shown_and_counts_its_last_ten_seconds_as_expiring()
    {
        // The end lies at 100 + 300 = 400 and moves to 420 with the 20 compensated. Both limits
        // are inclusive: expired from 420 on, expiring from 410 on. Past the end the remaining
        // time stays at 0 instead of turning negative.
        var b = new CoinBoosterData(100, 300, 1.5f);
        b.Compensate(20);
        Assert.False(b.IsExpired(419.9f));
        Assert.True(b.IsExpired(420));
        Assert.True(b.IsExpiring(410));
        Assert.False(b.IsExpiring(409));
        Assert.Equal(0, b.TimeToExpire(500));
    }

    /// <summary>
    /// Fractions of a second are cut off: 245.5 is 4 minutes and 5.5 seconds and reads 4:05.
    /// </summary>
    [Theory]
    [InlineData(245.5f, "4:05")]
    [InlineData(300f, "5:00")]
    [InlineData(0.5f, "0:00")]
    [InlineData(59f, "0:59")]
    public void Remaining_time_reads_as_minutes_and_seconds(float remaining, string text) =>
        Assert.Equal(text, CoinBoosterConfirmationPopup.Clock(remaining));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.765625f)]
    public void Bounce_easing_starts_at_zero_and_lands_on_one(float x, float y) =>
        Assert.Equal(y, TembrixMetaTween.EaseOutBounce(x), 5);

    /// <summary>
    /// A text with no dash, with nothing after it or with a non-digit there gives 0 instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TP1A)", 33)]
    [InlineData("Android OS 7.0 / API-24 (NRD90M)", 24)]
    [InlineData("Android OS 10 / API-29 (QP1A)", 29)]
    [InlineData("Linux 6.1", 0)]
    [InlineData("API-x1 ", 0)]
    [InlineData("build-", 0)]
    public void The_api_level_is_read_after_the_first_dash_and_an_unreadable_one_counts_as_the_oldest(
        string os,
        int level
    ) => Assert.Equal(level, AndroidHaptics.ParseApiLevel(os));

    [Fact]
    public void A_native_location_without_an_address_has_none()
    {
        // Native memory that the garbage collector does not free; it must stay allocated until
        // Build has read it, hence the release in finally.
        var country = System.Runtime.InteropServices.Marshal.StringToCoTaskMemUTF8("DE");
        try
        {
            var r = TembrixNativeServicesBridge.Build(
                new LocationResultBridged
                {
                    locationInfo = new LocationInfoBridged { isoCountry = country, isSpoofed = 3 },
                    status = LocationCheckStatusBridge.Success,
                }
            );
            Assert.Null(r.info.address);
            Assert.Equal("Status: Success, Info: 🌍 DE, 📍 , 🧿 Spoofed: True", r.ToString());
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeCoTaskMem(country);
        }
    }
}
