using Emberhoop.Desktop;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;
using Emberhoop.Standins.Ads;

namespace Emberhoop.Playtest;

/// <summary>
/// The game launched in the real window on the real clock, with the bot ready to play it: full-screen ads are
/// closed as soon as they allow, as in a stepped run, and SIGTERM stops the window's loop.
/// </summary>
internal sealed class WindowLaunch : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration _sigterm;

    private WindowLaunch(DesktopHost host, GameRuntime runtime, LaunchStandins standins, Bot bot)
    {
        Host = host;
        Runtime = runtime;
        Standins = standins;
        Bot = bot;
        _sigterm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            c =>
            {
                c.Cancel = true;
                Stop.Cancel();
            }
        );
    }

    public DesktopHost Host { get; }
    public GameRuntime Runtime { get; }
    public LaunchStandins Standins { get; }
    public Bot Bot { get; }
    public CancellationTokenSource Stop { get; } = new();

    /// <summary>
    /// Opens the window and boots the game in it; null, with the reason on standard error, when it cannot. For
    /// pictures of every screen the bot lingers on each, and each ad stays up until it would pay.
    /// </summary>
    public static WindowLaunch? Open(
        LaunchOptions options,
        int seed,
        int dunkLimit,
        Action<DesktopHost>? beforeBoot = null,
        bool everyScreen = false
    )
    {
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var host = DesktopHost.Open("Emberhoop", options.ScreenSize, contentRoot, out var error);
        if (host is null)
        {
            Console.Error.WriteLine(error);
            return null;
        }
        host.ForeignFrame = screen =>
        {
            // A rewarded ad closed before it pays grants nothing: where the run needs its reward, it stays up.
            if (
                screen is SampleAdScreen { IsClosable: true, IsDone: false } ad
                && (!everyScreen || ad.Seconds >= SampleAdScreen.RewardAfter)
            )
                ad.PressClose();
        };
        beforeBoot?.Invoke(host);
        var platform = new DesktopPlatform(options.DataFolder) { GraphicsDeviceName = host.RendererName };
        var (runtime, standins) = GameLauncher.Launch(
            options,
            platform,
            new RealClock(),
            seed,
            draws: true,
            watchProfile: false
        );
        runtime.Boot();
        var bot = new Bot(runtime, seed, dunkLimit) { Lingers = everyScreen };
        return new WindowLaunch(host, runtime, standins, bot);
    }

    /// <summary>Runs the window until the game quits, the window closes or the stop is signalled.</summary>
    public void Run()
    {
        Host.Run(Runtime, Standins.Ads.Screens, Stop.Token);
        Runtime.Quit();
    }

    public void Dispose()
    {
        _sigterm.Dispose();
        Stop.Dispose();
        Host.Dispose();
    }
}
