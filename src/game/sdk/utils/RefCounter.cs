/*
 * Keeps a list with one entry per hold, so an owner that acquires twice must release twice.
 * Acquire and Release call the listeners only when the list leaves or reaches empty; the callbacks
 * carry no argument, so a listener reads IsEmpty or NotEmpty to learn which way it went.
 * RefCounterProvider wraps one such counter in an asset and forwards every call to it.
 */
using Emberhoop.Engine;

namespace ZorvikSDK.Utils;

/// <summary>Counts owner-tagged holds and tells its listeners when it turns from empty to held and back.</summary>
public class RefCounter
{
    private readonly List<string> references = [];
    private readonly List<Action> _actions = [];

    public bool IsEmpty => references.Count == 0;

    public bool NotEmpty => references.Count > 0;

    public void Acquire(string owner)
    {
        // Must be read before the add, since afterwards the list is never empty.
        var wasEmpty = IsEmpty;
        references.Add(owner);
        // The logged number counts this owner's holds, not the total.
        Log.Info(string.Format("[{0}] Owner: {1}. Refs left: {2}", "acquire", owner, CountOf(owner)));
        if (wasEmpty)
            Raise();
    }

    public void Release(string owner)
    {
        var index = references.IndexOf(owner);
        if (index < 0)
        {
            // Releasing without a hold changes nothing and calls no listener.
            Log.Error("[release] Owner " + owner + " not found.");
            return;
        }
        references.RemoveAt(index);
        Log.Info(string.Format("[{0}] Owner: {1}. Refs left: {2}", "release", owner, CountOf(owner)));
        if (IsEmpty)
            Raise();
    }

    public void Apply(string owner, bool acquire)
    {
        if (acquire)
            Acquire(owner);
        else
            Release(owner);
    }

    public void ResetReferences()
    {
        // Clears without calling Raise, so listeners hear nothing of this change.
        references.Clear();
        Log.Info("[reset] All references have been cleared.");
    }

    public void AddListener(Action callback) => _actions.Add(callback);

    public void RemoveListener(Action callback) => _actions.Remove(callback);

    private int CountOf(string owner) => references.Count(r => r == owner);

    private void Raise()
    {
        // Runs from the newest listener to the oldest, so a callback can remove itself without
        // another being skipped; one added meanwhile waits for the next change.
        for (var i = _actions.Count - 1; i >= 0; i--)
            _actions[i]();
    }
}

/// <summary>A counter shared by every component that names the asset; it starts empty on each load.</summary>
public sealed class RefCounterProvider : DataAsset
{
    [NonSerialized]
    private readonly RefCounter counter = new();

    public bool IsEmpty => counter.IsEmpty;

    public bool NotEmpty => counter.NotEmpty;

    public void Acquire(string owner) => counter.Acquire(owner);

    public void Release(string owner) => counter.Release(owner);

    public void Apply(string owner, bool acquire) => counter.Apply(owner, acquire);

    public void ResetReferences() => counter.ResetReferences();

    public void AddListener(Action callback) => counter.AddListener(callback);

    public void RemoveListener(Action callback) => counter.RemoveListener(callback);
}
