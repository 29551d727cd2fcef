/*
 * Keeps a pool of short-lived sprites and draws each as a turned quad. Play restarts the clock,
 * and Simulate then spawns from timed bursts and a steady rate, ages and moves the pool, and drops
 * particles whose life is over. Draw only reads that pool, turning age over life into colour and
 * size. Enabling registers the system with the runtime's animation side, and disabling removes it
 * and empties the pool.
 */
using System.Numerics;

namespace Emberhoop.Engine;

public enum ParticleShape
{
    /// <summary>From the centre, in random directions within the spread around the direction.</summary>
    Point,

    /// <summary>From a random point in a circle of the radius.</summary>
    Circle,

    /// <summary>From a random point along a horizontal line of the width.</summary>
    Edge,
}

[Serializable]
public sealed class ParticleBurst
{
    public float Time { get; set; }
    public int Count { get; set; } = 10;
}

/// <summary>Emits sprites that move, fade and shrink over their lives. Random values come from the game's source.</summary>
public sealed class ParticleSystem : WorldDrawable
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    // The particles in flight and the emission's clock are not copied: a copy starts with none of them, and an
    // effect made from a template each dunk does not copy a template's pool element by element.
    [NonSerialized]
    private Particle[] _particles = new Particle[64];

    /// <summary>
    /// Live particles fill the slots from 0 up to this count. Anything beyond is stale and gets
    /// overwritten by the next spawn.
    /// </summary>
    [NonSerialized]
    private int _count;

    [NonSerialized]
    private float _time;

    /// <summary>
    /// The fraction of a particle still owed by the steady rate, carried from step to step.
    /// </summary>
    [NonSerialized]
    private float _emitCarry;

    [NonSerialized]
    private int _burstIndex;

    public Sprite? Sprite { get; set; }
    public bool PlayOnActivate { get; set; } = true;
    public bool Loop { get; set; } = true;
    public float Duration { get; set; } = 1f;
    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>
    /// Must be in ascending order of time: Simulate stops at the first burst not yet due, so an
    /// earlier one listed after it would fire late.
    /// </summary>
    public List<ParticleBurst> Bursts { get; set; } = [];
    public Vector2 LifeRange { get; set; } = new(1f, 1f);
    public Vector2 SpeedRange { get; set; } = new(1f, 1f);
    public Vector2 SizeRange { get; set; } = new(0.2f, 0.2f);
    public Vector2 SpinRange { get; set; }

    /// <summary>Degrees; 0 points up.</summary>
    public float Direction { get; set; }

    /// <summary>Degrees either side of the direction.</summary>
    public float Spread { get; set; } = 180f;

    public ParticleShape Shape { get; set; }
    public float Radius { get; set; } = 0.1f;
    public float Width { get; set; } = 1f;
    public float GravityModifier { get; set; }
    public float Drag { get; set; }

    /// <summary>Particles keep moving with the object when false; when true they stay where they were born.</summary>
    public bool WorldSpace { get; set; } = true;

    public Colour StartColour { get; set; } = Colour.White;
    public Gradient? ColourOverLife { get; set; }
    public Curve? SizeOverLife { get; set; }
    public bool UseUnscaledTime { get; set; }
    public BlendMode Blend { get; set; }

    public bool IsPlaying { get; private set; }

    internal int ParticleCount => _count;

    /// <summary>
    /// Particles already in flight stay; only the clock, the carry and the bursts start over.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        _time = 0;
        _emitCarry = 0;
        _burstIndex = 0;
    }

    /// <summary>
    /// Ends emission only. Simulate goes on moving and ageing the particles in flight until they
    /// expire.
    /// </summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    private void Spawn()
    {
        // At the limit new particles are dropped, not queued, so the rest of a large burst is
        // lost.
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, _particles.Length * 2);
        var origin = Vector2.Zero;
        switch (Shape)
        {
            case ParticleShape.Circle:
                var a = GameRandom.Range(0f, MathF.Tau);
                // The square root spreads points evenly over the area. Without it they would crowd
                // the centre: a random 0.25 gives half the radius, and that inner circle holds a
                // quarter of the area.
                origin = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius * MathF.Sqrt(GameRandom.Value);
                break;
            case ParticleShape.Edge:
                origin = new Vector2(GameRandom.Range(-Width / 2, Width / 2), 0);
                break;
        }
        // The added 90 makes direction 0 point up, since an angle of 0 lies along the x axis.
        // Positive directions turn anticlockwise.
        var angle = (90f + Direction + GameRandom.Range(-Spread, Spread)) * MathF.PI / 180f;
        var speed = GameRandom.Range(SpeedRange.X, SpeedRange.Y);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        // Position and velocity are stored in world space or the object's own space as chosen at
        // birth, and Draw must read them the same way. Changing WorldSpace in mid-flight would
        // make live particles jump.
        if (WorldSpace)
        {
            var m = Transform.LocalToWorld;
            origin = Vector2.Transform(origin, m);
            // Transformed as a direction, so the object's rotation and scale apply but its
            // position is not added to the velocity.
            velocity = Vector2.TransformNormal(velocity, m);
        }
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = velocity,
            Life = MathF.Max(0.01f, GameRandom.Range(LifeRange.X, LifeRange.Y)),
            Size = GameRandom.Range(SizeRange.X, SizeRange.Y),
            Rotation = GameRandom.Range(0f, 360f),
            Spin = GameRandom.Range(SpinRange.X, SpinRange.Y),
        };
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        if (IsPlaying)
        {
            var before = _time;
            _time += dt;
            while (_burstIndex < Bursts.Count && Bursts[_burstIndex].Time <= _time)
                Emit(Bursts[_burstIndex++].Count);
            // At a rate of 10 and steps of 0.016, each step adds 0.16. The seventh reaches 1.12,
            // emits one particle and keeps 0.12, so slow rates still emit at short steps.
            _emitCarry += EmissionRate * dt;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (_time >= Duration)
            {
                if (Loop)
                {
                    // Subtracting keeps the overshoot: with a duration of 1, a clock at 1.02 goes
                    // on from 0.02, so cycles don't drift.
                    _time -= Duration;
                    _burstIndex = 0;
                }
                else
                    IsPlaying = false;
            }
            _ = before;
        }
        var gravity = GameRuntime.Current.Physics.Gravity * GravityModifier;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Fills the gap with the last live particle, then steps the index back so that the
                // moved one is also updated in this step. Pool order, and with it drawing order,
                // can change.
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            if (Drag > 0)
                p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    internal override void Draw(RenderContext ctx)
    {
        if (Sprite is null)
            return;
        var tex = new TextureRef(
            TextureKind.Picture,
            Sprite.Path,
            MathF.Max(SizeRange.Y, 0.01f) * ctx.PixelsPerUnit / Sprite.PixelSize.X
        );
        // Comes before the check for an empty pool, so a system that has emitted nothing still
        // gets its picture prepared.
        if (ctx.Ahead)
            ctx.List.Upcoming.Add(tex);
        if (_count == 0 || ctx.Ahead)
            return;
        var m = WorldSpace ? Matrix4x4.Identity : Transform.RenderMatrix;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var colour = StartColour * (ColourOverLife?.Evaluate(t) ?? Colour.White);
            if (colour.A <= 0.003f)
                continue;
            var size = p.Size * (SizeOverLife?.Evaluate(t) ?? 1f);
            var centre = Vector2.Transform(p.Position, m);
            var r = p.Rotation * MathF.PI / 180f;
            // Half the quad's width along its turned x axis; the next vector is the same turned by
            // 90 degrees, so the quad is square. The object's scale doesn't affect its size.
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * size / 2;
            var ay = new Vector2(-ax.Y, ax.X);
            ctx.List.AddQuad(
                tex,
                ctx.ToScreen(centre - ax - ay),
                ctx.ToScreen(centre + ax - ay),
                ctx.ToScreen(centre + ax + ay),
                ctx.ToScreen(centre - ax + ay),
                Vector2.Zero,
                Vector2.One,
                colour,
                Blend,
                ctx.Clip
            );
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        GameRuntime.Current.Animation.Particles.Add(this);
        if (PlayOnActivate)
            Play();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        GameRuntime.Current.Animation.Particles.Remove(this);
        IsPlaying = false;
        _count = 0;
    }
}
