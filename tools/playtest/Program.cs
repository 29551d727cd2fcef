/*
 * Builds the command tree of the playtest tool, ties each command to its action, then parses the
 * arguments and runs the chosen one. The play command either hands over to the real window or
 * loops over its runs, starting each in a fresh load context through PlayRun.RunJson and printing
 * the JSON that comes back. Inside a run, LaunchStepped boots a headless game on a stepped clock,
 * and Run drives it frame by frame: an open ad takes the frame, otherwise the tour or the bot acts
 * and the game advances. The run is over once play has been seen and the menu returns, or when the
 * frame limit is reached.
 */
using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Emberhoop.Desktop;
using Emberhoop.Engine;
using Emberhoop.Playtest;
using Emberhoop.Standins.Ads;
using Korvel;

var runs = new Option<int>("--runs") { DefaultValueFactory = _ => 1, Description = "How many runs to play." };
var dunks = new Option<int>("--dunks")
{
    DefaultValueFactory = _ => 0,
    Description = "Stop tapping after this many dunks (0: play on).",
};
// One option object shared by several commands, so their actions read the same variable whichever
// of them was parsed. The kill command has its own --seed and must be read through killSeed.
var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1, Description = "Seed of the game and of the bot." };
var window = new Option<bool>("--window") { Description = "Play one run in the real window, in real time." };
var shots = new Option<string?>("--shots") { Description = "Keep a picture of each screen in this folder." };
var everyScreen = new Option<bool>("--every-screen")
{
    Description = "Also open once each screen a run does not come to: settings, debug panel, booster.",
};
// Without it, play makes a new temporary folder for each run. With it, all runs of one call use
// the same folder, so a later run starts from what the earlier ones left there.
var data = new Option<string?>("--data");
var profile = new Option<string?>("--profile");
var server = new Option<string?>("--server");
var size = new Option<string?>("--size");

var play = new Command("play", "Play runs with the bot and print one JSON line a run.")
{
    runs,
    dunks,
    seed,
    window,
    shots,
    everyScreen,
    data,
    profile,
    server,
    size,
};
var samples = new Option<int>("--samples")
{
    DefaultValueFactory = _ => 5,
    Description = "How many times to start the game and the floor.",
};
var hours = new Option<int>("--hours")
{
    DefaultValueFactory = _ => 10,
    Description = "Hours of game time in the heap's soak.",
};
var bench = new Command("bench", "Measure the game against a bare window; the last line is one JSON object.")
{
    seed,
    samples,
    hours,
    profile,
    server,
    size,
};
var minutes = new Option<double>("--minutes") { DefaultValueFactory = _ => 10, Description = "Minutes of game time." };
var monkey = new Command(
    "monkey",
    "Play among random input, focus changes, network loss, profile changes and server faults."
)
{
    minutes,
    seed,
    data,
    profile,
    server,
    size,
};
var frames = new Option<int>("--frames") { DefaultValueFactory = _ => 180 };
// Hidden keeps this command and the next out of the help text; both still parse and run when
// named.
var benchFloor = new Command("bench-floor") { Hidden = true, Options = { size, frames } };
var benchWindow = new Command("bench-window") { Hidden = true, Options = { seed, data, profile, server, size } };
monkey.SetAction(result =>
    Monkey.Run(
        result.GetValue(minutes),
        result.GetValue(seed),
        result.GetValue(data),
        result.GetValue(profile),
        result.GetValue(server),
        ParseSize(result.GetValue(size))
    )
);
var times = new Option<int>("--times") { DefaultValueFactory = _ => 5, Description = "How many launches to kill." };
var killSeed = new Option<int>("--seed") { DefaultValueFactory = _ => 1, Description = "Seed of the kill moments." };
var killData = new Option<string?>("--data");
var killProfile = new Option<string?>("--profile");
var kill = new Command("kill", "Kill the game in its window at random moments and check what it saved.")
{
    times,
    killSeed,
    killData,
    killProfile,
};
kill.SetAction(result =>
    KillRuns.Run(
        result.GetValue(times),
        result.GetValue(killSeed),
        result.GetValue(killData),
        result.GetValue(killProfile)
    )
);
var root = new RootCommand("Plays Emberhoop.") { play, monkey, bench, kill, benchFloor, benchWindow };

