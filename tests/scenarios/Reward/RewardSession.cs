using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Reward;

/// <summary>A launch whose consent is asked as soon as the region is known, as the ad layer's start does.</summary>
internal static class RewardSession
{
    public static GameSession Start(string data, string? profile = null)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600), "region");
        UserConsentController.AskConsent();
        Assert.True(game.FramesUntil(() => UserConsentController.IsConsentSet, 600), "consent");
        return game;
    }

    public static GameSession StartedClient(string data, string? profile = null)
    {
        var game = Start(data, profile);
        Assert.True(game.FramesUntil(() => TembrixApi.instance is { IsStatusComplete: true }, 900), "status");
        return game;
    }

    public static string[] Targets(GameSession game) =>
        [.. game.Standins.Server!.Requests.Snapshot().Select(r => r.Target)];
}
