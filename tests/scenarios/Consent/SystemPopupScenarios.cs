/*
 * Measures a system popup on screen for three profiles and checks that its texts and buttons stay
 * within the card and the screen. The scenario asks for consent, waits until a card exists, and
 * compares the bounds of each visible graphic with the card's, using Bounds to turn layout corners
 * into a rectangle.
 */
using System.Numerics;
using Emberhoop.Engine;
using QzKit;
using QzKit.UserConsent;

namespace Emberhoop.Scenarios.Tests.Consent;

public class SystemPopupScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Consent.SystemPopupScenarios";

    [Theory]
    [InlineData("vpn")]
    [InlineData("rejected")]
    [InlineData("gdpr")]
    public void A_system_popup_lies_on_the_screen_with_every_text_and_button_inside_its_card(string profile) =>
        Scenario.Run(Type, nameof(PopupInsideItsCard), GameSession.NewDataFolder(), profile);

    internal static void PopupInsideItsCard(string data, string profile)
    {
        var game = GameSession.Launch(data, profile);
        Assert.True(game.FramesUntil(() => ConsentRequirements.IsReady, 600));
        UserConsentController.AskConsent();
        // Prefers the consent sheet's card, then the popup opened last, and gives null while
        // neither exists. It looks the card up afresh on each call.
        LayoutRect? Card() =>
            game.Standins.Consent.Sheet?.Card
            ?? (game.Standins.Popups.Open.Count > 0 ? game.Standins.Popups.Open[^1].Card : null);
        Assert.True(game.FramesUntil(() => Card() is not null, 600));
        game.Frames(2);
        var card = Bounds(Card()!);
        var screen = new RectF(0, 0, game.Runtime.ScreenSize.X, game.Runtime.ScreenSize.Y);
        // A sheet may run past the bottom edge; its contents may not.
        Assert.True(card.XMin >= 0 && card.XMax <= screen.XMax && card.YMax <= screen.YMax, $"card {card}");
        // Inactive children are left out, and so is the card's own graphic, which could not lie 8
        // units inside itself.
        var parts = Card()!
            .SceneObject.GetComponentsInChildren<Graphic>(false)
            .Where(g => g.Transform != Card())
            .ToList();
        // Without any parts the loop below would pass while checking nothing.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            // For a card reaching below the screen, the screen's edge at 0 counts instead: with a
            // bottom at -20 a part must still start at 8 or higher.
            var r = Bounds((LayoutRect)part.Transform);
            // Kept clear of the card's rounded edge, and inside the screen.
            Assert.True(
                r.XMin >= card.XMin + 8 && r.XMax <= card.XMax - 8 && r.YMin >= Math.Max(card.YMin, 0) + 8,
                $"{part.SceneObject.Name} at {r} is not inside the card {card}"
            );
            Assert.True(
                r.YMax <= Math.Min(card.YMax, screen.YMax) - 8,
                $"{part.SceneObject.Name} at {r} reaches the edge"
            );
            if (part is TextLabel label)
                Assert.False(label.Overflows, $"\"{label.Text}\" does not fit its box");
        }
        game.Quit();
    }

    private static RectF Bounds(LayoutRect rect)
    {
        // Corners 0 and 2 are diagonal opposites; taking the smaller and larger of each coordinate
        // makes the result independent of which comes first.
        var c = rect.GetWorldCorners();
        var min = Vector2.Min(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
        var max = Vector2.Max(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
        return RectF.FromMinMax(min, max);
    }
}
