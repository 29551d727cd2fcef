/*
 * Checks the gate that lets a player in after consent: a VPN, a rejected account or an unreadable
 * answer each bring up a system dialog, and pressing its button leads to a retry, to mail or to
 * quitting. Scenarios follow the dialog through Dialog and count requests through VdHeaders, which
 * gains an entry for each check that reaches the VPN server. The overlay panel and isTestPassed
 * show whether play is blocked. Retries run over several frames, so each press is followed by a
 * bounded wait.
 */
using Emberhoop.Engine;
using Emberhoop.Standins.Server;
using QzKit;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class VpnScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.VpnScenarios";

    /// <summary>
    /// Consent has to be asked for after the requirements are ready; the access check follows from
    /// it.
    /// </summary>
    private static GameSession LaunchAndConsent(string data, string? profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        UserConsentController.AskConsent();
        return game;
    }

    /// <summary>
    /// Gives the dialog opened last, or null when none is open. It reads the live list, so after a
    /// press it may return another dialog or null.
    /// </summary>
    private static Standins.Popups.SystemDialog? Dialog(GameSession game) =>
        game.Standins.Popups.Open.Count > 0 ? game.Standins.Popups.Open[^1] : null;

    [Fact]
    public void A_vpn_blocks_play_and_after_it_is_switched_off_in_another_window_ok_lets_the_player_in() =>
        Scenario.Run(Type, nameof(VpnBlocksUntilSwitchedOff), GameSession.NewDataFolder());

    internal static void VpnBlocksUntilSwitchedOff(string data)
    {
        var game = LaunchAndConsent(data, "vpn");
        Assert.True(game.FramesUntil(() => Dialog(game) is not null, 600));
        var popup = Dialog(game)!;
        Assert.Equal("Warning", popup.Title);
        Assert.Equal("In order to play this game you must disable your VPN connection", popup.Message);
        Assert.Equal(["Ok"], popup.ButtonTexts);
        // One header so far, reporting true while the VPN interface is present.
        Assert.Equal(["true"], game.Standins.VpnServer.VdHeaders);
        Assert.False(VpnCheckerController.isTestPassed);
        Assert.True(VpnCheckerController.GetPanelState());
        // The panel is not necessarily shown on the frame the dialog opens, so it gets up to 30
        // frames.
        Assert.True(game.FramesUntil(() => VpnCheckerController.instance.Panel!.IsShown, 30));

        // The player leaves for the system settings: the game pauses itself and its time stands still.
        game.Runtime.PostFocus(false);
        // Focus goes before the pause, and on return the pause ends before focus comes back.
        game.Runtime.PostPause(true);
        GameTime.TimeScale = 0;
        game.Frames(10);
        // Copies the current profile with just the extra interface cleared, which takes the VPN
        // away while the game is paused.
        game.Standins.Profiles.Set(game.Standins.Profiles.Current with { ExtraInterface = "" });
        game.Runtime.PostPause(false);
        game.Runtime.PostFocus(true);
        game.Frames(5);
        // Back in the game, still paused: the popup waits and the block holds.
        Assert.Same(popup, Dialog(game));
        Assert.True(VpnCheckerController.instance.Panel!.IsShown);

        // The time scale is still the 0 set above, so the new check and the removal of the panel
        // must not wait on game time.
        popup.Press("Ok");
        Assert.True(game.FramesUntil(() => VpnCheckerController.isTestPassed, 300));
        // The second entry shows that the press really asked again, this time without a VPN.
        Assert.Equal(["true", "false"], game.Standins.VpnServer.VdHeaders);
        Assert.True(game.FramesUntil(() => !VpnCheckerController.instance.Panel!.IsShown, 60));
        Assert.False(game.Runtime.Input.IsCaptured);
        Assert.Null(Dialog(game));
        game.Quit();
    }

    [Fact]
    public void While_the_overlay_is_up_no_tap_reaches_the_game_and_each_one_retries_the_check() =>
        Scenario.Run(Type, nameof(OverlayHoldsInput), GameSession.NewDataFolder());

    internal static void OverlayHoldsInput(string data)
    {
        var game = LaunchAndConsent(data, "vpn");
        Assert.True(game.FramesUntil(() => Dialog(game) is not null, 600));
        // The system dialog lies above the overlay and takes the press first.
        game.Runtime.Input.Enqueue(new InputEvent(InputEventKind.Tap));
        game.Frames(1);
        Assert.False(Pointer.WentDown);
        Assert.Single(game.Standins.VpnServer.VdHeaders);

        Dialog(game)!.Press("Ok");
        // With the VPN still up the refusal stands: the same popup comes back without asking the server.
        Assert.True(game.FramesUntil(() => Dialog(game) is not null, 120));
        Assert.Single(game.Standins.VpnServer.VdHeaders);
        // Kept so that the wait at the end can tell a newly opened dialog from this one.
        var second = Dialog(game)!;
        second.Press("Ok");
        // Between the press and the retry the overlay alone holds input: a tap must neither reach the ball
        // nor drop the refusal without asking again.
        game.Frames(2);
        Assert.True(VpnCheckerController.instance.Panel!.IsShown);
        // Both kinds are tried because either could be taken as a press; the position lies in the
        // playing area beneath the overlay.
        foreach (var kind in new[] { InputEventKind.Tap, InputEventKind.PointerDown })
        {
            game.Runtime.Input.Enqueue(new InputEvent(kind, new System.Numerics.Vector2(200, 400)));
            game.Frames(1);
            Assert.False(Pointer.WentDown);
            Assert.True(VpnCheckerController.GetPanelState());
        }
        // Ends the press begun by PointerDown, so the pointer is not left held while the retry
        // runs.
        game.Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, new System.Numerics.Vector2(200, 400)));
        // Comparing with the earlier dialog makes sure a new one has opened.
        Assert.True(game.FramesUntil(() => Dialog(game) is not null && Dialog(game) != second, 120));
        Assert.True(VpnCheckerController.GetPanelState());
        game.Quit();
    }

    [Fact]
    public void A_rejected_account_shows_the_support_popup_which_opens_mail_comes_back_and_quits_when_closed() =>
        Scenario.Run(Type, nameof(RejectedAccount), GameSession.NewDataFolder());

    /// <summary>
    /// The refusal here comes from the account and not from a VPN: the one check reports false and
    /// the player is still kept out.
    /// </summary>
    internal static void RejectedAccount(string data)
    {
        var game = LaunchAndConsent(data, "rejected");
        Assert.True(game.FramesUntil(() => Dialog(game) is not null, 600));
        var popup = Dialog(game)!;
        Assert.Equal("", popup.Title);
        // The trailing space belongs to the expected text, so trimming the message would fail the
        // comparison.
        Assert.Equal(
            "It looks like there is something wrong with your account, please contact support@zorvik.example.com ",
            popup.Message
        );
        Assert.Equal(["Contact support", "Quit"], popup.ButtonTexts);
        Assert.Equal(["false"], game.Standins.VpnServer.VdHeaders);

        popup.Press("Contact support");
        var mail = Assert.Single(game.Platform.OpenedUrls);
        // The id is escaped for use in the address, and a missing id leaves the body ending after
        // the encoded label.
        Assert.Equal(
            "mailto:support@zorvik.example.com?subject=User%20Support%20Request%20-%20Unable%20to%20Access%20Game&body=ID%3A%20"
                + Uri.EscapeDataString(UserIdController.instance.AppSetId ?? ""),
            mail
        );
        // Opening mail must not let the player past the refusal, so the same message has to
        // return.
        Assert.True(game.FramesUntil(() => Dialog(game) is not null, 120));
        Assert.Equal(popup.Message, Dialog(game)!.Message);

        // Closing the dialog without choosing counts as quitting. The session is already ending,
        // so no Quit call follows.
        Dialog(game)!.Dismiss();
        game.Frames(1);
        Assert.True(game.Runtime.IsQuitting);
    }

    [Fact]
    public void An_answer_that_does_not_read_offers_the_retry_and_the_retry_asks_again() =>
        Scenario.Run(Type, nameof(UnreadableAnswer), GameSession.NewDataFolder());

    /// <summary>
    /// NotJson must come first in the list: that round starts the flow through AskConsent, while
    /// the later ones press Ok on the dialog left by the round before.
    /// </summary>
    internal static void UnreadableAnswer(string data)
    {
        var game = GameSession.Launch(data);
        foreach (var fault in new[] { FaultKind.NotJson, FaultKind.WrongShape, FaultKind.Empty })
        {
            // Set before the check starts, so the coming request already meets this fault. It
            // stays in force until the next round sets another or Clear removes it.
            game.Standins.Server!.Faults.Set(VpnCheckEndpoints.SanityCheckPath, new Fault(fault));
            if (fault == FaultKind.NotJson)
            {
                Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
                UserConsentController.AskConsent();
            }
            else
                Dialog(game)!.Press("Ok");
            // Requires an open dialog with a non-empty message before its text is compared.
            Assert.True(game.FramesUntil(() => Dialog(game) is { Message: not "" } d && d.IsOpen, 600));
            Assert.Equal("Please check your internet connection and try again", Dialog(game)!.Message);
            Assert.False(VpnCheckerController.isTestPassed);
            // An unreadable answer neither lets the player in nor raises the VPN overlay; just the
            // dialog stands in the way.
            Assert.False(VpnCheckerController.GetPanelState());
        }
        // The faults have to go before the last press, so that the retry receives a readable
        // answer and passes.
        game.Standins.Server!.Faults.Clear();
        Dialog(game)!.Press("Ok");
        Assert.True(game.FramesUntil(() => VpnCheckerController.isTestPassed, 300));
        Assert.Null(Dialog(game));
        game.Quit();
    }
}