play.SetAction(result =>
{
    // The window branch returns before the loop below, so --runs has no effect on it, and the seed
    // is used as given.
    if (result.GetValue(window))
        return WindowPlay.Run(
            new LaunchOptions(
                result.GetValue(data) ?? Directory.CreateTempSubdirectory("eh-play-").FullName,
                result.GetValue(profile),
                result.GetValue(server) is { } address ? new Uri(address) : null,
                ParseSize(result.GetValue(size))
            ),
            result.GetValue(seed),
            result.GetValue(dunks),
            result.GetValue(shots),
            result.GetValue(everyScreen)
        );
    // Zero or a negative number plays nothing, prints nothing and still exits with 0.
    var n = result.GetValue(runs);
    for (var i = 0; i < n; i++)
    {
        var folder = result.GetValue(data) ?? Directory.CreateTempSubdirectory("eh-play-").FullName;
        // Seeds count up from the given one: --seed 5 --runs 3 plays seeds 5, 6 and 7, so the
        // third can be played alone with --seed 7.
        var runSeed = result.GetValue(seed) + i;
        var screen = ParseSize(result.GetValue(size));
        // Each run is a new launch: a fresh load context, as a new process would be.
        var line = (string)
            Isolation.Run(
                "Emberhoop.Playtest.PlayRun",
                nameof(PlayRun.RunJson),
                folder,
                result.GetValue(profile),
                result.GetValue(server),
                (int)screen.X,
                (int)screen.Y,
                runSeed,
                result.GetValue(dunks),
                result.GetValue(shots) is { } pictures && n > 1
                    ? Path.Combine(pictures, $"run-{i + 1}")
                    : result.GetValue(shots),
                result.GetValue(everyScreen)
            )!;
        // Printed as soon as the run ends, so the lines of finished runs are already out if a
        // later run throws.
        Console.WriteLine(line);
    }
    return 0;
});
bench.SetAction(result =>
    Bench.Run(
        result.GetValue(profile),
        result.GetValue(server),
        ParseSize(result.GetValue(size)),
        result.GetValue(seed),
        result.GetValue(samples),
        result.GetValue(hours)
    )
);
benchFloor.SetAction(result => BenchFloor.Run(ParseSize(result.GetValue(size)), result.GetValue(frames)));
// No temporary folder is made here, unlike in play, so --data has to be given.
benchWindow.SetAction(result =>
    BenchWindow.Run(
        new LaunchOptions(
            result.GetValue(data)!,
            result.GetValue(profile),
            result.GetValue(server) is { } address ? new Uri(address) : null,
            ParseSize(result.GetValue(size))
        ),
        result.GetValue(seed)
    )
);
// Must stay after every SetAction. Arguments that do not parse are reported here and reach no
// action.
return root.Parse(args).Invoke();

// Reads width and height around a lower-case x: "720x1280" gives 720 by 1280, and no text gives
// 450 by 800. A text without the x, or with a part that is not a whole number, throws.
static Vector2 ParseSize(string? text)
{
    if (text is null)
        return new Vector2(450, 800);
    var p = text.Split('x');
    return new Vector2(
        int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
        int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)
    );
}

namespace Emberhoop.Playtest
{
    /// <summary>What one run gave.</summary>
    internal sealed record RunOutcome(int score, int dunks, int perfects, int level, double? firstDunk, bool ended);

    /// <summary>One launch, played by the bot from the first screen to the end of one run.</summary>
    internal static class PlayRun
    {
        /// <summary>
        /// Called by name from the play action, in another load context, where this assembly's
        /// types are not the caller's types. So it takes only strings, ints and bools, builds
        /// LaunchOptions on this side and returns JSON. The class name is a plain string at the
        /// call and the arguments are passed by position, so a change of namespace, class name or
        /// parameter order must be made there too; the compiler will not point it out.
        /// </summary>
        public static string RunJson(
            string folder,
            string? profile,
            string? server,
            int width,
            int height,
            int seed,
            int dunkLimit,
            string? shots,
            bool everyScreen
        ) =>
            JsonSerializer.Serialize(
                Run(
                    new LaunchOptions(
                        folder,
                        profile,
                        server is null ? null : new Uri(server),
                        new Vector2(width, height)
                    ),
                    seed,
                    dunkLimit,
                    shots,
                    everyScreen
                )
            );

        /// <summary>
        /// Kept apart from the runtime's own DrawList, so an ad's drawing does not mix with the
        /// game's.
        /// </summary>
        private static readonly DrawList AdCanvas = new();

