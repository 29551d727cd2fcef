using System.Buffers;

namespace Emberhoop.Engine;

/// <summary>
/// A copy of a list, in a pooled array, to walk while the hooks it calls add to or take from the list. Waking or
/// putting an object to sleep happens whenever a basket or an effect comes and goes, so the copy must not be new.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable
    where T : class
{
    private readonly T[] _items;
    private readonly int _count;

    public ListSnapshot(IReadOnlyList<T> list)
    {
        _count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(_count);
        for (var i = 0; i < _count; i++)
            _items[i] = list[i];
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose()
    {
        // Cleared first: the pool must not keep destroyed objects alive.
        Array.Clear(_items, 0, _count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
