using System.Numerics;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;

namespace Emberhoop.Scenarios.Tests;

/// <summary>One launch of the game without a window, on the stepped clock, as a scenario drives it.</summary>
internal sealed class GameSession
{
    private GameSession(GameRuntime runtime, LaunchStandins standins, HeadlessGamePlatform platform)
    {
        Runtime = runtime;
        Standins = standins;
        Platform = platform;
    }

    public HeadlessGamePlatform Platform { get; }

    public GameRuntime Runtime { get; }
    public LaunchStandins Standins { get; }
    public SteppedClock Clock { get; private init; } = null!;

    public static GameSession Launch(
        string dataFolder,
        string? profile = null,
        int seed = 1,
        int firstScene = 0,
        DateTime? start = null,
        bool draws = false,
        Vector2? size = null
    )
    {
        var session = LaunchUnbooted(dataFolder, profile, seed, start, draws, size: size);
        session.Runtime.Boot(firstScene);
        return session;
    }

    /// <summary>A launch whose services are not yet created, so that a scenario can change a stand-in first.</summary>
    public static GameSession LaunchUnbooted(
        string dataFolder,
        string? profile = null,
        int seed = 1,
        DateTime? start = null,
        bool draws = false,
        Uri? server = null,
        Vector2? size = null
    )
    {
        var options = new LaunchOptions(dataFolder, profile, server, size ?? new Vector2(450, 800));
        var platform = new HeadlessGamePlatform(dataFolder);
        var clock = new SteppedClock(
            start ?? new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc),
            stop: Scenario.Stop
        );
        var (runtime, standins) = GameLauncher.Launch(options, platform, clock, seed, draws, watchProfile: false);
        return new GameSession(runtime, standins, platform) { Clock = clock };
    }

    /// <summary>A full-screen ad up now, or none; while one is up no game frame runs.</summary>
    public SampleAdScreen? AdScreen => Standins.Ads.Screens.Current as SampleAdScreen;

    private readonly DrawList _screenList = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Step();
    }

    /// <summary>One frame: of the game, or, while a full-screen ad is up, of that screen alone (1/60 s).</summary>
    private void Step()
    {
        var screens = Standins.Ads.Screens;
        if (screens.Enter(Runtime) is not { } screen)
        {
            Runtime.Frame();
            return;
        }
        Runtime.Options.Clock.AdvanceFrame();
        screen.Frame((float)SteppedClock.FrameSeconds, []);
        screen.Draw(_screenList, Runtime.ScreenSize);
        if (screen.IsDone)
            screens.Leave(Runtime);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>A tap at a screen point, pressed and released inside the next frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, screenPoint));
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, screenPoint));
        Runtime.Frame();
    }

    public void Quit() => Runtime.Quit();

    public static string NewDataFolder() => Directory.CreateTempSubdirectory("eh-scenario-").FullName;

    public static string WriteProfile(string folder, string json)
    {
        var path = Path.Combine(folder, "profile-under-test.json");
        File.WriteAllText(path, json);
        return path;
    }
}