        /// <summary>
        /// While a full-screen ad is up it alone runs, as on a phone; the bot closes it as soon as it may.
        /// True when the frame went to the ad.
        /// </summary>
        internal static bool AdScreenStep(
            GameRuntime runtime,
            SteppedClock clock,
            ForeignScreenHost screens,
            Shots? shots = null,
            bool untilPaid = false
        )
        {
            if (screens.Enter(runtime) is not { } screen)
                return false;
            // The runtime's Frame is not called while an ad has the frame, so the clock is
            // advanced here, along with the same frame's seconds given to the ad.
            clock.AdvanceFrame();
            screen.Frame((float)SteppedClock.FrameSeconds, []);
            screen.Draw(AdCanvas, runtime.ScreenSize);
            shots?.After(AdCanvas, screen.GetType().Name);
            // A rewarded ad closed before it pays grants nothing: the tour keeps each ad up until it would.
            var closable = untilPaid ? SampleAdScreen.RewardAfter : SampleAdScreen.ClosableAfter;
            // Other kinds of screen are not pressed and have to finish by themselves. The IsDone
            // test avoids pressing close on an ad that is already over.
            if (screen is SampleAdScreen sample && sample.Seconds >= closable && !sample.IsDone)
                sample.PressClose();
            // Tested after the press, so an ad that is done at once is left in this same frame;
            // the game gets its next frame on the following step.
            if (screen.IsDone)
                screens.Leave(runtime);
            return true;
        }

        /// <summary>A launch on the stepped clock, booted, at the same evening hour for every run.</summary>
        internal static (GameRuntime Runtime, SteppedClock Clock, LaunchStandins Standins) LaunchStepped(
            LaunchOptions options,
            int seed
        )
        {
            var clock = new SteppedClock(new DateTime(2026, 6, 1, 18, 0, 0, DateTimeKind.Utc));
            var (runtime, standins) = GameLauncher.Launch(
                options,
                new HeadlessGamePlatform(options.DataFolder),
                clock,
                seed,
                draws: true,
                watchProfile: false
            );
            runtime.Boot();
            return (runtime, clock, standins);
        }

        public static RunOutcome Run(
            LaunchOptions options,
            int seed,
            int dunkLimit,
            string? shotFolder,
            bool everyScreen = false
        )
        {
            // Every screen: popups have finished coming in before their picture.
            using var shots = shotFolder is null
                ? null
                : new Shots(shotFolder, options.ScreenSize, everyScreen ? 24 : 6);
            var (runtime, clock, standins) = LaunchStepped(options, seed);
            var bot = new Bot(runtime, seed, dunkLimit) { Lingers = everyScreen };
            var tour = everyScreen ? new Tour(runtime) : null;
            void Step()
            {
                if (AdScreenStep(runtime, clock, standins.Ads.Screens, shots, everyScreen))
                    return;
                // With no tour the comparison is null != true, which holds, so the bot acts. With
                // a tour, the bot acts only on frames the tour did not use.
                if (tour?.Act() != true)
                    bot.Act();
                runtime.Frame();
                shots?.After(runtime.DrawList);
            }
            // The game also stands at the menu before the first run. Without this flag that menu
            // would be taken for the end of the run.
            var played = false;
            var ended = false;
            // A run is bounded: twenty minutes of game time at the most.
            for (var frame = 0; frame < 60 * 60 * 20; frame++)
            {
                Step();
                // Looked up anew after each step; a frame without a usable controller, as may
                // happen early in the launch, changes neither flag.
                var gc = EngineObject.FindFirst<GameplayController>();
                if (gc is null || !gc)
                    continue;
                if (gc.state == GameStates.PLAY)
                    played = true;
                else if (played && gc.state == GameStates.MENU)
                {
                    // Stays false if all 72,000 steps pass first, which is how the outcome tells a
                    // run that was cut off. Steps spent on ads count towards that limit.
                    ended = true;
                    break;
                }
            }
            // What the tour has yet to open after the run, such as an accepted booster's expiry minutes later.
            bot.StartsRuns = false;
            // At most 28,800 steps, eight minutes at 60 a second. Without a tour the pattern does
            // not match null and the loop is skipped.
            for (var i = 0; tour is { HasMore: true } && i < 60 * 60 * 8; i++)
                Step();
            // The menu that the run ends on is a screen too.
            for (var i = 0; shots is not null && i < 30; i++)
            {
                // Calls the runtime directly instead of Step, so neither bot nor tour can tap the
                // menu away while it is pictured.
                runtime.Frame();
                shots.After(runtime.DrawList);
            }
            // Let the last requests of the run finish.
            for (var i = 0; i < 600 && runtime.Http.InFlight > 0; i++)
                runtime.Frame();
            // The wait above ends after 600 frames, ten seconds of game time, so a request that
            // never completes cannot hold the run open; the game then quits with it still in
            // flight.
            runtime.Quit();
            // The figures are the bot's own tallies, so they can be read after the quit. A best
            // level of 0 is reported as 1, and the first dunk stays null if there was none.
            return new RunOutcome(
                bot.LastScore,
                bot.Dunks,
                bot.Perfects,
                Math.Max(1, bot.BestLevel),
                bot.FirstDunkAt is { } t ? Math.Round(t, 1) : null,
                ended
            );
        }
    }
}
