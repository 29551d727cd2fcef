using System.Numerics;
using System.Text.Json;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;

namespace Emberhoop.Playtest;

/// <summary>
/// One launch under the monkey, on the stepped clock, until the game quits, a rule breaks or the game time is
/// used up. It alternates stretches of chaos, where the bot plays among random moves, with a recovery: the world
/// is made good again and the bot must score within a bounded time; then a calm stretch of the bot alone.
/// </summary>
internal sealed class MonkeyLaunch
{
    /// <summary>How long the bot has to score again once the world is good again: boot, menu and a run.</summary>
    public const int RecoverFrames = 180 * 60;

    /// <summary>How long after the world is made good again an error line may still tell of the faults before.</summary>
    public const int SettleFrames = 60 * 60;

    private readonly MonkeyWorld _world;
    private readonly long _endFrame;
    private readonly GameRuntime _runtime;
    private readonly LaunchStandins _standins;
    private readonly SteppedClock _clock;
    private readonly HeadlessGamePlatform _platform;
    private readonly Random _random;
    private readonly Bot _bot;
    private readonly MonkeyChecks _checks;
    private readonly MonkeyMoves _moves;
    private readonly DrawList _adCanvas = new();
    private string? _failure;
    private long _adCloseAt = -1;

    public static string RunJson(
        string folder,
        string? server,
        int width,
        int height,
        int seed,
        string worldJson,
        long endFrame
    )
    {
        var world = JsonSerializer.Deserialize<MonkeyWorld>(worldJson)!;
        var launch = new MonkeyLaunch(folder, server, new Vector2(width, height), seed, world, endFrame);
        return JsonSerializer.Serialize(launch.Run());
    }

    private MonkeyLaunch(string folder, string? server, Vector2 size, int seed, MonkeyWorld world, long endFrame)
    {
        _world = world;
        _endFrame = endFrame;
        // Each launch has its own seed, made from the run's seed and the launch's number (HashCode varies by process).
        var launchSeed = (int)(((long)seed * 1_000_003 + world.Launch * 7_919L) & int.MaxValue);
        _random = new Random(launchSeed);
        _platform = new HeadlessGamePlatform(folder);
        _clock = new SteppedClock(world.ClockUtc);
        var options = new LaunchOptions(folder, world.Profile, server is null ? null : new Uri(server), size);
        (_runtime, _standins) = GameLauncher.Launch(
            options,
            _platform,
            _clock,
            launchSeed,
            draws: true,
            watchProfile: false
        );
        _checks = new MonkeyChecks(world);
        _moves = new MonkeyMoves(_runtime, _standins, _clock, world, _random, GameFrame);
        _bot = new Bot(_runtime, launchSeed, 0);
    }

    private MonkeyReport Run()
    {
        _moves.ApplyWorld();
        _checks.ErrorsCountFrom = _moves.WorldIsGood && !_moves.SaidYesWithNonsense ? _world.Frame : long.MaxValue;
        _moves.Note("launch under profile " + _world.Profile + (_world.Offline ? ", offline" : ""));
        try
        {
            _runtime.Boot();
            while (_failure is null && !Quitting && _world.Frame < _endFrame)
                Step();
        }
        catch (Exception e)
        {
            _failure ??= "the game threw " + e;
        }
        var quit = Quitting;
        if (!quit)
            _runtime.Quit();
        _world.ClockUtc = _clock.UtcNow;
        return new MonkeyReport(_world, quit && _failure is null, _failure, _moves.Trace);
    }

    private bool Quitting => _runtime.IsQuitting || _platform.QuitRequested;

    private void Step()
    {
        if (AdFrame())
            return;
        Stretch();
        _moves.Due();
        if (_world.RecoverBy < 0 && !_world.Calm && _random.Next(90) == 0)
        {
            _moves.Any();
            if (!_moves.WorldIsGood)
                _checks.ErrorsCountFrom = long.MaxValue;
        }
        if (_failure is not null || Quitting)
            return;
        if (_moves.HasFocus)
            _bot.Act();
        GameFrame();
        if (_checks.NewDunks > 0)
            Scored(_checks.NewDunks);
    }

