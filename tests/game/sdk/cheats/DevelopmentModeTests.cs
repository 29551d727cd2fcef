using Emberhoop.Engine;
using ZorvikSDK.Cheats;

namespace Emberhoop.Game.Tests.Sdk.Cheats;

public class DevelopmentModeTests
{
    [Theory]
    [InlineData("a,b", "", "b", null, true)] // the app-set id is listed
    [InlineData("a,b", "b", "", null, true)] // the advertising id
    [InlineData("x,u1", "", "", "u1", true)] // the user id
    [InlineData("a, b", "", "b", null, false)] // parts are not trimmed
    [InlineData("a,B", "", "b", null, false)] // case counts
    [InlineData("a,", "", "", "", false)] // an empty id never matches the empty part
    [InlineData("", "", "", null, false)]
    [InlineData("ab", "a", "b", null, false)] // whole parts only
    public void A_device_is_listed_only_by_an_exact_non_empty_id(
        string list,
        string idfa,
        string idfv,
        string? userId,
        bool listed
    ) => Assert.Equal(listed, DevelopmentModeChecker.IsListed(list, idfa, idfv, userId));

    [Theory]
    [InlineData(1, "", true)] // on for every device, with an empty list
    [InlineData(0, "a,b", false)] // listed ids, but this device has none
    [InlineData(-1, "", false)] // nothing stored: the default is off
    public void Activation_reports_off_first_then_the_decision_from_the_stored_values(
        int stored,
        string list,
        bool decision
    )
    {
        Heard.Lines.Clear();
        using var w = new SdkWorld(
            """
            { "objects": [
              { "id": "probe", "components": [ { "type": "Heard" } ] },
              { "id": "tools", "active": false, "components": [ { "type": "DevelopmentModeChecker",
                "onDevelopmentModeDetected": [ { "target": "#probe:Heard", "method": "Hear" } ] } ] }
            ] }
            """
        );
        if (stored >= 0)
            Preferences.SetInt("debug_enabled_cached", stored);
        Preferences.SetString("debug_enabled_user_ids_cached", list);
        w.Find<DevelopmentModeChecker>().SceneObject.SetActive(true);
        Assert.Equal(["bool False", $"bool {decision}"], Heard.Lines);
    }
}
