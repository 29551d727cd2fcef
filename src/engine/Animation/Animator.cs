/*
 * Runs state machines that play animation clips, and updates the frame's other animations with
 * them. A controller holds the data: states, parameters and transitions. Each Animator registers
 * itself with the AnimationSystem when enabled, and Update then advances it once a frame. Advance
 * enters a first state if there is none, moves the time on, samples the clip, fires its events,
 * updates the behaviours and last looks for a transition. Values and triggers set by game code are
 * therefore acted on at the end of the animator's next advance.
 */
namespace Emberhoop.Engine;

public enum AnimatorParameterType
{
    Bool,
    Trigger,
    Float,
    Int,
}

[Serializable]
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    /// <summary>
    /// Used until a value is set. One float serves every type but triggers, which ignore it; as a
    /// bool, anything above 0.5 is true.
    /// </summary>
    public float Default { get; set; }
}

public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
}

[Serializable]
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public ConditionMode Mode { get; set; }
    /// <summary>
    /// Read only by Greater, Less and Equals.
    /// </summary>
    public float Threshold { get; set; }
}

[Serializable]
public sealed class AnimatorTransition
{
    /// <summary>A state's name, or "Any" for a transition from every state.</summary>
    public string From { get; set; } = "Any";
    public string To { get; set; } = "";
    /// <summary>
    /// All of them must hold; an empty list holds at once, leaving only ExitTime to delay the
    /// transition.
    /// </summary>
    public List<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>Waits until the state has played this share of its clip.</summary>
    public float? ExitTime { get; set; }
}

[Serializable]
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>
    /// Prototypes: Enter clones them, and the callbacks run on the clones.
    /// </summary>
    public List<StateBehaviour> Behaviours { get; set; } = [];
}

/// <summary>Code that runs when an animator enters, stays in or leaves a state.</summary>
public abstract class StateBehaviour : DataAsset
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}

/// <summary>The states, parameters and transitions an animator plays.</summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> Parameters { get; set; } = [];
    public List<AnimatorState> States { get; set; } = [];
    /// <summary>
    /// Order is priority: the first transition that qualifies is taken.
    /// </summary>
    public List<AnimatorTransition> Transitions { get; set; } = [];
    /// <summary>
    /// If no state has this name, the first in the list is used.
    /// </summary>
    public string DefaultState { get; set; } = "";
}

/// <summary>Where an animator is: its state and how far through it.</summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Name == name;
}

public enum AnimatorUpdateMode
{
    Normal,

    /// <summary>Runs on real time, so it plays on while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>Plays the states of a controller: parameters and triggers move it between them.</summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Holds only values that were set; Value falls back to the parameter's default for the rest.
    /// </summary>
    private readonly Dictionary<string, float> _values = [];
    private readonly HashSet<string> _triggers = [];
    private AnimatorState? _state;
    /// <summary>
    /// Seconds into the state, scaled by the speeds. It is not wrapped when a clip loops, so
    /// NormalizedTime can pass 1.
    /// </summary>
    private float _time;
    private List<StateBehaviour> _behaviours = [];

    public AnimatorController? Controller { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public float Speed { get; set; } = 1f;

    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs and machines.
        unchecked
        {
            // The constant is too large for an int and the products overflow; both are meant to
            // wrap, hence unchecked.
            var h = (int)2166136261;
            foreach (var c in name)
                h = (h ^ c) * 16777619;
            return h;
        }
    }

    /// <summary>
    /// Stays set until a transition that names it is taken or the animator is enabled again;
    /// setting it twice counts once.
    /// </summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void SetBool(string name, bool value) => _values[name] = value ? 1 : 0;

    public bool GetBool(string name) => Value(name) > 0.5f;

    public void SetFloat(string name, float value) => _values[name] = value;

    public float GetFloat(string name) => Value(name);

    private float Value(string name) => _values.TryGetValue(name, out var v) ? v : Parameter(name)?.Default ?? 0;

