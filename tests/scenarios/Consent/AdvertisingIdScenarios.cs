using System.Text.Json;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class AdvertisingIdScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.AdvertisingIdScenarios";

    [Fact]
    public void Under_gdpr_no_request_carries_the_advertising_id_before_consent_or_after_a_refusal() =>
        Scenario.Run(Type, nameof(RefusedThenAccepted), GameSession.NewDataFolder());

    internal static void RefusedThenAccepted(string data)
    {
        var game = GameSession.Launch(data, "gdpr");
        Assert.True(game.FramesUntil(() => game.Standins.Consent.Sheet is not null, 60 * 10), "sheet");
        var id = AdvertisingId(data);
        // Everything the boot sent while the sheet waits for an answer.
        game.Frames(120);
        AssertNotSent(game, id);

        game.Standins.Consent.Sheet!.RefuseAll.OnClick.Invoke();
        PlayLevels(game, 2);
        AssertNotSent(game, id);

        // Once the player accepts, the id goes out with the scores: the check above can see it.
        UserConsentController.OnClickPrivacyButton();
        game.Standins.Consent.Sheet!.AcceptAll.OnClick.Invoke();
        PlayLevels(game, 1);
        Assert.Contains(
            game.Standins.Server!.Requests.Snapshot(),
            r => r.Target.Contains(id, StringComparison.Ordinal)
        );
        game.Quit();
    }

    private static string AdvertisingId(string data)
    {
        using var device = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "device.json")));
        var id = device.RootElement.GetProperty("advertisingId").GetString()!;
        // An empty id is contained in every string, so the final check would pass on any request
        // at all.
        Assert.False(string.IsNullOrEmpty(id));
        return id;
    }

    private static void AssertNotSent(GameSession game, string id)
    {
        var targets = game.Standins.Server!.Requests.Snapshot().Select(r => r.Target).ToList();
        // With no requests the next check would pass without having looked at anything.
        Assert.NotEmpty(targets);
        Assert.DoesNotContain(targets, t => t.Contains(id, StringComparison.Ordinal));
    }

    /// <summary>Plays into a run and scores until it has gained levels, then lets the requests go out.</summary>
    private static void PlayLevels(GameSession game, int levels)
    {
        Assert.True(game.FramesUntil(() => GameplayController.instance is not null, 60 * 10), "game scene");
        var gc = GameplayController.instance;
        if (gc.state != GameStates.PLAY)
            gc.ChangeState(GameStates.PLAY);
        // The goal is relative to the present level, so a second call plays on from where the
        // first stopped: from level 3, one more level means 4.
        var target = LevelController.instance.Level + levels;
        while (LevelController.instance.Level < target)
            gc.Dunk(true);
        game.Frames(180);
    }
}
