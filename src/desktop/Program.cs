/*
 * Starts the game and holds it open until it ends. The command line is parsed and the data folder
 * locked, then the window and the game services are opened side by side through StartLanes.Open,
 * and the host's frame loop runs on this thread until a quit, a closed window or a signal.
 * Failures end in a message on standard error and a non-zero exit code: 2 for bad options or a
 * profile error, 1 for a locked folder, a window that will not open or a content error. The types
 * below supply the option parsing, the assembly list and the console log.
 */
using System.CommandLine;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Emberhoop.Desktop;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;
using Emberhoop.Standins.Profiles;

var options = LaunchOptions.Parse(args, out var exit);
// Filled in by DesktopHost.Open inside the lambda below, and read only when that call gives no
// host.
string? error = null;
if (options is null)
    return exit;

var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
// Held until the program returns. Using locals are disposed in reverse order, so the window closes
// before another copy can take the folder.
using var folderLock = DataFolderLock.TryTake(options.DataFolder);
if (folderLock is null)
{
    Console.Error.WriteLine(
        $"Emberhoop cannot start: another copy of the game is using the data folder {options.DataFolder}."
    );
    return 1;
}

// The first picture costs a few hundred milliseconds to prepare; pay it while the window opens.
var warmUp = Task.Run(() => PictureCache.WarmUp(contentRoot, "art/app-icon.svg"));

using var stop = new CancellationTokenSource();
using var sigterm = PosixSignalRegistration.Create(
    PosixSignal.SIGTERM,
    c =>
    {
        // Cancelling the signal's default action keeps the process alive, so that the frame loop
        // can see the token, quit the runtime and return normally.
        c.Cancel = true;
        stop.Cancel();
    }
);
using var sigint = PosixSignalRegistration.Create(
    PosixSignal.SIGINT,
    c =>
    {
        c.Cancel = true;
        stop.Cancel();
    }
);

var platform = new DesktopPlatform(options.DataFolder);
Log.AddSink(ConsoleLog.Write);
DesktopHost? host;
GameRuntime runtime;
LaunchStandins standins;
try
{
    // The services are launched and the boot scene is built while the window, its renderer and the sound open;
    // the game touches none of these before the first frame.
    (host, var launched) = StartLanes.Open(
        () => DesktopHost.Open("Emberhoop", options.ScreenSize, contentRoot, out error),
        () =>
        {
            var game = GameLauncher.Launch(
                options,
                platform,
                new RealClock(),
                Environment.TickCount,
                draws: true,
                watchProfile: true
            );
            game.Runtime.Boot();
            return game;
        }
    );
    if (host is null)
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    (runtime, standins) = launched;
}
catch (ProfileException e)
{
    Console.Error.WriteLine($"Emberhoop: {e.Message}.");
    return 2;
}
catch (ContentException e)
{
    Console.Error.WriteLine($"Emberhoop cannot start: {e.Message}");
    return 1;
}
using var window = host;
// The renderer's name exists only once the window is open, so it is filled in after the platform
// object has already gone to the launcher.
platform.GraphicsDeviceName = host.RendererName;

// Waited for, not awaited: the frame loop must stay on the thread that owns the window.
warmUp.GetAwaiter().GetResult();

// Not for players: the benchmark asks when the first frame was shown, on the monotonic stopwatch that every
// process of the machine shares.
if (Environment.GetEnvironmentVariable("EMBERHOOP_REPORT_FIRST_FRAME") == "1")
{
    var reported = false;
    // The host calls this after every presented game frame; the captured flag lets only the first
    // one print. The value is in stopwatch ticks, not milliseconds.
    host.FrameDone = (_, end) =>
    {
        if (!reported)
            Console.WriteLine($"first-frame {end}");
        reported = true;
    };
}
host.Run(runtime, standins.Ads.Screens, stop.Token);
return 0;

