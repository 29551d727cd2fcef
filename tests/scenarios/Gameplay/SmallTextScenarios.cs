using System.Numerics;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Gameplay;

/// <summary>Text at the few pixels a wide window leaves the portrait screen still shows whole letters.</summary>
public class SmallTextScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.SmallTextScenarios";

    [Fact]
    public void Small_capitals_keep_their_full_height_on_every_line() =>
        Scenario.Run(Type, nameof(CapitalsKeepTheirHeight), GameSession.NewDataFolder());

    internal static void CapitalsKeepTheirHeight(string data)
    {
        // The screen an 800x600 window shows: a label of 26 units is drawn about 8 px high.
        var game = GameSession.Launch(data, firstScene: 1, draws: true, size: new Vector2(338, 600));
        game.Frames(90);
        var label = EngineObject.FindAll<TextLabel>(true).First(l => l.SceneObject.Name == "menuHint");
        const int Lines = 8;
        label.Text = string.Join('\n', Enumerable.Repeat("EHEH", Lines));
        label.Font = "Medium";
        label.FontSize = 26;
        label.BestFit = false;
        label.Alignment = TextAlign.MiddleCenter;
        label.OutlineColour = Colour.Clear;
        label.ShadowColour = Colour.Clear;
        label.Colour = new Colour(0, 1, 0, 1);
        game.Frames(1);
        using var camera = new SnapshotCamera(
            game.Runtime.ScreenSize,
            Path.Combine(AppContext.BaseDirectory, "content")
        );
        var (rgba, w, h) = camera.Pixels(game.Runtime.DrawList);

        // Runs of rows that hold the label's green ink, one run a line.
        var runs = new List<int>();
        var run = 0;
        for (var y = 0; y < h; y++)
        {
            var inked = false;
            for (var x = 0; x < w && !inked; x++)
            {
                var p = (y * w + x) * 4;
                inked = rgba[p + 1] > 140 && rgba[p] < 90 && rgba[p + 2] < 90;
            }
            if (inked)
                run++;
            else if (run > 0)
            {
                runs.Add(run);
                run = 0;
            }
        }
        Assert.Equal(Lines, runs.Count);
        // A capital of this font is 0.71 of its size high.
        var pixels = 26 * game.Runtime.ScreenSize.Y / 1920 * 0.71f;
        Assert.All(
            runs,
            r => Assert.True(r >= MathF.Floor(pixels), $"capitals {string.Join(", ", runs)} px high, not {pixels:0.0}")
        );
        game.Quit();
    }
}