    /// <summary>Chaos, then a recovery that must end in a dunk, then calm, then chaos again.</summary>
    private void Stretch()
    {
        if (_world.RecoverBy >= 0)
        {
            if (_world.Frame > _world.RecoverBy)
                _failure =
                    $"dead end: the bot did not score within {RecoverFrames / 60} s of the world being made good again; {Screen()}";
            return;
        }
        if (_world.Frame < _world.StretchEnd)
            return;
        if (_world.Calm)
        {
            _world.Calm = false;
            _world.StretchEnd = _world.Frame + _random.Next(20 * 60, 120 * 60);
            _moves.Note("chaos");
            return;
        }
        _moves.Restore();
        if (!_moves.SaidYesWithNonsense)
            _checks.ErrorsCountFrom = Math.Min(_checks.ErrorsCountFrom, _world.Frame + SettleFrames);
        _world.RecoverBy = _world.Frame + RecoverFrames;
    }

    /// <summary>What is on screen, for a failure's report.</summary>
    private string Screen()
    {
        var court = _checks.Court;
        var texts = string.Join(
            " | ",
            _runtime.DrawList.Texts.Select(t =>
                string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"{t.Text.ReplaceLineEndings(" ")} @{t.Rect.Center.X:0},{t.Rect.Center.Y:0}"
                )
            )
        );
        var dialogs = string.Join(" | ", _standins.Popups.Open.Select(d => d.Title + ": " + d.Message));
        return $"scene {Scenes.Active.Name}, state {court?.state.ToString() ?? "no court"}, "
            + $"input captured {_runtime.Input.IsCaptured}, paused {_runtime.IsPaused}, focus {_runtime.HasFocus}, "
            + $"time scale {GameTime.TimeScale}, dialogs [{dialogs}], texts [{texts}]";
    }

    private void Scored(int dunks)
    {
        _world.Dunks += dunks;
        if (_world.RecoverBy < 0)
            return;
        _moves.Note($"scored again after {(_world.Frame - (_world.RecoverBy - RecoverFrames)) / 60.0:0.0} s");
        _world.Recoveries++;
        _world.RecoverBy = -1;
        _world.Calm = true;
        _world.StretchEnd = _world.Frame + _random.Next(5 * 60, 40 * 60);
    }

    /// <summary>One game frame between the checks.</summary>
    private void GameFrame()
    {
        _checks.BeforeFrame();
        _runtime.Frame();
        _world.Frame++;
        if (_failure is null && _checks.AfterFrame() is { } broken)
            _failure = broken + LastRequests();
    }

    /// <summary>The server's last requests, for a failure's report: what the game was talking to.</summary>
    private string LastRequests() =>
        _standins.Server is { } server
            ? "; last requests: "
                + string.Join(", ", server.Requests.Snapshot().TakeLast(6).Select(r => r.Method + " " + r.Target))
            : "";

    /// <summary>
    /// While a full-screen ad is up it alone runs, as on a phone. In chaos the monkey may press the back key on it
    /// and closes it after a while; otherwise it is closed as soon as it may be.
    /// </summary>
    private bool AdFrame()
    {
        var screens = _standins.Ads.Screens;
        if (screens.Enter(_runtime) is not { } screen)
            return false;
        var chaos = _world.RecoverBy < 0 && !_world.Calm;
        if (_adCloseAt < 0)
            _adCloseAt = _world.Frame + (chaos ? _random.Next(0, 600) : 0);
        List<InputEvent> input = [];
        if (chaos && _random.Next(240) == 0)
        {
            input.Add(new InputEvent(InputEventKind.KeyDown, Key: Key.Escape));
            _moves.Note("back on a full-screen ad");
        }
        _clock.AdvanceFrame();
        _world.Frame++;
        screen.Frame((float)SteppedClock.FrameSeconds, input);
        screen.Draw(_adCanvas, _runtime.ScreenSize);
        if (screen is SampleAdScreen { IsClosable: true, IsDone: false } sample && _world.Frame >= _adCloseAt)
            sample.PressClose();
        if (screen.IsDone)
        {
            _adCloseAt = -1;
            screens.Leave(_runtime);
        }
        return true;
    }
}