namespace Emberhoop.Desktop
{
    /// <summary>The assemblies whose components and start-up hooks the content can name.</summary>
    internal static class GameAssemblies
    {
        public static IReadOnlyList<Assembly> All
        {
            get
            {
                var list = new List<Assembly> { typeof(GameAssemblies).Assembly };
                foreach (var name in new[] { "Emberhoop.Game", "Emberhoop.Standins" })
                {
                    // An assembly that cannot be found is left out, so the list may hold just this
                    // one. Other load errors reach the caller.
                    try
                    {
                        list.Add(Assembly.Load(name));
                    }
                    catch (FileNotFoundException) { }
                }
                return list;
            }
        }
    }

    /// <summary>Writes the engine's console to standard error, warnings and worse only.</summary>
    internal static class ConsoleLog
    {
        public static void Write(LogLevel level, string message)
        {
            // Relies on LogLevel values rising with severity. Standard output stays free for the
            // first-frame line.
            if (level >= LogLevel.Warning)
                Console.Error.WriteLine($"{level}: {message}");
        }
    }

    /// <summary>The command line of the game.</summary>
    internal sealed record LaunchOptions(string DataFolder, string? Profile, Uri? Server, Vector2 ScreenSize)
    {
        public static LaunchOptions? Parse(string[] args, out int exit)
        {
            var data = new Option<string?>("--data")
            {
                Description = "The data folder; by default the user's application-data folder.",
            };
            var profile = new Option<string?>("--profile")
            {
                Description = "What the world outside is like: a name in content/profiles, or a file.",
            };
            var server = new Option<string?>("--server")
            {
                Description = "The base address of every endpoint; without it a local server starts.",
            };
            var size = new Option<string?>("--size")
            {
                Description =
                    "The screen's size in pixels, WxH; 450x800 by default. A shape wider than 9:16 shows the game centred with bars.",
            };
            var root = new RootCommand("Emberhoop, a one-touch basketball game.") { data, profile, server, size };
            var result = root.Parse(args);
            exit = 0;
            // Looked for in the raw arguments before errors are checked, so "--help" beside a
            // mistyped option still ends with exit code 0.
            if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
            {
                result.Invoke();
                return null;
            }
            if (result.Errors.Count > 0)
            {
                Console.Error.WriteLine($"Emberhoop: {result.Errors[0].Message}");
                exit = 2;
                return null;
            }
            var screen = new Vector2(450, 800);
            if (result.GetValue(size) is { } sizeText)
            {
                // Lower-casing lets "450X800" through as 450 and 800. The count is tested first,
                // so parts[1] is read only when there are exactly two parts. The limits are
                // inclusive: 90x160 passes, 89x160 does not.
                var parts = sizeText.ToLowerInvariant().Split('x');
                if (
                    parts.Length != 2
                    || !int.TryParse(parts[0], out var w)
                    || !int.TryParse(parts[1], out var h)
                    || w < 90
                    || h < 160
                    || w > 4096
                    || h > 4096
                )
                {
                    Console.Error.WriteLine(
                        $"Emberhoop: --size takes a width and a height such as 450x800, not \"{sizeText}\"."
                    );
                    exit = 2;
                    return null;
                }
                screen = new Vector2(w, h);
            }
            Uri? serverUri = null;
            if (result.GetValue(server) is { } serverText)
            {
                // Both tests are needed: "localhost:8080" parses as an absolute address whose
                // scheme is "localhost", and only the scheme test refuses it.
                if (
                    !Uri.TryCreate(serverText, UriKind.Absolute, out serverUri)
                    || (serverUri.Scheme != Uri.UriSchemeHttp && serverUri.Scheme != Uri.UriSchemeHttps)
                )
                {
                    Console.Error.WriteLine(
                        $"Emberhoop: --server takes an http or https address, not \"{serverText}\"."
                    );
                    exit = 2;
                    return null;
                }
            }
            // The Create option makes the application-data folder if it is missing; without it the
            // lookup can come back with no path.
            var folder =
                result.GetValue(data)
                ?? Path.Combine(
                    Environment.GetFolderPath(
                        Environment.SpecialFolder.ApplicationData,
                        Environment.SpecialFolderOption.Create
                    ),
                    "Zorvik",
                    "Emberhoop"
                );
            // A relative --data is resolved against the current directory here, once, so the lock
            // and the platform get the same absolute path.
            return new LaunchOptions(Path.GetFullPath(folder), result.GetValue(profile), serverUri, screen);
        }
    }
}
