using System.Numerics;
using Emberhoop.Engine;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Sdk;

public class DebugToolsScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Sdk.DebugToolsScenarios";

    [Fact]
    public void A_listed_device_gets_the_debug_button_once_the_reward_client_knows_its_ids_and_can_copy_them()
    {
        var data = GameSession.NewDataFolder();
        var appSetId = (string)Scenario.Run(Type, nameof(UnlistedLaunch), data)!;
        Scenario.Run(Type, nameof(ListedLaunch), data, appSetId);
    }

    internal static string UnlistedLaunch(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1);
        AskConsent(game);
        Assert.True(game.FramesUntil(() => TembrixApi.instance is { IsInited: true }));
        game.Frames(2);
        Assert.False(Named("DebugButton").ActiveInHierarchy);
        var id = TembrixApi.instance.Idfv!;
        Assert.False(string.IsNullOrEmpty(id));
        game.Quit();
        return id;
    }

    internal static void ListedLaunch(string data, string appSetId)
    {
        var profile = GameSession.WriteProfile(
            data,
            $$"""{ "remoteConfig": { "debug_enabled_user_ids": "someone-else,{{appSetId}}" } }"""
        );
        var game = GameSession.Launch(data, profile, firstScene: 1);
        game.Frames(1);
        Assert.False(Named("DebugButton").ActiveInHierarchy); // decided before the ids are known
        AskConsent(game);
        Assert.True(game.FramesUntil(() => Named("DebugButton").ActiveInHierarchy));
        Assert.True(TembrixApi.instance.IsInited);

        game.Tap(Centre(Named("DebugButton")));
        Assert.True(Named("DebugPanel").ActiveInHierarchy);
        var info = Text("Info");
        Assert.StartsWith("=== DEBUG INFO ===\nApp version: ", info);
        Assert.Contains($"====== TembrixApi ======\nIDFV: {appSetId}\n", info);
        Assert.Equal(appSetId, Named("IdfvRow").Find("Value")!.GetComponent<TextLabel>()!.Text);
        Assert.Contains($"debug_enabled_user_ids = someone-else,{appSetId}\n", Text("RemoteConfig"));

        game.Tap(Centre(Named("IdfvRow").Find("Copy")!));
        Assert.Equal(appSetId, game.Platform.Clipboard);
        game.Frames(70);
        Assert.StartsWith("FPS: ", Text("Performance"));

        game.Tap(Centre(Named("Close")));
        Assert.False(Named("DebugPanel").ActiveInHierarchy);
        game.Quit();
    }

    [Fact]
    public void The_debug_panel_keeps_a_card_margin_from_the_edges_of_a_narrow_screen() =>
        Scenario.Run(Type, nameof(PanelMargins), GameSession.NewDataFolder());

    internal static void PanelMargins(string data)
    {
        var profile = GameSession.WriteProfile(data, """{ "remoteConfig": { "debug_enabled": "true" } }""");
        const int Width = 450;
        var game = GameSession.Launch(data, profile, firstScene: 1, size: new Vector2(Width, 1000));
        AskConsent(game);
        Assert.True(game.FramesUntil(() => Named("DebugButton").ActiveInHierarchy));
        game.Tap(Centre(Named("DebugButton")));
        game.Frames(2);
        // As the game's other cards: a few per cent of the width on each side, the buttons inside the card.
        var margin = Width * 0.04f;
        var card = Ui.ScreenRect(Named("Card").Rect!);
        Assert.True(
            card.X >= margin && card.X + card.Width <= Width - margin,
            $"the card spans {card.X} to {card.X + card.Width} of {Width}"
        );
        foreach (var name in new[] { "CopyInfo", "Close" })
        {
            var button = Ui.ScreenRect(Named(name).Rect!);
            Assert.True(
                button.X >= card.X + margin / 2 && button.X + button.Width <= card.X + card.Width - margin / 2,
                $"{name} spans {button.X} to {button.X + button.Width} in a card from {card.X} to {card.X + card.Width}"
            );
        }
        game.Quit();
    }

    // The ad layer's start asks for consent in the shipped game; the reward client waits for it.
    private static void AskConsent(GameSession game)
    {
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady));
        UserConsentController.AskConsent();
    }

    private static SceneObject Named(string name) =>
        EngineObject.FindAll<LayoutRect>(true).Select(r => r.SceneObject).First(o => o.Name == name);

    private static string Text(string name) => Named(name).GetComponent<TextLabel>()!.Text;

    private static Vector2 Centre(SceneObject o)
    {
        var c = o.Rect!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }
}
