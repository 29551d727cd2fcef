/*
 * Checks how a consent service is matched to a row of the provider table, and how a region reply
 * is parsed.
 */
using QzKit.UserConsent;

namespace Emberhoop.Game.Tests.Consent;

public class VendorTableTests
{
    /// <summary>
    /// "Renamed Firebase" is settled by its template; "My AdMob Mediation" has an unknown one and
    /// is matched on part of its name, ignoring case.
    /// </summary>
    [Theory]
    [InlineData("Tembrix GmbH", "", "Tembrix GmbH")]
    [InlineData("Some Analytics", "", "")]
    [InlineData("Renamed Firebase", "42vRvlulK96R-F", "Firebase")]
    [InlineData("My AdMob Mediation", "unknown", "Admob")]
    [InlineData("Engine Ads", "hpb62D82I", DataProviders.EngineAdsName)]
    [InlineData("Totally New Partner", "zzz", "")]
    public void A_service_is_classed_by_name_then_template_then_part_name(string name, string template, string row)
    {
        var p = DataProviders.GetDataProvider(name, template);
        Assert.Equal(row, p.name);
        // A service without a match gets a row with an empty name and still counts as ads.
        Assert.Equal(row is "" or "Admob" or DataProviders.EngineAdsName, p.isAds);
    }

    [Fact]
    public void The_table_has_its_rows_in_order() =>
        Assert.Equal(DataProviders.EngineAdsName, DataProviders.dataProviders[15].name);

    [Theory]
    [InlineData("{\"useGdpr\":false,\"isUs\":true}", false, true)]
    [InlineData("{\"isUs\":true}", false, true)]
    [InlineData("{}", false, false)]
    public void A_region_reply_reads_missing_members_as_false(string text, bool gdpr, bool us) =>
        Assert.Equal(new ConsentRegionResponse(gdpr, us), ConsentReplyReader.ReadRegion(text));

    /// <summary>
    /// A broken reply or a wrongly typed member gives null, which callers can tell from "{}", read
    /// as both false.
    /// </summary>
    [Theory]
    [InlineData("   ")]
    [InlineData("<html>surprise</html>")]
    [InlineData("[1, \"two\"]")]
    [InlineData("{\"useGdpr\":\"yes\"}")]
    public void A_region_reply_that_is_no_record_reads_as_nothing(string text) =>
        Assert.Null(ConsentReplyReader.ReadRegion(text));
}
