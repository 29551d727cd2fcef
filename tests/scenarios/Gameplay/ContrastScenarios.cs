/*
 * Measures how well the texts of the menu and of play stand out in the game's looks. The test runs
 * MeasureEveryLook by name through Scenario.Run, gets a text report back and looks in it for lines
 * that end in " SHORT". MeasureEveryLook dunks its way from look to look in a single session and
 * hands the scene to Measure, which takes one picture with the labels and one without. Behind
 * finds the pixels where the two differ, and Worst, Contrast and Luminance turn those into ratios.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;
using Korvel;
using Xunit.Abstractions;

namespace Emberhoop.Scenarios.Tests.Gameplay;

/// <summary>
/// Draws the menu and play in every look with the shipped content and the window's own drawer, then again without
/// the texts, and measures each text's fill, and its rim where it has one, against the pixels behind its glyphs.
/// </summary>
public class ContrastScenarios(ITestOutputHelper output)
{
    /// <summary>
    /// Scenario.Run gets this string with a method name, so renaming the class or its namespace
    /// means changing it by hand.
    /// </summary>
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.ContrastScenarios";

    /// <summary>The least contrast that reads, against what lies behind or against the text's own rim.</summary>
    private const double Enough = 4.5;

    private static readonly string[] MenuTexts = ["menuTitle", "menuBest", "menuHint"];

    /// <summary>
    /// These are object names, or paths, that Named resolves. Measure fails unless all of them are
    /// active and hold text at the same moment.
    /// </summary>
    private static readonly string[] PlayTexts =
    [
        "score",
        "timerText",
        "multi",
        "levelLabelBig",
        "bonusLabel",
        "levelLabel",
        "remainLabel",
        "TimeAdded/label",
    ];

    [Fact]
    public void Every_text_of_the_menu_and_of_play_reads_on_every_look()
    {
        // The report goes to the output before the assertion, so the whole table can be read when
        // the test fails too.
        var report = (string)Scenario.Run(Type, nameof(MeasureEveryLook), GameSession.NewDataFolder())!;
        output.WriteLine(report);
        var short_ = report.Split('\n').Where(l => l.EndsWith(" SHORT", StringComparison.Ordinal)).ToList();
        Assert.True(short_.Count == 0, "texts that do not read:\n" + string.Join("\n", short_));
    }

    internal static string MeasureEveryLook(string data)
    {
        var game = GameSession.Launch(data, firstScene: 1, draws: true);
        var screen = game.Runtime.ScreenSize;
        using var camera = new SnapshotCamera(screen, Path.Combine(AppContext.BaseDirectory, "content"));
        var report = new StringBuilder();
        report.AppendLine("look  text                        fill:behind  rim:behind  fill:rim");
        game.Frames(90);
        Measure(game, camera, 1, MenuTexts, report);

        var gc = GameplayController.instance;
        var lc = LevelController.instance;
        var looks = SkinController.instance.Skins.Length;
        game.Tap(Ui.ScreenRect(Named("playButton").Rect!).Center);
        Assert.True(game.FramesUntil(() => gc.state == GameStates.PLAY, 30));
        var newLevel = Named("levelText").GetComponent<AnimatedTextEffect>()!;
        var timer = EngineObject.FindFirst<TimerBar>()!;
        var aboveBall = EngineObject.FindFirst<TextTimeAdded>()!;
        var measured = new HashSet<int>();
        // The limit of 400 dunks ends the loop if the levels stop advancing; the count checked
        // after it then fails.
        for (var dunk = 0; measured.Count < looks && dunk < 400; dunk++)
        {
            var level = lc.Level;
            gc.Dunk(true);
            if (lc.Level != level)
            {
                // The new look fades in; the next dunk in it is measured.
                game.Frames(150);
                continue;
            }
            // Numbers the looks from 1: with 5 looks, level 7 gives 7 % 5 + 1 = 3.
            var look = lc.Level % looks + 1;
            // A look already measured is not measured again; its dunks merely bring the next level
            // closer.
            if (!measured.Add(look))
            {
                game.Frames(3);
                continue;
            }
            game.Frames(12);
            // The two passing texts, as the timer shows them, at once.
            newLevel.Play(1, "NEW LEVEL");
            // Calling the two handlers directly shows these texts without the streak that would
            // otherwise have to earn them.
            timer.OnTimeBonus(2);
            aboveBall.OnTimeAdded(2);
            game.Frames(2);
            Measure(game, camera, look, PlayTexts, report);
        }
        Assert.Equal(looks, measured.Count);
        game.Quit();
        return report.ToString();
    }

    private static void Measure(GameSession game, SnapshotCamera camera, int look, string[] names, StringBuilder report)
    {
        // With game time stopped, the two pictures should differ by the labels alone. A frame has
        // to run after the labels are switched off, as the camera works from the draw list that
        // the frame leaves.
        var scale = GameTime.TimeScale;
        GameTime.TimeScale = 0;
        game.Frames(1);
        var labels = names.Select(n => (Name: n, Label: Named(n).GetComponent<TextLabel>()!)).ToList();
        var missing = labels
            .Where(l => !l.Label.IsActiveAndEnabled || l.Label.Text.Trim().Length == 0)
            .Select(l => l.Name)
            .ToList();
        Assert.True(missing.Count == 0, $"look {look}: not shown: {string.Join(", ", missing)}");
        var with = camera.Pixels(game.Runtime.DrawList);
        foreach (var l in labels)
            l.Label.Enabled = false;
        game.Frames(1);
        var without = camera.Pixels(game.Runtime.DrawList);
        foreach (var l in labels)
            l.Label.Enabled = true;
        GameTime.TimeScale = scale;

        foreach (var (_, label) in labels)
        {
            var behind = Behind(label, with, without, game.Runtime.ScreenSize);
            // Worst indexes into this list and needs it non-empty, so a label that changed almost
            // no pixels fails here first.
            Assert.True(behind.Count > 10, $"look {look}: \"{label.Text}\" drew no glyphs");
            var fill = Luminance(label.Colour);
            var hasRim = label.OutlineWidth > 0 && label.OutlineColour.A > 0.5f;
            var fillBehind = Worst(behind, fill);
            var rimBehind = hasRim ? Worst(behind, Luminance(label.OutlineColour)) : double.NaN;
            var fillRim = hasRim ? Contrast(fill, Luminance(label.OutlineColour)) : double.NaN;
            // A text passes by either ratio: a fill at 1.8 against the background still reads with
            // 7.0 against its rim. Without a rim fillRim is NaN, which compares as false. The
            // rim's contrast with the background is reported but not judged.
            var reads = fillBehind >= Enough || fillRim >= Enough;
            var text = label.Text.Replace('\n', ' ');
            report.AppendLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{look, 4}  {Clip(text), -26}  {fillBehind, 11:0.0}  {rimBehind, 10:0.0}  {fillRim, 8:0.0}{(reads ? "" : " SHORT")}"
                )
            );
        }
    }

    /// <summary>The luminance behind every pixel that the text changed, within its box.</summary>
    private static List<double> Behind(
        TextLabel label,
        (byte[] Rgba, int Width, int Height) with,
        (byte[] Rgba, int Width, int Height) without,
        Vector2 screen
    )
    {
        // The rectangle counts Y upwards and the picture's rows run down, so Y is flipped. On a
        // screen 800 high with k = 2, Y from 600 to 650 becomes rows 300 to 400.
        var r = Ui.ScreenRect(label.Rect);
        var k = with.Width / screen.X;
        var found = new List<double>();
        var x0 = Math.Max(0, (int)(r.XMin * k));
        var x1 = Math.Min(with.Width, (int)MathF.Ceiling(r.XMax * k));
        var y0 = Math.Max(0, (int)((screen.Y - r.YMax) * k));
        var y1 = Math.Min(with.Height, (int)MathF.Ceiling((screen.Y - r.YMin) * k));
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var i = (y * with.Width + x) * 4;
            var d =
                Math.Abs(with.Rgba[i] - without.Rgba[i])
                + Math.Abs(with.Rgba[i + 1] - without.Rgba[i + 1])
                + Math.Abs(with.Rgba[i + 2] - without.Rgba[i + 2]);
            // The three channel differences are summed, so 15 + 15 + 10 = 40 is still ignored.
            // This drops faint changes such as the thin edge of a glyph.
            if (d > 40)
                found.Add(Luminance(without.Rgba[i], without.Rgba[i + 1], without.Rgba[i + 2]));
        }
        return found;
    }

    /// <summary>The contrast that a tenth of the pixels behind fall below: the text's hardest stretch.</summary>
    private static double Worst(List<double> behind, double text)
    {
        // With 200 pixels this takes index 20 of the ascending ratios, so a few stray pixels do
        // not decide the result.
        var c = behind.Select(b => Contrast(text, b)).Order().ToList();
        return c[c.Count / 10];
    }

    /// <summary>
    /// The order of the arguments does not matter. Equal luminances give 1, black against white
    /// 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    private static double Luminance(Colour c) => Luminance(c.R * 255, c.G * 255, c.B * 255);

    private static double Luminance(double r, double g, double b) =>
        0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 255; the weights above apply to linear light.
    /// </summary>
    private static double Linear(double channel)
    {
        var c = channel / 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static string Clip(string s) => s.Length <= 26 ? s : s[..23] + "...";

    /// <summary>An object by its name, or by a path from a named object: "TimeAdded/label".</summary>
    private static SceneObject Named(string path)
    {
        // Splits at the first slash only, so a longer remainder goes to Find whole. First throws
        // when no object has the name.
        var parts = path.Split('/', 2);
        var root = EngineObject.FindAll<Transform>(true).First(r => r.SceneObject.Name == parts[0]).SceneObject;
        return parts.Length == 1 ? root : root.Find(parts[1])!;
    }
}
