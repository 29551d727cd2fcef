using System.Numerics;
using System.Text;
using Emberhoop.Desktop.Drawing;
using Emberhoop.Engine;
using Korvel;

namespace Emberhoop.Playtest;

/// <summary>
/// Keeps a picture of each screen the bot comes to: each state of the game in each look, each panel, popup and
/// passing text, once, after it has stood still for a moment so that its animation has settled.
/// </summary>
internal sealed class Shots(string folder, Vector2 screen, int settleFrames = 6, Func<string, bool>? saveWindow = null)
    : IDisposable
{
    private const int MaxShots = 120;
    private SnapshotCamera? _camera;
    private readonly HashSet<string> _taken = [];
    private string _current = "";
    private int _steady;
    private long _changedAt;
    private int _count;

    /// <summary>Call after each frame with what it drew.</summary>
    public void After(DrawList list, string? foreignScreen = null)
    {
        var name = Describe(list, foreignScreen);
        if (name != _current)
        {
            _current = name;
            _steady = 0;
            _changedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            return;
        }
        // The window's frames come as fast as the machine allows: there a screen has settled once it has stood
        // as long as that many frames take at 60 a second.
        var settled = saveWindow is null
            ? ++_steady == settleFrames
            : System.Diagnostics.Stopwatch.GetElapsedTime(_changedAt).TotalSeconds >= settleFrames / 60.0;
        if (!settled || _count >= MaxShots || !_taken.Add(name))
            return;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, $"{++_count:000}-{FileName(name)}.png");
        // In the real window the picture is the window's own pixels; headless, the list drawn by the camera.
        if (saveWindow is null)
            (_camera ??= new(screen, Path.Combine(AppContext.BaseDirectory, "content"))).Save(list, file);
        else if (!saveWindow(file))
            Console.Error.WriteLine($"could not read the window's pixels for {file}");
    }

    private static string Describe(DrawList list, string? foreignScreen)
    {
        var b = new StringBuilder();
        if (foreignScreen is not null)
            b.Append(foreignScreen).Append(' ');
        else if (EngineObject.FindFirst<GameplayController>() is { } gc && gc)
        {
            b.Append(gc.state);
            if (gc.MultiplierRate >= 0.5f)
                b.Append(" on fire");
            if (EngineObject.FindFirst<LevelController>() is { } lc)
            {
                var looks = Math.Max(1, EngineObject.FindFirst<SkinController>()?.Skins.Length ?? 1);
                b.Append(" look").Append(lc.Level % looks + 1);
            }
            b.Append(' ');
        }
        else
            b.Append(Scenes.Active.Name).Append(' ');
        // Words only: counters and timers change every frame, the words say which screen this is.
        foreach (var (text, _) in list.Texts)
            if (!text.Any(char.IsDigit) && text.Any(char.IsLetter))
                b.Append(text).Append('|');
        return b.ToString();
    }

    private static string FileName(string name)
    {
        var b = new StringBuilder();
        foreach (var c in name)
        {
            if (b.Length >= 100)
                break;
            b.Append(char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        }
        return b.ToString().Trim('-');
    }

    public void Dispose() => _camera?.Dispose();
}
