namespace Emberhoop.Engine;

/// <summary>
/// Shared data loaded from a content file: every scene that refers to the same path gets the same object.
/// <see cref="OnActivated"/> runs when it is loaded, after the assets it refers to have been activated.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The content path it was loaded from, or null for one made in code.</summary>
    public string? AssetPath { get; internal set; }

    protected internal virtual void OnActivated() { }

    protected internal virtual void OnDeactivated() { }

    /// <summary>Makes a fresh asset in code, activated like a loaded one.</summary>
    public static T Create<T>()
        where T : DataAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        Guard.Run(asset.OnActivated, asset, "OnActivated");
        return asset;
    }
}

/// <summary>A text file of the content folder.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string path, string text)
    {
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        Path = path;
        Text = text;
    }

    public string Path { get; }

    public string Text { get; }
}
