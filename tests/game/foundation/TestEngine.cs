/*
 * Builds a disposable headless runtime in a temporary folder for tests whose code looks up the
 * current engine. The constructor writes the content files, creates the platform and runtime,
 * makes the runtime current and begins to record log lines. Some tests need no more than that;
 * those that need running time call Boot and then Frames. Dispose stops the recording and removes
 * the folder.
 */
using Emberhoop.Engine;

namespace Emberhoop.Game.Tests.Foundation;

/// <summary>
/// A throwaway engine run on the stepped clock over a one-scene content folder with the game's service
/// settings, a data folder of its own, and the console lines it wrote.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public const string DeviceId = "headless-device-0001";

    private readonly string _root = Directory.CreateTempSubdirectory("eh-game-").FullName;

    public TestEngine()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(
            Path.Combine(content, "settings.json"),
            """{ "scenes": ["scenes/main.json"], "sortingLayers": ["Default"] }"""
        );
        File.WriteAllText(Path.Combine(content, "scenes", "main.json"), """{ "name": "Main", "objects": [] }""");
        // Throws if the test build has not put Services.json into its output folder.
        File.Copy(
            Path.Combine(AppContext.BaseDirectory, "content", "Services.json"),
            Path.Combine(content, "Services.json")
        );
        Platform = new HeadlessPlatform(Path.Combine(_root, "data")) { DeviceUniqueIdentifier = DeviceId };
        // The fixed start time and seed keep time and random draws the same from run to run.
        Runtime = new GameRuntime(
            new RuntimeOptions
            {
                ContentRoot = content,
                Platform = Platform,
                Clock = new SteppedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
                Seed = 7,
                Assemblies = [typeof(TestEngine).Assembly],
                Draws = false,
            }
        );
        Runtime.MakeCurrent();
        // Log.Written is shared, so two engines alive together would each record the other's
        // lines; Dispose has to unsubscribe.
        Log.Written += Capture;
    }

    public GameRuntime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    /// <summary>
    /// Filters Lines anew on each enumeration, so it also shows errors logged after the property
    /// was read.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public TestEngine Boot()
    {
        Runtime.Boot();
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Runtime.Frame();
    }

    private void Capture(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose()
    {
        Log.Written -= Capture;
        try
        {
            // An IOException, for instance from a file still open, leaves the folder behind rather
            // than failing a test that has passed.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}
