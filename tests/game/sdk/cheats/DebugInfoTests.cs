/*
 * Checks the debug text that CheatPanel builds from plain facts, and then the panel itself in a
 * booted scene. The first two tests call Build directly and compare its text exactly, spaces
 * included. The last one binds the panel's event to a Heard probe and compares what the probe
 * heard with the clipboard.
 */
using Emberhoop.Engine;
using ZorvikSDK.Cheats;

namespace Emberhoop.Game.Tests.Sdk.Cheats;

public class DebugInfoTests
{
    /// <summary>
    /// Ads or client left at null means that service does not exist, which drops its lines from the
    /// text.
    /// </summary>
    private static DebugFacts Device(AdUnitIds? ads = null, RewardClientFacts? client = null) =>
        new("1.2.3", "Pixel", "Android 14", "dev-1", "Adreno", ads, client);

    [Fact]
    public void Every_line_is_written_when_the_ad_manager_and_the_reward_client_exist()
    {
        var text = CheatPanel.Build(
            Device(
                new AdUnitIds("rv-1", "int-1", ""),
                new RewardClientFacts(
                    "vf",
                    "fa",
                    "u9",
                    new StatusResponse { isHT = true, adVariant = "B" },
                    "https://api.example.com/",
                    true,
                    "tok"
                )
            )
        );
        // The odd spacing counts, as does the blank after "AdUnit Banner:", where the id is empty;
        // an editor that trims line ends would break this. The empty last line gives the final
        // newline, and the line endings are unified because the built text uses \n on every
        // platform.
        Assert.Equal(
            """
            === DEBUG INFO ===
            App version: 1.2.3
            Device:Pixel
            OS: Android 14
            Device ID: dev-1
            Graphics: Adreno
            ====== Ads ======
            AdUnit RV: rv-1
            AdUnit Inter: int-1
            AdUnit Banner: 
            ====== TembrixApi ======
            IDFV: vf
            IDFA: fa
            UserID: u9
            Is HT: True
            AdVariant: B
            ApiBaseURL:  https://api.example.com/
            IsPermissionsGranted: True
            Token: tok

            """.ReplaceLineEndings("\n"),
            text
        );
    }

    [Fact]
    public void Missing_services_leave_out_their_lines_and_missing_values_are_written_as_nothing()
    {
        // Both section headers stay even when nothing follows them.
        Assert.Equal(
            "=== DEBUG INFO ===\nApp version: 1.2.3\nDevice:Pixel\nOS: Android 14\nDevice ID: dev-1\n"
                + "Graphics: Adreno\n====== Ads ======\n====== TembrixApi ======\n",
            CheatPanel.Build(Device())
        );
        // Null and empty values both leave just the label, and a null status reads as not HT.
        var client = CheatPanel.Build(Device(client: new("vf", "", null, null, "", false, null)));
        Assert.EndsWith(
            "IDFV: vf\nIDFA: \nUserID: \nIs HT: False\nAdVariant: \nApiBaseURL:  \nIsPermissionsGranted: False\nToken: \n",
            client
        );
    }

    [Fact]
    public void The_panel_copies_what_it_last_built_and_nothing_before_its_first_activation()
    {
        Heard.Lines.Clear();
        using var w = new SdkWorld(
            """
            { "objects": [
              { "id": "probe", "components": [ { "type": "Heard" } ] },
              { "id": "panel", "active": false, "components": [ { "type": "CheatPanel",
                "onDebugInfoContentChanged": [ { "target": "#probe:Heard", "method": "HearText" } ] } ] }
            ] }
            """
        );
        var panel = w.Find<CheatPanel>();
        var platform = (HeadlessPlatform)w.Runtime.Platform;
        // The marker proves that the copy really writes: before the first activation the panel
        // holds an empty text, and that replaces it.
        platform.Clipboard = "before";
        panel.CopyDebugInfoToClipboard();
        Assert.Equal("", platform.Clipboard);

        // Activation builds the text and sends it through the event exactly once, since Single
        // fails on none or two.
        panel.SceneObject.SetActive(true);
        var shown = Assert.Single(Heard.Lines);
        Assert.Contains("Device ID: headless-device-0001\nGraphics: headless\n", shown);
        panel.CopyDebugInfoToClipboard();
        // The probe puts "text " before what it hears, so the same prefix goes before the
        // clipboard text.
        Assert.Equal(shown, "text " + platform.Clipboard);
    }
}
