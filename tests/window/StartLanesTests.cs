/*
 * Checks StartLanes.Open, which takes one function that opens a window and one that launches the
 * game, and gives back both results. Events tie the two functions together, so that their overlap
 * shows as a wait that succeeds. The cases are a normal start, a launch that throws and a window
 * that does not come.
 */
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;

namespace Emberhoop.Window.Tests;

/// <summary>The game launches on a worker while the window opens on the thread that will run its frames.</summary>
public sealed class StartLanesTests
{
    /// <summary>
    /// Well inside the three minutes of LimitedFact, so a launch that does not overlap fails at the
    /// assert that explains it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private sealed class FakeWindow : IDisposable
    {
        /// <summary>
        /// Read as the object is made, so it holds the thread that ran the opening function.
        /// </summary>
        public int Thread { get; } = Environment.CurrentManagedThreadId;
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [LimitedFact]
    public void The_launch_runs_while_the_window_opens_and_the_window_stays_on_the_calling_thread()
    {
        using var launchStarted = new ManualResetEventSlim();
        var sawLaunch = false;
        var (window, launchThread) = StartLanes.Open(
            () =>
            {
                // Opening the window waits for the launch: in series this would time out.
                sawLaunch = launchStarted.Wait(Patience);
                return new FakeWindow();
            },
            () =>
            {
                launchStarted.Set();
                return Environment.CurrentManagedThreadId;
            }
        );
        Assert.True(sawLaunch, "the launch had not started while the window opened");
        Assert.Equal(Environment.CurrentManagedThreadId, window!.Thread);
        Assert.NotEqual(window.Thread, launchThread);
    }

    [LimitedFact]
    public void A_failed_launch_closes_the_window_and_is_thrown_as_it_was()
    {
        var window = new FakeWindow();
        // Throws accepts this exact type, so a launch error wrapped in an AggregateException would
        // fail the test.
        var e = Assert.Throws<ContentException>(() =>
            StartLanes.Open<FakeWindow, int>(
                () => window,
                () => throw new ContentException("project.json", "scenes", "the scene list is empty")
            )
        );
        Assert.Contains("the scene list is empty", e.Message);
        Assert.True(window.Disposed);
    }

    [LimitedFact]
    public void Without_a_window_the_launch_is_still_waited_for()
    {
        using var windowGaveUp = new ManualResetEventSlim();
        var launchEnded = false;
        var (window, _) = StartLanes.Open<FakeWindow, int>(
            () =>
            {
                windowGaveUp.Set();
                return null;
            },
            () =>
            {
                // The launch is still writing when the window gives up.
                windowGaveUp.Wait(Patience);
                // Holds the launch back after the window gave up: an Open that returned early
                // would leave launchEnded false.
                Thread.SpinWait(1_000_000);
                launchEnded = true;
                return 0;
            }
        );
        Assert.Null(window);
        Assert.True(launchEnded, "start-up gave up before the launch had ended");
    }
}
