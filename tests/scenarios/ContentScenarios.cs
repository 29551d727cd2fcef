/*
 * Loads the shipped content through the engine and checks it in two scenarios, one for loading and
 * one for how bordered images are drawn. Each fact passes a method name and a new data folder to
 * Scenario.Run. The named static method launches a game first, because the loading then goes
 * through the static Resources and Scenes.
 */
using System.Numerics;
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
            // The folder and the extension are cut off, so "templates/ui/Menu.json" is loaded as
            // "ui/Menu".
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
            // The scene runs two frames before it is judged, so the index is read from a stepped
            // scene, not straight after the call.
            game.Frames(2);
            Assert.Equal(i, Scenes.Active.BuildIndex);
            loaded++;
        }
        // With nothing found, the loops above would pass without checking anything; this catches
        // only the case where all three come up empty.
        Assert.True(loaded > 0);
        game.Quit();
    }

    [Fact]
    public void Every_image_with_a_border_is_drawn_in_slices_that_fit_its_picture() =>
        Scenario.Run(Type, nameof(SlicedImages), GameSession.NewDataFolder());

    // A border on a picture drawn whole stretches its rounded corners into an oval; a border wider than the
    // picture has no middle to stretch.
    internal static void SlicedImages(string data)
    {
        var game = GameSession.Launch(data);
        var store = new ContentStore(GameLauncher.ContentRoot);
        var faults = new List<string>();
        // Faults are collected instead of asserted, so one run reports them all.
        void Check(IEnumerable<Image> images, string where)
        {
            foreach (var image in images)
            {
                // An image without a sprite fails the pattern and is skipped, as is a zero border.
                if (image.Sprite is not { Border: var b } sprite || b == Vector4.Zero)
                    continue;
                var name = $"{where}: {image.SceneObject.Name} ({sprite.Path})";
                if (image.Type != ImageType.Sliced)
                    faults.Add($"{name} has a border but is drawn {image.Type}");
                // X and Z share the width, Y and W the height: 20 + 20 on a 32 pixel width is a
                // fault, 16 + 16 just fits.
                if (b.X + b.Z > sprite.PixelSize.X || b.Y + b.W > sprite.PixelSize.Y)
                    faults.Add($"{name}: border {b} does not fit its {sprite.PixelSize} picture");
            }
        }
        foreach (var template in store.Files("templates", "*.json"))
        {
            var root = Resources.Load<SceneObject>(template["templates/".Length..^".json".Length])!;
            Check(root.GetComponentsInChildren<Image>(true), template);
        }
        for (var i = 0; i < Scenes.Count; i++)
        {
            Scenes.Load(i);
            game.Frames(2);
            Check(EngineObject.FindAll<Image>(true), Scenes.Active.Name);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        game.Quit();
    }
}
