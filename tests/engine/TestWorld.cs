/*
 * Gives engine tests a real runtime over a temporary folder, with content and saved data in
 * separate subfolders. The constructor writes the settings and scenes and creates the runtime;
 * Boot must follow before frames are stepped with Frames or Tap. The fixed start time and seed
 * keep runs repeatable, and the test assembly is passed in so that scenes can name probe
 * components. Journal collects the lines that those probes write.
 */
using System.Numerics;
using Emberhoop.Engine;

namespace Emberhoop.Engine.Tests;

/// <summary>A throwaway content folder and an engine run over it, on the stepped clock.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("eh-engine-").FullName;

    public TestWorld(
        string sceneJson,
        Dictionary<string, string>? files = null,
        string? settings = null,
        IHttpTransport? http = null
    )
    {
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        Write(
            "settings.json",
            settings ?? """{ "scenes": ["scenes/main.json", "scenes/other.json"], "sortingLayers": ["Default"] }"""
        );
        Write("scenes/main.json", sceneJson);
        Write("scenes/other.json", """{ "name": "Other", "objects": [ { "name": "OtherThing" } ] }""");
        // Written after the defaults, so a caller's file with the same path replaces the stock
        // one.
        foreach (var (path, text) in files ?? [])
            Write(path, text);
        Platform = new HeadlessPlatform(Path.Combine(_root, "data"));
        Runtime = new GameRuntime(
            new RuntimeOptions
            {
                ContentRoot = Path.Combine(_root, "content"),
                Platform = Platform,
                Clock = new SteppedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
                Seed = 7,
                Assemblies = [typeof(TestWorld).Assembly],
                Http = http,
            }
        );
    }

    public GameRuntime Runtime { get; }
    public HeadlessPlatform Platform { get; }
    public string DataFolder => Platform.DataFolder;

    /// <summary>
    /// The path is relative to the content folder; a rooted one would make Path.Combine drop that
    /// folder. Missing subfolders are made and an existing file is overwritten.
    /// </summary>
    public void Write(string path, string text)
    {
        var full = Path.Combine(_root, "content", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public TestWorld Boot()
    {
        Runtime.Boot();
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Runtime.Frame();
    }

    /// <summary>
    /// Finds inactive objects too and returns the first match, so a scene with several needs a
    /// narrower search. Throwing here names the missing type, where a null would fail later.
    /// </summary>
    public T Find<T>()
        where T : class =>
        EngineObject.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>A press and release at a screen point, both inside the next frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, screenPoint));
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, screenPoint));
        Runtime.Frame();
    }

    /// <summary>
    /// A file still in use leaves the folder behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>A log of what happened, in order, shared by the probe scripts of one test.</summary>
internal static class Journal
{
    /// <summary>
    /// Static, so lines stay from one test to the next until Clear is called.
    /// </summary>
    public static readonly List<string> Lines = [];

    /// <summary>
    /// The frame number comes first: "step 2" written in frame 3 is kept as "3:step 2".
    /// </summary>
    public static void Add(string line) => Lines.Add($"{GameTime.FrameCount}:{line}");

    public static void Clear() => Lines.Clear();
}
