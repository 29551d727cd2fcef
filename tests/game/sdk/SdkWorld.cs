/*
 * Writes settings and one scene into a fresh temporary folder, boots a headless runtime on them,
 * and lets a test find components, step frames and add files. All content is written before the
 * boot, so whatever the scene needs at start must be passed to the constructor. Heard gathers the
 * calls of scene responses in one static list that outlives a world, so tests clear it before they
 * build one.
 */
using Emberhoop.Engine;

namespace Emberhoop.Game.Tests.Sdk;

/// <summary>A throwaway content folder and an engine over the game's types, without its services.</summary>
internal sealed class SdkWorld : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("eh-sdk-").FullName;

    public SdkWorld(string sceneJson, Dictionary<string, string>? files = null)
    {
        AppInit.IsInited = true; // the services are not under test here
        Write("settings.json", """{ "scenes": ["scenes/main.json"], "sortingLayers": ["Default"] }""");
        Write("scenes/main.json", sceneJson);
        // Written after the two defaults, so an entry for the same path replaces the default text.
        foreach (var (path, text) in files ?? [])
            Write(path, text);
        Runtime = new GameRuntime(
            new RuntimeOptions
            {
                ContentRoot = Path.Combine(_root, "content"),
                Platform = new HeadlessPlatform(Path.Combine(_root, "data")),
                Clock = new SteppedClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)),
                Seed = 3,
                Assemblies = [typeof(ZorvikSDK.Events.Game_Events.GameEvent).Assembly, typeof(SdkWorld).Assembly],
            }
        );
        Runtime.Boot();
    }

    public GameRuntime Runtime { get; }

    /// <summary>
    /// The path is relative to the content folder; missing parent folders are created and an
    /// existing file is overwritten.
    /// </summary>
    public void Write(string path, string text)
    {
        var full = Path.Combine(_root, "content", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public static string RealContent(string path) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", path));

    public T Asset<T>(string path)
        where T : class => Resources.Load<T>(path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Inactive objects count too, so a test can fetch a component before it activates its object.
    /// None found throws with the type's name.
    /// </summary>
    public T Find<T>()
        where T : class =>
        EngineObject.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Runtime.Frame();
    }

    public void Dispose()
    {
        // An IOException, such as one from a file still open, leaves the folder behind instead of
        // failing the test.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}

/// <summary>A probe that content can bind responses to; it records what it heard.</summary>
public sealed class Heard : SceneComponent
{
    public static readonly List<string> Lines = [];

    public void Hear(bool value) => Lines.Add($"bool {value}");

    public void HearText(string value) => Lines.Add($"text {value}");

    public void Ping() => Lines.Add("ping");
}
