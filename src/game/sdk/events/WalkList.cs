namespace ZorvikSDK.Utils;

/// <summary>
/// A list of unique entries that can be walked from the last to the first while entries are added or removed.
/// Each walk keeps its own position, which removals move, so nothing is skipped, called twice or copied.
/// </summary>
public sealed class WalkList<T>
{
    private readonly List<T> _items = [];
    private readonly List<int> _cursors = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _items.Contains(item);

    public void Add(T item)
    {
        if (!_items.Contains(item))
            _items.Add(item);
    }

    public void Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
            return;
        _items.RemoveAt(index);
        // An entry below a walk's next position slides down, and the position with it.
        for (var i = 0; i < _cursors.Count; i++)
            if (index <= _cursors[i])
                _cursors[i]--;
    }

    public void Clear()
    {
        _items.Clear();
        for (var i = 0; i < _cursors.Count; i++)
            _cursors[i] = -1;
    }

    /// <summary>Starts a walk over the entries present now; entries added later are above it and not reached.</summary>
    public int BeginWalk()
    {
        _cursors.Add(_items.Count - 1);
        return _cursors.Count - 1;
    }

    public bool Next(int walk, out T item)
    {
        var at = _cursors[walk];
        if (at < 0)
        {
            item = default!;
            return false;
        }
        _cursors[walk] = at - 1;
        item = _items[at];
        return true;
    }

    public void EndWalk(int walk) => _cursors.RemoveAt(walk);
}
