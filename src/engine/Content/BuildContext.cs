namespace Emberhoop.Engine;

/// <summary>The state of building one content file: its ids and the bindings that wait for all its objects.</summary>
internal sealed class BuildContext(string file, ContentLoader loader)
{
    public string File { get; } = file;
    public ContentLoader Loader { get; } = loader;
    public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);
    private readonly List<Action> _deferred = [];

    public void Defer(Action binding) => _deferred.Add(binding);

    /// <summary>Runs the bindings in file order; bindings added meanwhile run too.</summary>
    public void Complete()
    {
        for (var i = 0; i < _deferred.Count; i++)
            _deferred[i]();
        _deferred.Clear();
    }
}
