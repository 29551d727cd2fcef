using System.Reflection;

namespace Emberhoop.Engine;

[Flags]
internal enum Hooks
{
    None = 0,
    Start = 1,
    FixedStep = 2,
    Frame = 4,
    LateFrame = 8,
    Focus = 16,
    Pause = 32,
    Quit = 64,
    Contacts = 128,
}

/// <summary>Which hooks a script type overrides, so that the frame only calls those.</summary>
internal static class HookInfo
{
    private static readonly Dictionary<Type, Hooks> Cache = [];

    public static Hooks For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var hooks))
                return hooks;
            hooks = Hooks.None;
            if (Overrides(type, nameof(SceneComponent.OnStart)))
                hooks |= Hooks.Start;
            if (Overrides(type, nameof(SceneComponent.OnFixedStep)))
                hooks |= Hooks.FixedStep;
            if (Overrides(type, nameof(SceneComponent.OnFrame)))
                hooks |= Hooks.Frame;
            if (Overrides(type, nameof(SceneComponent.OnLateFrame)))
                hooks |= Hooks.LateFrame;
            if (Overrides(type, nameof(SceneComponent.OnFocusChanged)))
                hooks |= Hooks.Focus;
            if (Overrides(type, nameof(SceneComponent.OnPauseChanged)))
                hooks |= Hooks.Pause;
            if (Overrides(type, nameof(SceneComponent.OnQuit)))
                hooks |= Hooks.Quit;
            foreach (
                var name in new[]
                {
                    nameof(SceneComponent.OnOverlapBegin),
                    nameof(SceneComponent.OnOverlapEnd),
                    nameof(SceneComponent.OnContactBegin),
                    nameof(SceneComponent.OnContactEnd),
                }
            )
                if (Overrides(type, name))
                    hooks |= Hooks.Contacts;
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(SceneComponent))
                return m.DeclaringType != typeof(SceneComponent);
        return false;
    }
}

/// <summary>
/// The live scripts, in hook order: first by the order the content gives their type, then by when they woke.
/// Lists are walked over a snapshot, so scripts added or removed during a pass take effect in the next one.
/// </summary>
internal sealed class HookTable
{
    private readonly HookList _fixed = new();
    private readonly HookList _frame = new();
    private readonly HookList _late = new();
    private readonly HookList _focus = new();
    private readonly HookList _pause = new();
    private readonly HookList _quit = new();
    private readonly List<SceneComponent> _startQueue = [];
    private readonly Dictionary<string, int> _order = [];

    /// <summary>Sets the hook order of script types by simple or full name; unlisted types come at 0.</summary>
    public void SetOrder(IReadOnlyDictionary<string, int> order)
    {
        foreach (var (name, value) in order)
            _order[name] = value;
    }

    public int OrderOf(Type type) =>
        _order.TryGetValue(type.FullName ?? type.Name, out var o) ? o
        : _order.TryGetValue(type.Name, out o) ? o
        : 0;

    public void Add(SceneComponent s)
    {
        var hooks = HookInfo.For(s.GetType());
        var key = (OrderOf(s.GetType()), s.Sequence);
        if ((hooks & Hooks.FixedStep) != 0)
            _fixed.Add(s, key);
        if ((hooks & Hooks.Frame) != 0)
            _frame.Add(s, key);
        if ((hooks & Hooks.LateFrame) != 0)
            _late.Add(s, key);
        if ((hooks & Hooks.Focus) != 0)
            _focus.Add(s, key);
        if ((hooks & Hooks.Pause) != 0)
            _pause.Add(s, key);
        if ((hooks & Hooks.Quit) != 0)
            _quit.Add(s, key);
    }

    public void Remove(SceneComponent s)
    {
        _fixed.Remove(s);
        _frame.Remove(s);
        _late.Remove(s);
        _focus.Remove(s);
        _pause.Remove(s);
        _quit.Remove(s);
    }

    public void QueueStart(SceneComponent s) => _startQueue.Add(s);

    /// <summary>Runs pending start hooks in hook order; starts queued by a start run in the same pass.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            Array.Sort(
                batch,
                (a, b) => (OrderOf(a.GetType()), a.Sequence).CompareTo((OrderOf(b.GetType()), b.Sequence))
            );
            foreach (var s in batch)
            {
                s.StartPending = false;
                if (s.HasStarted || s.IsDestroyed)
                    continue;
                if (!s.IsLive)
                    continue; // started when it becomes live again
                s.HasStarted = true;
                if (HookInfo.For(s.GetType()).HasFlag(Hooks.Start))
                    Guard.Run(s.OnStart, s, "OnStart");
            }
        }
    }

    // The hooks of every frame go through static lambdas: a method group would be a new delegate each call.
    public void RunFixedStep()
    {
        using var pass = _fixed.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(static s => s.OnFixedStep(), s, s, "OnFixedStep");
    }

    public void RunFrame()
    {
        using var pass = _frame.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(static s => s.OnFrame(), s, s, "OnFrame");
    }

    public void RunLateFrame()
    {
        using var pass = _late.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(static s => s.OnLateFrame(), s, s, "OnLateFrame");
    }

    public void RunFocus(bool hasFocus)
    {
        using var pass = _focus.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(s.OnFocusChanged, hasFocus, s, "OnFocusChanged");
    }

    public void RunPause(bool paused)
    {
        using var pass = _pause.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(s.OnPauseChanged, paused, s, "OnPauseChanged");
    }

    public void RunQuit()
    {
        using var pass = _quit.Walk();
        foreach (var s in pass)
            if (s.IsLive)
                Guard.Run(s.OnQuit, s, "OnQuit");
    }

    /// <summary>
    /// One hook's scripts in order, walked over a kept copy that is refilled in place when scripts came or went,
    /// so that baskets and effects coming and going make no garbage. A pass that starts inside another pass of
    /// the same hook, after a change, gets a new copy: the outer pass still walks the old one.
    /// </summary>
    private sealed class HookList
    {
        private readonly List<(SceneComponent Script, (int Order, int Seq) Key)> _items = [];
        private SceneComponent[] _copy = [];
        private int _count;
        private int _passes;
        private bool _dirty;

        public void Add(SceneComponent s, (int, int) key)
        {
            var i = _items.Count;
            while (i > 0 && _items[i - 1].Key.CompareTo(key) > 0)
                i--;
            _items.Insert(i, (s, key));
            _dirty = true;
        }

        public void Remove(SceneComponent s)
        {
            for (var i = 0; i < _items.Count; i++)
                if (ReferenceEquals(_items[i].Script, s))
                {
                    _items.RemoveAt(i);
                    _dirty = true;
                    return;
                }
        }

        public Pass Walk()
        {
            if (_dirty)
            {
                // A copy that a pass is walking is never written to.
                if (_passes > 0 || _copy.Length < _items.Count)
                {
                    _copy = new SceneComponent[Math.Max(8, _items.Count * 2)];
                    _count = 0;
                }
                for (var i = 0; i < _items.Count; i++)
                    _copy[i] = _items[i].Script;
                // The copy must not keep scripts that have gone alive.
                if (_count > _items.Count)
                    Array.Clear(_copy, _items.Count, _count - _items.Count);
                _count = _items.Count;
                _dirty = false;
            }
            _passes++;
            return new Pass(this, _copy, _count);
        }

        public readonly struct Pass(HookList list, SceneComponent[] copy, int count) : IDisposable
        {
            public ReadOnlySpan<SceneComponent>.Enumerator GetEnumerator() =>
                new ReadOnlySpan<SceneComponent>(copy, 0, count).GetEnumerator();

            public void Dispose() => list._passes--;
        }
    }
}
