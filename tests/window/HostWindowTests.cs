/*
 * Checks that real clicks and focus changes on the desktop window reach a scene's components, each
 * once and in the right order. HostWindow writes a tiny scene with a ClickCounter, opens it on a
 * thread of its own and finds the window by its unique title; the tests then act through Xdo and
 * read the counter's static members. Since that state is static, HostWindow resets it before each
 * start, and only one HostWindow can be in use at a time.
 */
using System.Globalization;
using System.Numerics;
using Emberhoop.Desktop.Window;
using Emberhoop.Engine;

namespace Emberhoop.Window.Tests;

/// <summary>The desktop host in this process, with a one-object scene, driven by xdotool.</summary>
public sealed class HostWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string _root = Directory.CreateTempSubdirectory("emberhoop-window-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public enum Load
    {
        Quiet,

        /// <summary>Each frame takes 200 ms while the clicks arrive, so several wait in the queue together.</summary>
        FramesHeldBack,

        /// <summary>Every core is kept busy by other processes; the X server and xdotool slow with the game.</summary>
        CoresBusy,
    }

    /// <summary>
    /// The same steps run under three kinds of load, because a click lost or counted twice may show
    /// only when several wait in one frame or when the whole machine is slow.
    /// </summary>
    [WindowTheory]
    [InlineData(Load.Quiet)]
    [InlineData(Load.FramesHeldBack)]
    [InlineData(Load.CoresBusy)]
    public void Clicks_minimising_and_restoring_reach_the_scene(Load load)
    {
        using var host = new HostWindow(_root);
        // The player's window has the focus before the clicks, so that none of them is the focusing click.
        Xdo.Run("windowactivate", "--sync", host.Window);
        host.PointAtCentre();

        // A using variable may be null, in which case nothing is disposed. The spinners otherwise
        // run until the method ends, so minimising and restoring are tested under load too, and
        // they stop before the host is closed.
        using var busy = load == Load.CoresBusy ? new BusyMachine() : null;
        ClickCounter.HoldFrames = load == Load.FramesHeldBack;
        // Clicks come 40 ms apart and a held frame takes 200 ms, so about five presses fall into
        // one frame and each must still be counted.
        Xdo.Run("click", "--repeat", "20", "--delay", "40", "1");
        // Every click has reached the X server by now; the frames run at their pace again.
        ClickCounter.HoldFrames = false;
        Assert.True(
            Xdo.WaitUntil(() => ClickCounter.Presses >= 20, Patience),
            $"{ClickCounter.Presses} of 20 clicks arrived"
        );
        // A little longer, so that a click counted twice shows.
        Thread.Sleep(200);
        // The wait above stops at 20 or more; this exact check is what catches duplicates.
        Assert.Equal(20, ClickCounter.Presses);

        Xdo.Run("windowminimize", "--sync", host.Window);
        Assert.True(
            Xdo.WaitUntil(() => ClickCounter.Calls.Contains("pause"), Patience),
            $"minimising gave only [{string.Join(", ", ClickCounter.Calls)}]"
        );
        // The list is complete since the reset, so this also shows that activating the window at
        // the start added no focus entry, and that the blur comes before the pause.
        Assert.Equal(["blur", "pause"], ClickCounter.Calls);

        Xdo.Run("windowmap", "--sync", host.Window);
        Xdo.Run("windowactivate", "--sync", host.Window);
        Assert.True(
            Xdo.WaitUntil(() => ClickCounter.Calls.Count >= 4, Patience),
            $"restoring gave only [{string.Join(", ", ClickCounter.Calls)}]"
        );
        // Coming back mirrors leaving: the game resumes first and gets the focus after that.
        Assert.Equal(["blur", "pause", "resume", "focus"], ClickCounter.Calls);
    }

    [WindowFact(Needs = "xmessage")]
    public void The_click_that_focuses_the_window_counts_once()
    {
        using var host = new HostWindow(_root);
        var title = $"Emberhoop other window {Guid.NewGuid():N}";
        using var other = Xdo.Start("xmessage", "-title", title, "-geometry", "+1000+0", "another program");
        try
        {
            // The other window must hold the focus first, or the click below would not be a
            // focusing click. The wait for a last entry of "blur" shows that the game has noticed
            // the loss.
            Xdo.Run("windowactivate", "--sync", Xdo.FindWindow($"^{title}$", Patience));
            Assert.True(
                Xdo.WaitUntil(() => ClickCounter.Calls.LastOrDefault() == "blur", Patience),
                $"the other window did not take the focus: [{string.Join(", ", ClickCounter.Calls)}]"
            );
            host.PointAtCentre();
            Xdo.Run("click", "1");
            // The press and the focus hook may arrive in different frames, so both are awaited.
            // Indexing the last entry cannot fail, as the list already holds the blur.
            Assert.True(
                Xdo.WaitUntil(() => ClickCounter.Presses >= 1 && ClickCounter.Calls[^1] == "focus", Patience),
                $"{ClickCounter.Presses} presses, hooks [{string.Join(", ", ClickCounter.Calls)}]"
            );
            Thread.Sleep(200);
            Assert.Equal(1, ClickCounter.Presses);
        }
        finally
        {
            other.Kill();
            other.WaitForExit();
        }
    }

    /// <summary>The host's window on a thread of its own, over a scene that holds only the counter.</summary>
    private sealed class HostWindow : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;
        /// <summary>
        /// Written by the window thread and read by the test thread after the opened event or the
        /// Join, so a failure there fails the test instead of being lost.
        /// </summary>
        private Exception? _failure;

        public HostWindow(string root)
        {
            // Has to come before the thread starts, or the reset could wipe hooks already recorded
            // by the new window, or leave counts from an earlier test.
            ClickCounter.Reset();
            var content = WriteContent(root);
            var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
            var title = $"Emberhoop window test {Guid.NewGuid():N}";
            var opened = new ManualResetEventSlim();
            string? openError = null;

            // SDL handles a window's events on the thread that created it: open, run and close it on one thread.
            _thread = new Thread(() =>
            {
                try
                {
                    // The test assembly is passed in because the scene file names ClickCounter,
                    // which is defined there, as a component type.
                    var runtime = new GameRuntime(
                        new RuntimeOptions
                        {
                            ContentRoot = content,
                            Platform = new HeadlessPlatform(data),
                            Clock = new RealClock(),
                            ScreenSize = new Vector2(450, 800),
                            Assemblies = [typeof(ClickCounter).Assembly],
                        }
                    );
                    using var host = DesktopHost.Open(title, runtime.ScreenSize, content, out openError);
                    // Set before the null check, with openError already assigned, so the
                    // constructor can report why the window did not open. Boot comes later, and a
                    // failure in it may surface only in Dispose.
                    opened.Set();
                    if (host is null)
                        return;
                    runtime.Boot();
                    host.Run(runtime, _stop.Token);
                }
                catch (Exception e)
                {
                    _failure = e;
                }
                finally
                {
                    opened.Set();
                }
            })
            {
                IsBackground = true,
                Name = "window",
            };
            _thread.Start();
            Assert.True(opened.Wait(Patience), "the window did not open in time");
            Assert.Null(openError);
            Assert.Null(_failure);
            Window = Xdo.FindWindow($"^{title}$", Patience);
        }

        public string Window { get; }

        public void PointAtCentre()
        {
            // The shell form prints lines such as WIDTH=450, which become a table of numbers. A
            // window of 450 by 800 puts the pointer at 225, 400, relative to the window and not
            // the screen.
            var geometry = Xdo.Run("getwindowgeometry", "--shell", Window)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('='))
                .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
            Xdo.Run(
                "mousemove",
                "--window",
                Window,
                (geometry["WIDTH"] / 2).ToString(CultureInfo.InvariantCulture),
                (geometry["HEIGHT"] / 2).ToString(CultureInfo.InvariantCulture)
            );
        }

        public void Dispose()
        {
            // The order matters: Run returns only after the cancel, the Join then waits for the
            // window to close, and after that _failure holds its final value.
            _stop.Cancel();
            Assert.True(_thread.Join(Patience), "Run did not return after the stop");
            Assert.Null(_failure);
        }

        /// <summary>
        /// The scene path in settings.json is relative to the content folder and must match the
        /// file written below it. The scene needs nothing but a camera and the object that carries
        /// the counter.
        /// </summary>
        private static string WriteContent(string root)
        {
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "settings.json"), """{ "scenes": ["scenes/clicks.json"] }""");
            File.WriteAllText(
                Path.Combine(content, "scenes", "clicks.json"),
                """
                {
                  "name": "Clicks",
                  "objects": [
                    {
                      "name": "Main Camera",
                      "tag": "MainCamera",
                      "position": [0, 0, -10],
                      "components": [{ "type": "Camera", "orthographicSize": 5, "background": "#203040" }]
                    },
                    { "name": "Counter", "components": [{ "type": "ClickCounter" }] }
                  ]
                }
                """
            );
            return content;
        }
    }
}
