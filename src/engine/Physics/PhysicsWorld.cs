using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Emberhoop.Engine;

/// <summary>
/// The 2D physics world on top of the physics library. Bodies follow their transforms when code moves them,
/// transforms follow the bodies after each step, and contacts, which the library reports while the world is
/// locked, are queued and delivered after the step.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;
    private readonly World _world = new(new AVec(0, -9.81f));
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<RelativeJoint> _joints = [];
    private readonly Dictionary<Collider, ColliderShape> _shapes = [];
    private readonly Dictionary<Collider, Body> _staticBodies = [];
    private readonly HashSet<PhysicsBody> _dirtyBodies = [];
    private readonly HashSet<PhysicsBody> _massDirty = [];
    private readonly HashSet<(Collider, Collider)> _touching = [];
    private List<ContactEvent> _events = [];
    private readonly Dictionary<Fixture, Collider> _owners = [];

    // Kept between steps so that a step in play allocates nothing of its own.
    private readonly List<Collider> _rebuilds = [];
    private List<ContactEvent> _delivering = [];
    private List<Component>? _spareTargets = [];

    // Baskets come and go at every dunk: the work lists of adding and removing bodies and shapes are kept.
    private readonly List<(Collider, Collider)> _ending = [];
    private readonly List<Collider> _dropping = [];
    private readonly List<RelativeJoint> _rejoining = [];
    private readonly OnSeparationEventHandler _onSeparation;
    public SolverIterations Iterations;

    public PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _onSeparation = OnSeparation;
        Iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        _world.ContactManager.BeginContact = OnBegin;
        _world.ContactManager.EndContact = OnEnd;
    }

    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVec(value.X, value.Y);
    }

    // ---- bodies ----

    public void AddBody(PhysicsBody b)
    {
        if (b.Body is not null)
            return;
        var pose = WorldPose(b.Transform);
        var position = new AVec(pose.Position.X, pose.Position.Y);
        var body = b.Asleep;
        if (body is null)
            body = _world.CreateBody(position, pose.Angle, PhysicsBody.ToAether(b.Type));
        else
        {
            // The body it had before it slept comes back as a new one would: still, awake, where its object is.
            b.Asleep = null;
            _world.Add(body);
            body.ResetDynamics();
            body.BodyType = PhysicsBody.ToAether(b.Type);
            body.SetTransform(position, pose.Angle);
            body.Awake = true;
        }
        body.Tag = b;
        body.LinearDamping = b.LinearDamping;
        body.AngularDamping = b.AngularDamping;
        body.FixedRotation = b.FreezeRotation;
        body.IsBullet = b.Continuous;
        body.Enabled = b.Simulated;
        b.Body = body;
        b.SyncedVersion = b.Transform.Version;
        b.PreviousPosition = pose.Position;
        b.PreviousAngle = pose.Angle;
        _bodies.Add(b);
        AttachColliders(b.Transform);
        // Joints that waited for this body; the others hold already.
        foreach (var j in _joints)
            if (j.Joint is null)
                _rejoining.Add(j);
        foreach (var j in _rejoining)
            RebuildJoint(j);
        _rejoining.Clear();
    }

    /// <summary>Lays the shapes of the live colliders at and below the transform onto their bodies again.</summary>
    private void AttachColliders(Transform t)
    {
        // An object going to sleep still has its colliders live until their own turn comes.
        if (!t.SceneObject.ActiveInHierarchy)
            return;
        // Indexed: the read-only lists would box an enumerator each.
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsLive: true } c)
                RebuildCollider(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            AttachColliders(children[i]);
    }

    public void RemoveBody(PhysicsBody b)
    {
        if (b.Body is null)
            return;
        foreach (var (c, shape) in _shapes)
            if (shape.Owner == b)
                _dropping.Add(c);
        foreach (var c in _dropping)
            DropShape(c, keep: true);
        _dropping.Clear();
        foreach (var j in _joints)
            if (j.Joint is not null && (j.Joint.BodyA == b.Body || j.Joint.BodyB == b.Body))
            {
                _world.Remove(j.Joint);
                j.Joint = null;
            }
        _world.Remove(b.Body);
        b.Asleep = b.Body;
        b.Body = null;
        // A move asked for before the body left the world belongs to a step that never came: dropped, so that
        // the body does not jump there when it comes back.
        b.MoveTarget = null;
        b.MoveAngle = null;
        _bodies.Remove(b);
        // Colliders left awake below it now belong to the next body up, or to the static world.
        AttachColliders(b.Transform);
    }

    public void SimulatedChanged(PhysicsBody b)
    {
        if (b.Body is null)
            return;
        if (b.Simulated)
        {
            Teleport(b);
            b.Body.Enabled = true;
        }
        else
        {
            EndAllTouches(static (world, c, b) => world.BodyOf(c) == b, b);
            b.Body.Enabled = false;
        }
    }

    public void MarkShapesDirty(PhysicsBody b) => _massDirty.Add(b);

    public PhysicsBody? BodyOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<PhysicsBody>();
            if (body is not null && body.IsLive)
                return body;
        }
        return null;
    }

    /// <summary>Moves the simulated body to where code put its transform, if code moved it.</summary>
    public void SyncFromTransform(PhysicsBody b)
    {
        if (b.Body is null || b.Transform.Version == b.SyncedVersion)
            return;
        Teleport(b);
    }

    private void Teleport(PhysicsBody b)
    {
        var pose = WorldPose(b.Transform);
        b.Body!.SetTransform(new AVec(pose.Position.X, pose.Position.Y), pose.Angle);
        b.Body.Awake = true;
        b.SyncedVersion = b.Transform.Version;
        b.PreviousPosition = pose.Position;
        b.PreviousAngle = pose.Angle;
        b.Transform.RenderPose = null;
    }

    // ---- colliders ----

    public void AddCollider(Collider c)
    {
        if (!_colliders.Contains(c))
            _colliders.Add(c);
        RebuildCollider(c);
    }

    public void RemoveCollider(Collider c)
    {
        _colliders.Remove(c);
        EndAllTouches(static (_, x, c) => x == c, c);
        DropShape(c, keep: true);
        if (_staticBodies.Remove(c, out var sb))
            _world.Remove(sb);
    }

    public void ColliderChanged(Collider c)
    {
        // A shape kept from before the collider slept no longer fits it.
        c.Asleep = null;
        if (c.IsLive)
            RebuildCollider(c);
    }

    /// <summary>
    /// Drops the collider's shape from its body. One that goes to sleep with its body is kept, to be laid on the
    /// same body again when both wake, unless the collider is changed or wakes at another place on its body.
    /// </summary>
    private void DropShape(Collider c, bool keep = false)
    {
        if (!_shapes.Remove(c, out var s))
            return;
        // Removed while its owner is still known, so that its touches end properly.
        s.Fixture.Body?.Remove(s.Fixture);
        _owners.Remove(s.Fixture);
        c.Asleep = keep && s.Owner is not null ? s : null;
    }

    private void RebuildCollider(Collider c)
    {
        DropShape(c);
        var owner = BodyOf(c);
        Body body;
        Matrix4x4 relative;
        if (owner?.Body is { } ob)
        {
            body = ob;
            if (_staticBodies.Remove(c, out var old))
                _world.Remove(old);
            relative = RelativeMatrix(c.Transform, owner.Transform);
        }
        else
        {
            if (!_staticBodies.TryGetValue(c, out body!))
            {
                body = _world.CreateBody(AVec.Zero, 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                _staticBodies[c] = body;
            }
            relative = c.Transform.LocalToWorld;
        }
        // A kept shape is laid on again only where it is exactly the shape that would be made now.
        var state = c.Asleep;
        if (state is not null && state.Owner == owner && state.Body == body && state.Relative == relative)
        {
            c.Asleep = null;
            body.Add(state.Fixture);
        }
        else
        {
            var fixture = body.CreateFixture(MakeShape(c, relative, owner));
            // Separations when shapes go away are reported to the fixture, not always to the world.
            fixture.OnSeparation += _onSeparation;
            state = new ColliderShape
            {
                Fixture = fixture,
                Body = body,
                Owner = owner,
                Relative = relative,
            };
        }
        state.Fixture.IsSensor = c.IsTrigger;
        state.Fixture.Friction = c.Friction;
        state.Fixture.Restitution = c.Bounciness;
        _owners[state.Fixture] = c;
        _shapes[c] = state;
        if (owner is not null)
            _massDirty.Add(owner);
    }

    private Shape MakeShape(Collider c, Matrix4x4 toBody, PhysicsBody? owner)
    {
        switch (c)
        {
            case CircleCollider circle:
            {
                var centre = Vector3.Transform(new Vector3(circle.Offset, 0), toBody);
                var sx = new Vector3(toBody.M11, toBody.M12, 0).Length();
                var sy = new Vector3(toBody.M21, toBody.M22, 0).Length();
                return new CircleShape(circle.Radius * MathF.Max(sx, sy), 1f)
                {
                    Position = new AVec(centre.X, centre.Y),
                };
            }
            case BoxCollider box:
            {
                var h = box.Size / 2;
                var vertices = new Vertices(4);
                ReadOnlySpan<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
                foreach (var k in corners)
                {
                    var p = Vector3.Transform(new Vector3(k + box.Offset, 0), toBody);
                    vertices.Add(new AVec(p.X, p.Y));
                }
                vertices.ForceCounterClockWise();
                return new PolygonShape(vertices, 1f);
            }
            default:
                throw new NotSupportedException(c.GetType().Name);
        }
    }

    private static Matrix4x4 RelativeMatrix(Transform child, Transform body)
    {
        // The collider's frame in the body's frame; the body's own scale is part of the shape, its pose is not.
        var bodyPose = WorldPose(body);
        var bodyFrame =
            Matrix4x4.CreateRotationZ(bodyPose.Angle)
            * Matrix4x4.CreateTranslation(bodyPose.Position.X, bodyPose.Position.Y, 0);
        Matrix4x4.Invert(bodyFrame, out var inv);
        return child.LocalToWorld * inv;
    }

    private static (Vector2 Position, float Angle) WorldPose(Transform t)
    {
        var p = t.Position;
        var angle = Rotations.AngleZ(t.Rotation) * MathF.PI / 180f;
        if (angle > MathF.PI)
            angle -= 2 * MathF.PI;
        return (new Vector2(p.X, p.Y), angle);
    }

    // ---- joints ----

    public void AddJoint(RelativeJoint j)
    {
        if (!_joints.Contains(j))
            _joints.Add(j);
        RebuildJoint(j);
    }

    public void RemoveJoint(RelativeJoint j)
    {
        _joints.Remove(j);
        if (j.Joint is not null)
        {
            _world.Remove(j.Joint);
            j.Joint = null;
        }
    }

    private void RebuildJoint(RelativeJoint j)
    {
        if (j.Joint is not null)
        {
            _world.Remove(j.Joint);
            j.Joint = null;
        }
        if (!j.IsLive)
            return;
        var own = j.GetComponent<PhysicsBody>();
        if (own?.Body is null)
            return;
        var other = j.ConnectedBody?.Body;
        if (other is null)
        {
            if (j.ConnectedBody is not null)
                return; // its body is not in the world yet
            other = _world.CreateBody(AVec.Zero, 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        }
        if (j.AutoConfigureOffset && !j.OffsetTaken)
        {
            // From the transforms, where the objects stand now: a body moved this frame catches up only at the
            // next step.
            var held = WorldPose(j.Transform);
            var anchor = j.ConnectedBody is { } connected
                ? WorldPose(connected.Transform)
                : (Position: Vector2.Zero, Angle: 0f);
            var (sin, cos) = MathF.SinCos(-anchor.Angle);
            var d = held.Position - anchor.Position;
            j.LinearOffset = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            j.AngularOffset = (held.Angle - anchor.Angle) * 180f / MathF.PI;
            j.OffsetTaken = true;
        }
        var joint = new MotorJoint(other, own.Body, false)
        {
            MaxForce = j.MaxForce,
            MaxTorque = j.MaxTorque,
            LinearOffset = new AVec(j.LinearOffset.X, j.LinearOffset.Y),
            AngularOffset = j.AngularOffset * MathF.PI / 180f,
        };
        _world.Add(joint);
        j.Joint = joint;
    }

    // ---- stepping ----

    public void Step(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.Body is null)
                continue;
            SyncFromTransform(b);
            RefreshShapes(b);
            b.PreviousPosition = new Vector2(b.Body.Position.X, b.Body.Position.Y);
            b.PreviousAngle = b.Body.Rotation;
            if (!b.Simulated)
                continue;
            if (b.Type == BodyType.Kinematic)
            {
                if (b.MoveTarget is { } target)
                    b.Body.LinearVelocity = new AVec(
                        (target.X - b.Body.Position.X) / dt,
                        (target.Y - b.Body.Position.Y) / dt
                    );
                if (b.MoveAngle is { } angle)
                    b.Body.AngularVelocity = (angle * MathF.PI / 180f - b.Body.Rotation) / dt;
            }
            if (b.Type == BodyType.Dynamic)
            {
                b.Body.IgnoreGravity = Math.Abs(b.GravityScale - 1f) > 1e-6f;
                var force = b.PendingForce;
                if (b.Body.IgnoreGravity)
                    force += Gravity * b.GravityScale * b.Body.Mass;
                if (force != Vector2.Zero)
                    b.Body.ApplyForce(new AVec(force.X, force.Y));
            }
            b.PendingForce = Vector2.Zero;
        }
        // Rebuilding a shape leaves the list of colliders as it is.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (
                _staticBodies.TryGetValue(c, out _)
                && _shapes.TryGetValue(c, out var s)
                && s.Relative != c.Transform.LocalToWorld
            )
                RebuildCollider(c);
        }

        _world.Step(dt, ref Iterations);

        foreach (var b in _bodies)
        {
            if (b.Body is null || !b.Simulated)
                continue;
            if (b.Type == BodyType.Kinematic && (b.MoveTarget is not null || b.MoveAngle is not null))
            {
                if (b.MoveTarget is { } target)
                    b.Body.SetTransform(new AVec(target.X, target.Y), b.Body.Rotation);
                if (b.MoveAngle is { } angle)
                    b.Body.SetTransform(b.Body.Position, angle * MathF.PI / 180f);
                b.Body.LinearVelocity = AVec.Zero;
                b.Body.AngularVelocity = 0;
                b.MoveTarget = null;
                b.MoveAngle = null;
            }
            if (b.Type == BodyType.Static)
                continue;
            var t = b.Transform;
            var z = t.Position.Z;
            t.Position = new Vector3(b.Body.Position.X, b.Body.Position.Y, z);
            var rest = Rotations.ToEuler(t.Rotation);
            t.Rotation = Rotations.FromEuler(rest.X, rest.Y, b.Body.Rotation * 180f / MathF.PI);
            b.SyncedVersion = t.Version;
        }
    }

    private void RefreshShapes(PhysicsBody b)
    {
        foreach (var (c, s) in _shapes)
        {
            if (s.Owner == b && !Near(RelativeMatrix(c.Transform, b.Transform), s.Relative))
                _dirtyBodies.Add(b);
        }
        if (_dirtyBodies.Remove(b))
        {
            _rebuilds.Clear();
            foreach (var (c, s) in _shapes)
                if (s.Owner == b)
                    _rebuilds.Add(c);
            foreach (var c in _rebuilds)
                RebuildCollider(c);
        }
        if (b.Type == BodyType.Dynamic && _massDirty.Remove(b))
            ApplyMass(b);
    }

    // Poses read back through rotations carry rounding; only a real move or resize rebuilds a shape.
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e
            && MathF.Abs(a.M12 - b.M12) < e
            && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e
            && MathF.Abs(a.M41 - b.M41) < e
            && MathF.Abs(a.M42 - b.M42) < e;
    }

    private static void ApplyMass(PhysicsBody b)
    {
        var body = b.Body!;
        if (b.Type != BodyType.Dynamic)
            return;
        float area = 0;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor)
                area += Area(f.Shape);
        if (area <= 0)
            return;
        var density = b.Mass / area;
        foreach (var f in body.FixtureList)
            f.Shape.Density = f.IsSensor ? 0 : density;
        body.ResetMassData();
    }

    private static float Area(Shape s) =>
        s switch
        {
            CircleShape c => MathF.PI * c.Radius * c.Radius,
            PolygonShape p => p.Vertices.GetArea(),
            _ => 0,
        };

    /// <summary>Sets the drawn pose of interpolating bodies between their last two steps.</summary>
    public void Interpolate(float alpha)
    {
        foreach (var b in _bodies)
        {
            if (!b.Interpolate || b.Body is null || !b.Simulated || b.Type == BodyType.Static)
                continue;
            var t = b.Transform;
            var pos = Vector2.Lerp(b.PreviousPosition, new Vector2(b.Body.Position.X, b.Body.Position.Y), alpha);
            var angle = b.PreviousAngle + (b.Body.Rotation - b.PreviousAngle) * alpha;
            var world = new Vector3(pos, t.Position.Z);
            var local = t.Parent is null ? world : Vector3.Transform(world, t.Parent.WorldToLocal);
            var rot = Rotations.Z(angle * 180f / MathF.PI);
            if (t.Parent is not null)
                rot = System.Numerics.Quaternion.Inverse(t.Parent.Rotation) * rot;
            t.RenderPose = (local, rot);
        }
    }

    // ---- contacts ----

    private readonly record struct ContactEvent(
        Collider A,
        Collider B,
        bool Begin,
        bool Trigger,
        Vector2 Point,
        Vector2 Normal,
        Vector2 RelativeVelocity
    );

    private bool OnBegin(AContact contact)
    {
        if (_owners.TryGetValue(contact.FixtureA, out var a) && _owners.TryGetValue(contact.FixtureB, out var b))
        {
            var trigger = a.IsTrigger || b.IsTrigger;
            if (_touching.Add((a, b)))
            {
                contact.GetWorldManifold(out var normal, out var points);
                var va = contact.FixtureA.Body.LinearVelocity;
                var vb = contact.FixtureB.Body.LinearVelocity;
                _events.Add(
                    new ContactEvent(
                        a,
                        b,
                        true,
                        trigger,
                        new Vector2(points[0].X, points[0].Y),
                        new Vector2(normal.X, normal.Y),
                        new Vector2(vb.X - va.X, vb.Y - va.Y)
                    )
                );
            }
        }
        return true;
    }

    private void OnEnd(AContact contact)
    {
        if (_owners.TryGetValue(contact.FixtureA, out var a) && _owners.TryGetValue(contact.FixtureB, out var b))
            EndTouch(a, b);
    }

    private void EndTouch(Collider a, Collider b)
    {
        if (_touching.Remove((a, b)))
            _events.Add(new ContactEvent(a, b, false, a.IsTrigger || b.IsTrigger, default, default, default));
    }

    private void OnSeparation(Fixture self, Fixture other, AContact? _)
    {
        if (_owners.TryGetValue(self, out var a) && _owners.TryGetValue(other, out var b))
        {
            EndTouch(a, b);
            EndTouch(b, a);
        }
    }

    private void EndAllTouches<T>(Func<PhysicsWorld, Collider, T, bool> involves, T arg)
    {
        _ending.AddRange(_touching);
        foreach (var (a, b) in _ending)
            if (involves(this, a, arg) || involves(this, b, arg))
                EndTouch(a, b);
        _ending.Clear();
    }

    /// <summary>Hands the step's contacts to the scripts on both sides, in the order they happened.</summary>
    public void DeliverContacts()
    {
        if (_events.Count == 0)
            return;
        // The scripts may end touches while they are told of these: those queue for the next delivery.
        (_delivering, _events) = (_events, _delivering);
        foreach (var e in _delivering)
        {
            Send(e.A, e.B, e, e.Normal);
            Send(e.B, e.A, e, -e.Normal);
        }
        _delivering.Clear();
    }

    private void Send(Collider self, Collider other, ContactEvent e, Vector2 normal)
    {
        if (self.IsDestroyed || !self.IsAttached)
            return;
        // The scripts of the collider's object and of its body's, copied first since a script may add or remove
        // components; the copy's list is taken while in use, should a script's call come back here.
        var targets = _spareTargets ?? [];
        _spareTargets = null;
        targets.Clear();
        targets.AddRange(self.SceneObject.Components);
        var body = BodyOf(self);
        if (body is not null && body.SceneObject != self.SceneObject)
            targets.AddRange(body.SceneObject.Components);
        var contact = e.Trigger ? null : new Contact(self, other, e.Point, normal, e.RelativeVelocity);
        foreach (var comp in targets)
        {
            if (comp is not SceneComponent s || !s.IsLive || !HookInfo.For(s.GetType()).HasFlag(Hooks.Contacts))
                continue;
            if (e.Trigger)
            {
                if (e.Begin)
                    Guard.Run(s.OnOverlapBegin, other, s, "OnOverlapBegin");
                else
                    Guard.Run(s.OnOverlapEnd, other, s, "OnOverlapEnd");
            }
            else if (e.Begin)
                Guard.Run(s.OnContactBegin, contact!, s, "OnContactBegin");
            else
                Guard.Run(s.OnContactEnd, contact!, s, "OnContactEnd");
        }
        targets.Clear();
        _spareTargets = targets;
    }

    /// <summary>The colliders whose shapes hold the point.</summary>
    public List<Collider> OverlapPoint(Vector2 point) => [.. _colliders.Where(c => c.IsLive && c.OverlapPoint(point))];
}

/// <summary>A collider's shape in the physics library, on the body it was made for.</summary>
internal sealed class ColliderShape
{
    public required Fixture Fixture;
    public required Body Body;
    public required PhysicsBody? Owner;

    /// <summary>The collider's frame in its body's when the shape was made.</summary>
    public required Matrix4x4 Relative;
}