    // A plain loop: this runs for every condition of every animator each frame, and must not allocate.
    private AnimatorParameter? Parameter(string name)
    {
        if (Controller is null)
            return null;
        foreach (var p in Controller.Parameters)
            if (p.Name == name)
                return p;
        return null;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_state is null)
            return new AnimatorStateInfo("", 0, 0, 0);
        var length = _state.Clip?.Length ?? 0;
        // Without a clip, or with one of no length, the state counts as fully played, which avoids
        // a division by zero. Three seconds into a two-second clip gives 1.5.
        return new AnimatorStateInfo(_state.Name, StringToHash(_state.Name), length <= 0 ? 1 : _time / length, length);
    }

    /// <summary>Jumps to a state, from the given share of its clip.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0)
    {
        var target = Controller?.States.FirstOrDefault(s => s.Name == state);
        if (target is null)
        {
            Log.Warning($"Animator on {Name} has no state {state}");
            return;
        }
        // Turns the share into seconds: 0.5 of a two-second clip starts at 1, and a state without
        // a clip at 0.
        Enter(target, normalizedTime * (target.Clip?.Length ?? 0));
    }

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0)
    {
        var target = Controller?.States.FirstOrDefault(s => StringToHash(s.Name) == stateHash);
        if (target is not null)
            Play(target.Name, layer, normalizedTime);
    }

    private void Enter(AnimatorState state, float time)
    {
        // Exit callbacks run before _state changes, so the info they get still describes the state
        // being left.
        if (_state is not null)
            foreach (var b in _behaviours)
                Guard.Run(() => b.OnStateExit(this, GetCurrentStateInfo()), b, "OnStateExit");
        _state = state;
        _time = time;
        // Fresh clones on each entry keep what a behaviour stores in its own fields out of the
        // controller's prototype, which other animators may share.
        _behaviours = [.. state.Behaviours.Select(CloneBehaviour)];
        // Sampled before OnStateEnter, so the callbacks find the new state's pose already applied.
        state.Clip?.Sample(SceneObject, _time);
        foreach (var b in _behaviours)
            Guard.Run(() => b.OnStateEnter(this, GetCurrentStateInfo()), b, "OnStateEnter");
    }

    private static StateBehaviour CloneBehaviour(StateBehaviour prototype)
    {
        // The behaviour type needs a parameterless constructor, which may be private; without one
        // this throws.
        var copy = (StateBehaviour)Activator.CreateInstance(prototype.GetType(), nonPublic: true)!;
        Cloner.CopyFields(prototype, copy, new Dictionary<EngineObject, EngineObject>());
        return copy;
    }

    internal void Advance(float scaledDt, float unscaledDt)
    {
        if (Controller is null)
            return;
        // Only an animator without a state starts here, so a Play made before the first advance is
        // kept.
        if (
            _state is null
            && (
                Controller.States.FirstOrDefault(s => s.Name == Controller.DefaultState)
                ?? Controller.States.FirstOrDefault()
            )
                is { } first
        )
            Enter(first, 0);
        if (_state is null)
            return;
        var dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : scaledDt) * Speed * _state.Speed;
        var before = _time;
        _time += dt;
        var clip = _state.Clip;
        if (clip is not null)
        {
            // A looping clip wraps; any other holds its last pose while _time runs on. Once past
            // the end, its event range is empty, so events at the end do not repeat.
            var sampleTime = clip.Loop && clip.Length > 0 ? _time % clip.Length : MathF.Min(_time, clip.Length);
            clip.Sample(SceneObject, sampleTime);
            if (clip.Loop && clip.Length > 0)
            {
                var a = before % clip.Length;
                // The clip wrapped during this step. With a length of 2, going from 1.9 to 2.1
                // fires (1.9, 2] and then up to 0.1; starting from -1 lets events at time 0 fire
                // too.
                if (sampleTime < a)
                {
                    clip.FireEvents(SceneObject, a, clip.Length);
                    clip.FireEvents(SceneObject, -1, sampleTime);
                }
                else
                    clip.FireEvents(SceneObject, a, sampleTime);
            }
            else
                clip.FireEvents(SceneObject, before, MathF.Min(_time, clip.Length));
        }
        // The static lambda takes its data as an argument, so no closure is allocated each frame.
        // A callback may call Play: Enter replaces the list rather than changing it, so this loop
        // finishes on the old one.
        foreach (var b in _behaviours)
            Guard.Run(static s => s.b.OnStateUpdate(s.a, s.a.GetCurrentStateInfo()), (b, a: this), b, "OnStateUpdate");
        TryTransition();
    }

    /// <summary>
    /// Takes at most one transition per advance; those out of the new state wait for the next.
    /// </summary>
    private void TryTransition()
    {
        foreach (var t in Controller!.Transitions)
        {
            if (t.From != "Any" && t.From != _state!.Name)
                continue;
            // An unconditional "Any" transition would otherwise re-enter its own state every frame
            // and hold it at its start. With conditions, re-entry is allowed and restarts the
            // state.
            if (t.From == "Any" && t.To == _state!.Name && t.Conditions.Count == 0)
                continue;
            // An exit time of 0.9 on a two-second clip waits until 1.8 seconds.
            if (t.ExitTime is { } exit && GetCurrentStateInfo().NormalizedTime < exit)
                continue;
            if (!AllHold(t.Conditions))
                continue;
            // Triggers are used up only once the whole transition qualifies; one that fails on
            // another condition leaves them set.
            foreach (var c in t.Conditions)
                if (Parameter(c.Parameter)?.Type == AnimatorParameterType.Trigger)
                    _triggers.Remove(c.Parameter);
            var target = StateNamed(t.To);
            if (target is not null)
                Enter(target, 0);
            return;
        }
    }

    private AnimatorState? StateNamed(string name)
    {
        foreach (var s in Controller!.States)
            if (s.Name == name)
                return s;
        return null;
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
            if (!Holds(c))
                return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // A name the controller does not declare is treated as a bool, false unless a value was
        // set.
        var type = Parameter(c.Parameter)?.Type ?? AnimatorParameterType.Bool;
        if (type == AnimatorParameterType.Trigger)
            return _triggers.Contains(c.Parameter);
        var v = Value(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v > 0.5f,
            ConditionMode.IfNot => v <= 0.5f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            _ => MathF.Abs(v - c.Threshold) < 1e-6f,
        };
    }

    internal override void EngineEnable()
    {
        GameRuntime.Current.Animation.Animators.Add(this);
        // The next advance starts again from the default state, without exit callbacks for the old
        // one. Set values survive; triggers do not.
        _state = null;
        _triggers.Clear();
    }

    internal override void EngineDisable() => GameRuntime.Current.Animation.Animators.Remove(this);
}

