using Emberhoop.Desktop;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests;

public class ContentScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.ContentScenarios";

    [Fact]
    public void Every_shipped_scene_template_and_data_asset_loads() =>
        Scenario.Run(Type, nameof(LoadEverything), GameSession.NewDataFolder());

    internal static void LoadEverything(string data)
    {
        var game = GameSession.Launch(data);
        var store = new ContentStore(GameLauncher.ContentRoot);
        var loaded = 0;
        foreach (var template in store.Files("templates", "*.json"))
        {
            Assert.NotNull(Resources.Load<SceneObject>(template["templates/".Length..^".json".Length]));
            loaded++;
        }
        foreach (var asset in store.Files("assets", "*.json"))
        {
            Assert.NotNull(Resources.Load<DataAsset>(asset["assets/".Length..^".json".Length]));
            loaded++;
        }
        for (var i = 0; i < Scenes.Count; i++)
        {
            Scenes.Load(i);
            game.Frames(2);
            Assert.Equal(i, Scenes.Active.BuildIndex);
            loaded++;
        }
        Assert.True(loaded > 0);
        game.Quit();
    }
}
