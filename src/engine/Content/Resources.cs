namespace Emberhoop.Engine;

/// <summary>
/// The app's own resources by path. A template is found under "templates/", a data asset under "assets/",
/// a text file at the path itself (".json" or ".txt" added), pictures and sounds at their paths.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class
    {
        var loader = GameRuntime.Current.Loader;
        var t = typeof(T);
        if (t == typeof(TextAsset))
        {
            foreach (var candidate in new[] { path + ".json", path + ".txt", path })
                if (loader.Store.Exists(candidate))
                    return loader.LoadText(candidate, candidate, "") as T;
            return null;
        }
        if (t == typeof(Sprite))
            return loader.Store.Exists(path) ? loader.LoadSprite(path, path, "") as T : null;
        if (t == typeof(SoundClip))
            return loader.Store.Exists(path) ? loader.LoadSound(path, path, "") as T : null;
        if (typeof(DataAsset).IsAssignableFrom(t))
            return loader.TryLoadAsset($"assets/{path}.json") as T;
        var template = loader.TryLoadTemplate($"templates/{path}.json");
        if (template is null)
            return null;
        if (t == typeof(SceneObject))
            return template as T;
        return template.GetComponent<T>();
    }
}
