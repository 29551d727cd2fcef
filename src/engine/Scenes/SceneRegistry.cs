namespace Emberhoop.Engine;

/// <summary>The loaded scenes, scene loading, and finding objects in them.</summary>
internal sealed class SceneRegistry(GameRuntime runtime)
{
    private readonly List<SceneLoadOperation> _pending = [];

    public Scene KeptScene { get; } = new("KeptAcrossScenes", -1, null);

    public Scene ActiveScene { get; private set; } = new("Untitled", -1, null);

    public IEnumerable<Scene> Loaded => [ActiveScene, KeptScene];

    public bool HasPendingLoad => _pending.Count > 0;

    public SceneLoadOperation Request(int buildIndex)
    {
        var scenes = runtime.Loader.Settings.Scenes;
        if (buildIndex < 0 || buildIndex >= scenes.Count)
            throw new ArgumentOutOfRangeException(
                nameof(buildIndex),
                $"there is no scene {buildIndex} in the scene list"
            );
        var op = new SceneLoadOperation(buildIndex);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation Request(string name)
    {
        var scenes = runtime.Loader.Settings.Scenes;
        for (var i = 0; i < scenes.Count; i++)
            if (
                ContentLoader.SceneName(runtime.Content, scenes[i]) == name
                || Path.GetFileNameWithoutExtension(scenes[i]) == name
            )
                return Request(i);
        throw new ArgumentException($"there is no scene named \"{name}\" in the scene list", nameof(name));
    }

    /// <summary>Loads the last requested scene in place of the active one; run at the start of a frame.</summary>
    public void RunPendingLoads()
    {
        while (_pending.Count > 0)
        {
            var op = _pending[^1];
            var superseded = _pending.Take(_pending.Count - 1).ToArray();
            _pending.Clear();
            foreach (var s in superseded)
                s.Complete();
            LoadNow(op.BuildIndex, wake: true, beforeWake: null);
            op.Complete();
        }
    }

    /// <summary>Replaces the active scene: tears the old one down, builds the new one, then wakes it.</summary>
    public Scene LoadNow(int buildIndex, bool wake, Action? beforeWake)
    {
        var path = runtime.Loader.Settings.Scenes[buildIndex];
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
            Lifecycle.TearDown(root);
        old.IsLoaded = false;
        var scene = new Scene(ContentLoader.SceneName(runtime.Content, path), buildIndex, path);
        ActiveScene = scene;
        var order = runtime.Loader.BuildScene(scene, path);
        runtime.Hooks.SetOrder(order);
        beforeWake?.Invoke();
        if (wake)
            Wake(scene);
        return scene;
    }

    public static void Wake(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            if (root.ActiveSelf && !root.IsDestroyed)
                Lifecycle.WakeTree(root);
    }

    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in Loaded)
        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in Loaded)
        foreach (var root in scene.RootObjects)
            root.CollectInChildren(list, includeInactive);
        return list;
    }

    public T? FindFirstAnywhere<T>()
        where T : class
    {
        var live = FindFirst<T>(includeInactive: true);
        if (live is not null)
            return live;
        foreach (var template in runtime.Loader.Templates)
        {
            var found = template.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
                return found;
        }
        foreach (var asset in runtime.Loader.Assets)
            if (asset is T t)
                return t;
        return null;
    }
}

/// <summary>A scene load under way; yield it from a routine to wait until the new scene is in place.</summary>
public sealed class SceneLoadOperation(int buildIndex) : IRoutineWait
{
    public int BuildIndex { get; } = buildIndex;

    public bool IsDone { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    public bool KeepWaiting => !IsDone;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>Scene loading for game code: by build index or by name, at once (next frame) or as an operation.</summary>
public static class Scenes
{
    public static Scene Active => GameRuntime.Current.Scenes.ActiveScene;

    public static int Count => GameRuntime.Current.Loader.Settings.Scenes.Count;

    /// <summary>The scenes in play: the active one, plus one while a load has been asked for and not yet made.</summary>
    public static int LoadingCount => GameRuntime.Current.Scenes.HasPendingLoad ? 2 : 1;

    public static void Load(int buildIndex) => GameRuntime.Current.Scenes.Request(buildIndex);

    public static void Load(string name) => GameRuntime.Current.Scenes.Request(name);

    public static SceneLoadOperation LoadAsync(int buildIndex) => GameRuntime.Current.Scenes.Request(buildIndex);

    public static SceneLoadOperation LoadAsync(string name) => GameRuntime.Current.Scenes.Request(name);

    public static event Action<Scene>? Loaded;

    internal static void RaiseLoaded(Scene scene) => Loaded?.Invoke(scene);
}
