/*
 * Runs the performance monitor and the cheat console in small scenes whose event is bound to a
 * Heard probe, then counts and reads the lines heard after a known number of frames. The report
 * text is also checked directly, without a world.
 */
using Emberhoop.Engine;
using ZorvikSDK.Cheats;

namespace Emberhoop.Game.Tests.Sdk.Cheats;

public class PerformanceAndConsoleTests
{
    /// <summary>
    /// The tool's object is active from the start, so its event can already fire during the boot.
    /// </summary>
    private static SdkWorld World(string tool, string evt) =>
        new(
            $$"""
            { "objects": [
              { "id": "probe", "components": [ { "type": "Heard" } ] },
              { "id": "tools", "components": [ { "type": "{{tool}}",
                "{{evt}}": [ { "target": "#probe:Heard", "method": "HearText" } ] } ] }
            ] }
            """
        );

    private static SdkWorld Monitor() => World("PerformanceMonitor", "onPerformanceUpdated");

    [Fact]
    public void A_steady_sixty_frames_a_second_reads_sixty_once_a_second_and_stops_while_time_stands_still()
    {
        Heard.Lines.Clear();
        using var w = Monitor();
        // At sixty frames a second, 130 frames are a little over two seconds: two reports, with
        // ten frames to spare.
        w.Frames(130);
        Assert.Equal(2, Heard.Lines.Count);
        Assert.All(Heard.Lines, r => Assert.Matches(@"^text FPS: 60\.0\nMemory: \d+\.\d MB$", r));

        Heard.Lines.Clear();
        // The scale is static, so it is set back to 1 at the end for whatever runs next.
        GameTime.TimeScale = 0;
        w.Frames(180);
        Assert.Empty(Heard.Lines);
        GameTime.TimeScale = 1;
    }

    [Fact]
    public void A_deactivated_monitor_reports_nothing()
    {
        Heard.Lines.Clear();
        using var w = Monitor();
        // Thirty frames are half a second, too early for a report; the next ninety would bring one
        // if the monitor still ran.
        w.Frames(30);
        w.Find<PerformanceMonitor>().SceneObject.SetActive(false);
        w.Frames(90);
        Assert.Empty(Heard.Lines);
    }

    [Fact]
    public void The_console_shows_and_copies_the_empty_text_on_every_physics_step()
    {
        Heard.Lines.Clear();
        using var w = World("CheatConsole", "onConsoleContentChanged");
        // This line comes from the boot, before any frame, which makes the later count 1 + 50 =
        // 51.
        Assert.Equal(["text "], Heard.Lines);
        w.Frames(60); // one second: fifty steps of 0.02 s
        Assert.Equal(51, Heard.Lines.Count);
        Assert.All(Heard.Lines, l => Assert.Equal("text ", l));
        var platform = (HeadlessPlatform)w.Runtime.Platform;
        platform.Clipboard = "before";
        w.Find<CheatConsole>().CopyToClipboard();
        Assert.Equal("", platform.Clipboard);
    }

    [Fact]
    public void The_rate_is_written_with_one_decimal_whatever_the_culture_and_never_from_zero_time()
    {
        // 119 frames / 2 s = 59.5, and 1,572,864 / 1,048,576 bytes = 1.5 MB.
        Assert.Equal("FPS: 59.5\nMemory: 1.5 MB", PerformanceMonitor.Report(119, 2f, 1_572_864));
        Assert.Equal("FPS: 0.0\nMemory: 0.0 MB", PerformanceMonitor.Report(0, 0f, 0));
    }
}
