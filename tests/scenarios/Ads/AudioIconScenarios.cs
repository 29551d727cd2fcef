using System.Numerics;
using Emberhoop.Engine;
using Emberhoop.Ports;

namespace Emberhoop.Scenarios.Tests.Ads;

public class AudioIconScenarios
{
    private const string Type = "Emberhoop.Scenarios.Tests.Ads.AudioIconScenarios";

    [Theory]
    // Position, offsets and size as the remote values give them; where the icon's box must lie, in units of the
    // phone screen's density: left and bottom edges, from the screen's left and the banner's top.
    [InlineData(AudioIconPosition.BottomCenter, 0, 0, 80, 140, 0)]
    [InlineData(AudioIconPosition.BottomLeft, 10, 20, 60, 10, 20)]
    [InlineData(AudioIconPosition.TopRight, 12, 30, 50, 298, -1)]
    [InlineData(AudioIconPosition.Centered, 20, -40, 80, 160, -2)]
    public void The_audio_icon_lies_where_its_position_offsets_and_size_say_clear_of_the_banner(
        AudioIconPosition position,
        int x,
        int y,
        int size,
        float left,
        float bottom
    ) =>
        Scenario.Run(
            Type,
            nameof(IconPlaced),
            GameSession.NewDataFolder(),
            new object[] { position, x, y, size, left, bottom }
        );

    internal static void IconPlaced(string data, object[] args)
    {
        var (position, x, y, size, left, bottom) = (
            (AudioIconPosition)args[0],
            (int)args[1],
            (int)args[2],
            (int)args[3],
            (float)args[4],
            (float)args[5]
        );
        var game = GameSession.Launch(data, firstScene: 1, size: new Vector2(1080, 1920));
        Assert.True(game.FramesUntil(() => Find("Banner") is not null, 900), "no banner");
        var sdk = AdPorts.AudioAds;
        sdk.CreateAudioIconAd("icon");
        sdk.SetIconPosition("icon", position, x, y);
        sdk.SetIconSize("icon", size);
        sdk.ShowAd("icon");
        game.Frames(2);

        const float density = 3;
        var screen = game.Runtime.ScreenSize / density;
        var banner = Ui.ScreenRect(Find("Banner")!.Rect!).Height / density;
        // -1 marks a box at the top edge, -2 one centred on the screen, both moved by the offsets.
        var expectedBottom = bottom switch
        {
            -1 => screen.Y - y - size,
            -2 => screen.Y / 2 - size / 2f + y,
            _ => banner + bottom,
        };
        var box = Ui.ScreenRect(Find("Icon")!.Rect!);
        Assert.Equal(size * density, box.Width, 0.5f);
        Assert.Equal(size * density, box.Height, 0.5f);
        Assert.Equal(left * density, box.XMin, 0.5f);
        Assert.Equal(expectedBottom * density, box.YMin, 0.5f);
        game.Quit();
    }

    private static SceneObject? Find(string name) =>
        EngineObject.FindAll<LayoutRect>().FirstOrDefault(r => r.SceneObject.Name == name)?.SceneObject;
}
