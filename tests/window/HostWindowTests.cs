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

    private string WriteContent()
    {
        var content = Path.Combine(_root, "content");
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

    [WindowFact]
    public void Clicks_minimising_and_restoring_reach_the_scene()
    {
        ClickCounter.Reset();
        var content = WriteContent();
        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var title = $"Emberhoop window test {Guid.NewGuid():N}";
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var opened = new ManualResetEventSlim();
        string? openError = null;

        // SDL handles a window's events on the thread that created it: open, run and close it on one thread.
        var thread = new Thread(() =>
        {
            try
            {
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
                opened.Set();
                if (host is null)
                    return;
                runtime.Boot();
                host.Run(runtime, stop.Token);
            }
            catch (Exception e)
            {
                failure = e;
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
        thread.Start();
        try
        {
            Assert.True(opened.Wait(Patience), "the window did not open in time");
            Assert.Null(openError);
            Assert.Null(failure);

            var window = Xdo.FindWindow($"^{title}$", Patience);
            // The player's window has the focus before the clicks, so that none of them is the focusing click.
            Xdo.Run("windowactivate", "--sync", window);
            var geometry = Xdo.Run("getwindowgeometry", "--shell", window)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('='))
                .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            Xdo.Run(
                "mousemove",
                "--window",
                window,
                (geometry["WIDTH"] / 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
                (geometry["HEIGHT"] / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)
            );
            Xdo.Run("click", "--repeat", "20", "--delay", "40", "1");
            Assert.True(
                Xdo.WaitUntil(() => ClickCounter.Presses >= 20, Patience),
                $"{ClickCounter.Presses} of 20 clicks arrived"
            );
            // A little longer, so that a click counted twice shows.
            Thread.Sleep(200);
            Assert.Equal(20, ClickCounter.Presses);

            Xdo.Run("windowminimize", "--sync", window);
            Assert.True(
                Xdo.WaitUntil(() => ClickCounter.Calls.Contains("pause"), Patience),
                $"minimising gave only [{string.Join(", ", ClickCounter.Calls)}]"
            );
            Assert.Equal(["blur", "pause"], ClickCounter.Calls);

            Xdo.Run("windowmap", "--sync", window);
            Xdo.Run("windowactivate", "--sync", window);
            Assert.True(
                Xdo.WaitUntil(() => ClickCounter.Calls.Count >= 4, Patience),
                $"restoring gave only [{string.Join(", ", ClickCounter.Calls)}]"
            );
            Assert.Equal(["blur", "pause", "resume", "focus"], ClickCounter.Calls);
        }
        finally
        {
            stop.Cancel();
            Assert.True(thread.Join(Patience), "Run did not return after the stop");
        }
        Assert.Null(failure);
    }
}
