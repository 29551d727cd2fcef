using System.Numerics;
using Emberhoop.Engine;

/// <summary>The player's ball: it jumps towards the active basket on every tap and burns brighter with the streak.</summary>
public sealed class Ball : SceneComponent
{
    public float jumpForce = 4;
    public float sideForce = 1;
    public ParticleControll[] particles = [];
    private SpriteRenderer? _spriteFire;
    private Curve? _fireSpriteOpacity;
    private PhysicsBody? _rb;
    private Vector3 _posDefault;
    private int _positionIterations;
    private int _velocityIterations;
    private bool _isPlaying;

    // Spin follows the horizontal speed, so the seams roll the way the ball travels.
    private float _spinPerUnit = -60;
    private Transform? _spinRoot;

    public float direction => GameplayController.instance.isBasketRight ? 1 : -1;
    public Vector2 jumpVector => new(direction * sideForce * 10, jumpForce * 10);

    protected override void OnCreate()
    {
        _rb ??= GetComponent<PhysicsBody>();
        _posDefault = Transform.Position;
        if (!SceneObject.Name.Contains("Ball"))
            SceneObject.Name += "_Ball";
    }

    protected override void OnStart()
    {
        foreach (var p in particles)
            p.Init();
        GameplayController.instance.OnStateChanged += OnStateChanged;
        GameplayController.instance.OnPointsAdded += OnPointsAdded;
        _SetParticles();
        _positionIterations = PhysicsSettings.PositionIterations;
        _velocityIterations = PhysicsSettings.VelocityIterations;
        PhysicsSettings.PositionIterations = _positionIterations * 4;
        PhysicsSettings.VelocityIterations = _velocityIterations * 2;
    }

    protected override void OnTeardown()
    {
        if (_positionIterations > 0)
        {
            PhysicsSettings.PositionIterations = _positionIterations;
            PhysicsSettings.VelocityIterations = _velocityIterations;
        }
    }

    public void OnStateChanged(GameStates state)
    {
        _isPlaying = state == GameStates.PLAY;
        if (_rb is null)
            return;
        if (state == GameStates.MENU)
        {
            _rb.Type = BodyType.Kinematic;
            _rb.Velocity = Vector2.Zero;
            ResetBall();
            return;
        }
        _rb.Type = BodyType.Dynamic;
        if (state == GameStates.LOSE)
            _rb.Velocity = Vector2.Zero;
    }

    public void OnPointsAdded(int points) => _SetParticles();

    public void ResetBall()
    {
        if (_rb is not null)
        {
            _rb.Position = new Vector2(_posDefault.X, _posDefault.Y);
            _rb.Velocity = Vector2.Zero;
            _rb.AngularVelocity = 0;
        }
        _SetParticles();
    }

    protected override void OnFrame()
    {
        if (_isPlaying && Pointer.WentDown)
            Jump();
        if (_spinRoot is not null && _rb is not null)
            _spinRoot.LocalEulerAngles += new Vector3(0, 0, _rb.Velocity.X * _spinPerUnit * GameTime.DeltaTime);
    }

    public void Jump()
    {
        if (MathF.Abs(GameplayController.instance.timer) <= 0.0001f)
            return;
        AudioController.instance.PlayJumpSound();
        if (_rb is null)
            return;
        _rb.Velocity = Vector2.Zero;
        _rb.AddForce(jumpVector, ForceMode.Force);
    }

    private void _SetParticles()
    {
        var rate = GameplayController.instance.MultiplierRate;
        foreach (var p in particles)
            p.SetModifier(rate);
        if (_spriteFire is not null && _fireSpriteOpacity is not null)
            _spriteFire.Colour = _spriteFire.Colour.WithAlpha(_fireSpriteOpacity.Evaluate(rate));
    }
}

/// <summary>A fire particle system whose emission follows the perfect streak.</summary>
[Serializable]
public sealed class ParticleControll
{
    public ParticleSystem? particle;
    public float fromRate = 0.1f;
    public float multiplier = 1.5f;
    public float _defRate;

    public void Init()
    {
        if (particle is not null)
            _defRate = particle.EmissionRate;
    }

    public void SetModifier(float rate)
    {
        if (particle is null)
            return;
        particle.EmissionRate = _defRate * multiplier * Math.Clamp((rate - fromRate) / (1 - fromRate), 0, 1);
    }
}