/// <summary>Advances animators, clip players and particles once a frame.</summary>
internal sealed class AnimationSystem
{
    public List<Animator> Animators { get; } = [];
    public List<ClipAnimation> Clips { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];

    // Copies of the lists, kept from frame to frame: an animation may add or remove others while it runs.
    private readonly List<Animator> _animators = [];
    private readonly List<ClipAnimation> _clips = [];
    private readonly List<ParticleSystem> _particles = [];

    /// <summary>
    /// Clips run after animators, so where both drive the same property the clip's value stands.
    /// The copies can still list something removed earlier in the pass, hence the IsLive test just
    /// before each runs.
    /// </summary>
    public void Update(float dt, float unscaledDt)
    {
        foreach (var a in Snapshot(Animators, _animators))
            if (a.IsLive)
                Guard.Run(static s => s.a.Advance(s.dt, s.unscaledDt), (a, dt, unscaledDt), a, "animator");
        foreach (var c in Snapshot(Clips, _clips))
            if (c.IsLive)
                c.Advance(dt);
        foreach (var p in Snapshot(Particles, _particles))
            if (p.IsLive)
                p.Simulate(p.UseUnscaledTime ? unscaledDt : dt);
    }

    private static List<T> Snapshot<T>(List<T> source, List<T> copy)
    {
        // Clearing keeps the list's capacity, so a copy allocates only when it must grow.
        copy.Clear();
        copy.AddRange(source);
        return copy;
    }
}
