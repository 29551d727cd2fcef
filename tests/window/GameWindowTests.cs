/*
 * Plays the whole game in a real window to check two things: leaving the window schedules
 * reminders and returning clears them, and the review dialog comes only once. The game runs on a
 * thread of its own, while the test thread sends window commands through Xdo and uses MainThread
 * to run code between the game's frames. The two threads meet at the started event, at each Ask
 * and at the final Join. Exceptions on the game thread are kept in failure and checked by the
 * test.
 */
using System.Numerics;
using Emberhoop.Desktop;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;
using QzKit.FirebaseServices;

namespace Emberhoop.Window.Tests;

/// <summary>The whole game in a real window in this process, driven from outside by xdotool.</summary>
public sealed class GameWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _root = Directory.CreateTempSubdirectory("eh-game-window-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [WindowFact]
    public void Leaving_the_window_schedules_twenty_reminders_outside_the_night_and_the_review_dialog_comes_once()
    {
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var profile = Path.Combine(_root, "review.json");
        // The profile supplies the remote config values for this run, which is why the loop below
        // can count on two finished runs being enough before a review is asked for.
        File.WriteAllText(
            profile,
            """{ "remoteConfig": { "rate_review_delay": "1", "rate_review_matches_required": "2" } }"""
        );
        // The Guid makes the title unique, so FindWindow cannot pick up a window of another run.
        // Its N format is only hex digits, so the title needs no escaping in the search pattern.
        var title = $"Emberhoop game test {Guid.NewGuid():N}";
        using var stop = new CancellationTokenSource();
        GameRuntime? runtime = null;
        LaunchStandins? standins = null;
        Exception? failure = null;
        var started = new ManualResetEventSlim();

        var thread = new Thread(() =>
        {
            try
            {
                using var host = DesktopHost.Open(
                    title,
                    new Vector2(450, 800),
                    GameLauncher.ContentRoot,
                    out var error
                );
                if (host is null)
                    throw new InvalidOperationException(error);
                (runtime, standins) = GameLauncher.Launch(
                    new LaunchOptions(data, profile, null, new Vector2(450, 800)),
                    new DesktopPlatform(data) { GraphicsDeviceName = host.RendererName },
                    new RealClock(),
                    seed: 1,
                    draws: true,
                    watchProfile: false
                );
                runtime.Boot();
                // Set only after Boot, so the test thread does not use runtime or standins before
                // they are assigned.
                started.Set();
                host.Run(runtime, standins.Ads.Screens, stop.Token);
                runtime.Quit();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                // Set again for the failure path: if opening or launching throws, the waiting test
                // wakes at once and reports the stored exception, not a timeout. Setting an event
                // twice does no harm.
                started.Set();
            }
        })
        {
            // A background thread does not keep the test process alive if the game fails to stop.
            IsBackground = true,
            Name = "game window",
        };
        thread.Start();
        try
        {
            Assert.True(started.Wait(Patience), "the game did not start in time");
            Assert.Null(failure);
            var game = new MainThread(runtime!);
            var window = Xdo.FindWindow($"^{title}$", Patience);
            // Waits for the remote config as well as the menu, since the review limits from the
            // profile must be in force before the runs are played.
            Assert.True(
                Xdo.WaitUntil(
                    () =>
                        game.Ask(() =>
                            GameplayController.instance is { state: GameStates.MENU }
                            && FirebaseRemoteConfigController.IsUpdated
                        ),
                    Patience
                ),
                "the menu did not come"
            );
            var notifications = standins!.Notifications;

            // Minimised: the phone's app goes to the background and leaves its reminders behind.
            Xdo.Run("windowminimize", "--sync", window);
            // No frame runs while the window is minimised, so the game's thread cannot be asked; it is idle,
            // and the list can be read from here.
            Assert.True(
                Xdo.WaitUntil(() => notifications.Scheduled.Count == 20, Patience),
                $"{notifications.Scheduled.Count} reminders scheduled"
            );
            var times = notifications.Scheduled.Select(n => n.FireTime).ToList();
            // Only hours 12 to 21 pass: 21:59 is allowed, 22:00 and 11:59 are not.
            Assert.All(times, t => Assert.False(t.Hour >= 22 || t.Hour < 12, $"a reminder at {t:HH:mm}"));
            // Comparing the list with its sorted copy shows that the reminders were scheduled in
            // time order; equal neighbours would pass.
            Assert.Equal(times.Order(), times);
            Xdo.Run("windowmap", "--sync", window);
            Xdo.Run("windowactivate", "--sync", window);
            Assert.True(
                Xdo.WaitUntil(() => game.Ask(() => notifications.Scheduled.Count) == 0, Patience),
                "returning left reminders scheduled"
            );

            // Two finished runs open the gate; the third game over asks for a review, and only the once.
            var review = standins.Review;
            // Runs 1 and 2 meet the requirement, run 3 brings the dialog and run 4 is there to
            // show that it does not come back.
            for (var run = 1; run <= 4; run++)
            {
                game.Ask(() =>
                {
                    var gc = GameplayController.instance;
                    gc.ChangeState(GameStates.PLAY);
                    gc.ChangeState(GameStates.LOSE);
                    gc.ChangeState(GameStates.MENU);
                    return true;
                });
                if (run == 3)
                {
                    Assert.True(Xdo.WaitUntil(() => game.Ask(() => review.Dialog is not null), Patience), "no dialog");
                    game.Ask(() =>
                    {
                        review.Dialog!.Press("Rate five stars");
                        return true;
                    });
                }
                // Gives a dialog that comes late, or one too many, time to appear before the next
                // run starts and, after run 4, before the final count.
                Thread.Sleep(1500);
            }
            Assert.Equal(1, game.Ask(() => review.DialogsShown));
            Assert.Null(game.Ask(() => review.Dialog));
        }
        finally
        {
            // Stopping in the finally block ends the game after a failed assertion too, and the
            // Join makes sure the thread is done before Dispose deletes its folder.
            stop.Cancel();
            Assert.True(thread.Join(Patience), "the game did not stop");
        }
        // Checked again after the Join, because the game may have failed while running or
        // quitting, long after the first check.
        Assert.Null(failure);
    }

    /// <summary>Asks the game's own thread, between frames, and waits for the answer.</summary>
    private sealed class MainThread(GameRuntime runtime)
    {
        public T Ask<T>(Func<T> question)
        {
            // Without this option, code waiting on the answer could continue inside SetResult, on
            // the game's thread, and hold up its frame.
            var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            runtime.PostToMainThread(() =>
            {
                try
                {
                    answer.SetResult(question());
                }
                catch (Exception e)
                {
                    // Hands a failed question back to the asking thread, where GetResult throws
                    // the original exception, instead of letting it escape into the game's loop.
                    answer.SetException(e);
                }
            });
            // Blocks the caller, so Ask must not be called from the game's thread: the posted
            // action could not run until the wait gave up. If no frame comes within Patience, this
            // throws a TimeoutException.
            return answer.Task.WaitAsync(Patience).GetAwaiter().GetResult();
        }
    }
}
