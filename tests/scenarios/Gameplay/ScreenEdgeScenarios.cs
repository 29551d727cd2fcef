using System.Numerics;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Gameplay;

/// <summary>Where the phone's screen is a fractional number of pixels wide, its edges end as its overlays do.</summary>
public class ScreenEdgeScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.ScreenEdgeScenarios";

    [Fact]
    public void The_settings_shade_reaches_the_last_column_the_court_is_drawn_in() =>
        Scenario.Run(Type, nameof(ShadeReachesTheEdge), GameSession.NewDataFolder());

    internal static void ShadeReachesTheEdge(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(1080, 1920));
        game.Frames(60);
        game.Tap(
            Ui.ScreenRect(
                EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == "settingsButton")
            ).Center
        );
        game.Frames(40);
        // A tall screen is pictured at 562x999, where the phone's screen is 561.94 px wide.
        using var camera = new SnapshotCamera(
            game.Runtime.ScreenSize,
            Path.Combine(AppContext.BaseDirectory, "content")
        );
        var (rgba, w, h) = camera.Pixels(game.Runtime.DrawList);
        Assert.NotEqual(1080, w);

        // The floor's bright boards lie under the shade: no edge column may show them brighter than the column
        // beside it, which the shade covers.
        int Light(int x, int y)
        {
            var p = (y * w + x) * 4;
            return rgba[p] + rgba[p + 1] + rgba[p + 2];
        }
        foreach (var (edge, inner) in new[] { (0, 1), (w - 1, w - 2) })
            for (var y = 0; y < h; y++)
                Assert.True(
                    Light(edge, y) <= Light(inner, y) + 60,
                    $"column {edge} at row {y} is lit {Light(edge, y)} beside {Light(inner, y)} under the shade"
                );
        game.Quit();
    }
}
