/*
 * Wraps one list behind two views: BaseCollection reaches it as an untyped IList, and
 * Collection<T> adds typed access to the same storage. A change through either view is therefore
 * seen by the other.
 */
using System.Collections;
using Emberhoop.Engine;

namespace ZorvikSDK.Collections;

/// <summary>A shared asset holding an ordered list, for code that does not know the element type.</summary>
public abstract class BaseCollection : DataAsset, IEnumerable
{
    public virtual IEnumerator GetEnumerator() => List.GetEnumerator();

    public abstract IList List { get; }

    public abstract Type Type { get; }

    public object? this[int index]
    {
        get => List[index];
        // The list checks the type at run time: storing a string in a Collection<int> through this
        // indexer throws ArgumentException.
        set => List[index] = value;
    }

    public int Count => List.Count;

    public bool Contains(object? value) => List.Contains(value);
}

public class Collection<T> : BaseCollection, IEnumerable<T>
{
    private readonly List<T> _list = [];

    public override IList List => _list;

    public override Type Type => typeof(T);

    /// <summary>
    /// A foreach over a Collection&lt;T&gt; variable binds to this method, so "var" gives object;
    /// go through IEnumerable&lt;T&gt; to get typed elements.
    /// </summary>
    public override IEnumerator GetEnumerator() => _list.GetEnumerator();

    public virtual IEnumerator<T> GetTypedEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetTypedEnumerator();

    public new T this[int index]
    {
        get => _list[index];
        set => _list[index] = value;
    }

    public void Add(T value) => _list.Add(value);

    public void Remove(T value) => _list.Remove(value);

    public void Clear() => _list.Clear();

    public bool Contains(T value) => _list.Contains(value);

    public int IndexOf(T value) => _list.IndexOf(value);

    public void RemoveAt(int index) => _list.RemoveAt(index);

    public void Insert(int index, T value) => _list.Insert(index, value);

    /// <summary>
    /// Returns a new array, so later changes to the collection do not alter it.
    /// </summary>
    public T[] ToArray() => [.. _list];

    public override string ToString() => "Collection<" + typeof(T).FullName + ">(" + _list.Count + ")";
}
