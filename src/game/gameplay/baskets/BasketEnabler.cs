/*
 * Moves a basket sideways between a resting X and a hidden X, so that it enters and leaves by
 * sliding. SetActive is the way in: activation leads through OnActivated to a slide to rest,
 * deactivation through Disable to a slide out. StartMove replaces any running slide, and the Move
 * routine carries it out, switching the object off at the end of an exit. ResetPos must have run
 * at the resting place first, as OnCreate sees to.
 */
using System.Collections;
using System.Numerics;
using Emberhoop.Engine;

/// <summary>Slides a basket into view when it is activated and out of view before it is deactivated.</summary>
public sealed class BasketEnabler : SceneComponent
{
    private float _posDefault;
    private float _posHidden;
    private float _hideDistance = 1;
    private float _hideTime = 0.3f;
    private PhysicsBody? _rb;
    private RelativeJoint? _joint;
    private PhysicsBody? _rbRing;
    private Routine? _move;

    public float hideDistance => _hideDistance;

    /// <summary>True while the basket slides out towards its hidden place.</summary>
    public bool IsLeaving { get; private set; }

    internal float PosDefault => _posDefault;
    internal float PosHidden => _posHidden;

    protected override void OnCreate()
    {
        _rb ??= GetComponent<PhysicsBody>();
        _joint ??= GetComponentInChildren<RelativeJoint>(true);
        _rbRing ??= _joint?.GetComponent<PhysicsBody>();
        ResetPos();
    }

    /// <summary>
    /// Takes the current X as the resting place, so call it after placing the basket and not during
    /// a slide. The sign of the X scale picks the side: at X 3 with distance 1, a scale of -1 hides
    /// it at 2, a scale of 1 at 4.
    /// </summary>
    public void ResetPos()
    {
        _posDefault = Transform.Position.X;
        _posHidden = _posDefault + (Transform.LocalScale.X >= 0 ? _hideDistance : -_hideDistance);
    }

    public void SetActive(bool active)
    {
        if (!active)
        {
            Disable();
            return;
        }
        // Called back while still sliding out: turn round at once instead of finishing the exit.
        if (SceneObject.ActiveSelf)
        {
            if (IsLeaving)
                StartMove(_posDefault, false);
            return;
        }
        SceneObject.SetActive(true);
    }

    public void Disable()
    {
        if (SceneObject.ActiveInHierarchy)
            StartMove(_posHidden, true);
    }

    protected override void OnActivated() => StartMove(_posDefault, false);

    private void StartMove(float x, bool isDisable)
    {
        // The old slide is stopped first, or two routines would write the position in turn. A
        // stopped exit also never reaches its final SetActive(false), which is how a recall keeps
        // the basket active.
        StopRoutine(_move);
        IsLeaving = isDisable;
        _move = StartRoutine(Move(x, isDisable));
    }

    public IEnumerator Move(float x, bool isDisable)
    {
        // Ring and joint stay off while the position is set by hand. If this slide is replaced,
        // they stay off until the next one ends.
        SetPhysics(false);
        var elapsed = 0f;
        var start = Transform.Position;
        while (elapsed < _hideTime)
        {
            MoveTo(new Vector2(start.X + Math.Clamp(elapsed / _hideTime, 0, 1) * (x - start.X), start.Y));
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        // The loop ends without having drawn the full distance, so the exact target is set here.
        MoveTo(new Vector2(x, start.Y));
        SetPhysics(true);
        IsLeaving = false;
        if (isDisable)
            SceneObject.SetActive(false);
    }

    private void MoveTo(Vector2 p)
    {
        if (_rb is not null && _rb.Type == BodyType.Kinematic)
            _rb.MovePosition(p);
        Transform.Position = new Vector3(p, Transform.Position.Z);
    }

    public void SetPhysics(bool enable)
    {
        if (_rbRing is not null)
            _rbRing.Simulated = enable;
        if (_joint is not null)
            _joint.Enabled = enable;
    }
}
