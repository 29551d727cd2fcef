/*
 * Launches the game at several window sizes, opens the settings by a tap on their button, and
 * compares screen rectangles to check where the card lies. The theory passes CardIsBalanced to
 * Scenario.Run by name, so the Type constant must keep matching this class's full name. Screen y
 * grows upward here, so the gap over the card is the title's YMin less the card's YMax.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Scenarios.Tests.Gameplay;

public class SettingsCardScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Gameplay.SettingsCardScenarios";

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 1000)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void The_settings_card_lies_clear_under_the_menus_title_over_its_texts_with_its_rows_in_its_middle(
        int w,
        int h
    ) => Scenario.Run(Type, nameof(CardIsBalanced), GameSession.NewDataFolder(), w, h);

    internal static void CardIsBalanced(string data, int w, int h)
    {
        var game = GameSession.Launch(data, firstScene: 1, size: new Vector2(w, h));
        game.Frames(60);
        game.Tap(Rect("settingsButton").Center);
        game.Frames(40);
        var card = Rect("settingsCard");
        var title = Rect("menuTitle");
        // Pixels to a unit of the layout: the card is 820 units wide.
        var unit = card.Width / 820f;

        // A card 410 px wide gives 0.5 px to a unit, so the gap asked for below is 15 px.
        var above = title.YMin - card.YMax;
        Assert.True(above >= 30 * unit, $"the card's top lies {above} px under the title");

        // Its rows sit in its middle.
        var body = Rect("settingsBody");
        // The two centres may differ by up to one pixel.
        Assert.Equal(card.Center.Y, body.Center.Y, 1f);

        // No text of the menu lies half under its edge.
        foreach (var name in new[] { "menuBest", "playButton", "menuHint" })
        {
            var r = Rect(name);
            Assert.True(r.YMin >= card.YMin && r.YMax <= card.YMax, $"{name} at {r} is not wholly under {card}");
        }
        game.Quit();
    }

    /// <summary>
    /// Takes the first match and throws if no layout rect has the name.
    /// </summary>
    private static RectF Rect(string name) =>
        Ui.ScreenRect(EngineObject.FindAll<LayoutRect>(true).First(r => r.SceneObject.Name == name));
}
