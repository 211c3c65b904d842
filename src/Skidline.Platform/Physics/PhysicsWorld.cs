using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skidline.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Platform.Physics;

/// <summary>
/// The engine's physics: one solver world holding every enabled collider, stepped once per fixed
/// step. After each step it reports overlaps itself (triggers, and colliders that code moves),
/// sweeping every moving collider along its motion since the previous step, and turns the
/// solver's new contacts into collision callbacks. The solve is deterministic and single-threaded.
/// The overlap pass is compiled fully optimised at its first call (in the warm-up, behind the
/// loading screen; a step with nothing to test does not call it): left to the runtime's quick
/// first tier, which a run can keep for minutes, the first step whose loops run long (a few
/// hundred colliders tested at once) stops for a 15-25 ms compile of the optimised code in the
/// middle of the loop.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Friction of static colliders, and of rigid bodies unless they set their own.</summary>
    public const float DefaultFriction = 0.6f;

    private readonly World _world;
    private readonly List<ColliderProxy> _staleStatics = new();
    private List<ColliderProxy> _revisit = new();
    private List<ColliderProxy> _revisitNext = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly Dictionary<ulong, ColliderProxy> _byShapeId = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<ColliderProxy> _proxyScratch = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Func<double> _treeRandom;
    private uint _treeRandomState = 0x9E3779B9u;
    private int _addedSinceStep;
    private int _nextColliderId = 1;
    private int _colliderCount;
    private int _stepCount;

    /// <summary>Set by the benchmarks to time the parts of each step.</summary>
    internal PhysicsStepProbe? Probe;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
            BroadPhaseFilter = new SolidPairFilter(),
        };
        _onBeginCollide = OnBeginCollide;
        _rayFilter = AcceptRayTarget;
        _treeRandom = NextTreeRandom;
    }

    /// <summary>Physics steps before other systems' fixed steps.</summary>
    public override int Order => -100;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Enabled colliders in the world.</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>Enabled rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Overlapping pairs currently tracked for trigger callbacks.</summary>
    public int OverlapCount => _pairs.Count;

    public override void FixedStep(float dt)
    {
        var step = ++_stepCount;
        var probe = Probe;
        if (probe != null)
        {
            probe.Start = PhysicsStepProbe.Now();
            probe.Tested = probe.Candidates = probe.PairTests = 0;
        }
        OptimizeTreeAfterLoading();
        BeginOverlapPass();

        // Static colliders cannot move during the solve, so take their poses (and teleports)
        // first: only those that moved last step or whose transform or settings changed since.
        (_revisit, _revisitNext) = (_revisitNext, _revisit);
        _revisitNext.Clear();
        for (var i = 0; i < _revisit.Count; i++) VisitStatic(_revisit[i], step);
        for (var i = 0; i < _staleStatics.Count; i++)
        {
            var c = _staleStatics[i];
            c.QueuedStale = false;
            VisitStatic(c, step);
        }
        _staleStatics.Clear();
        if (probe != null) probe.StaticsDone = PhysicsStepProbe.Now();

        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            RefreshBodyShapes(body);
            body.BeforeStep(dt);
        }
        _world.Step(dt, false);
        if (probe != null) probe.SolveDone = PhysicsStepProbe.Now();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.AfterStep();
            var attached = body.Colliders;
            for (var k = 0; k < attached.Count; k++) RefreshPose(attached[k]);
        }
        if (probe != null) probe.PosesDone = PhysicsStepProbe.Now();
        // Nothing moved or changed: every pair stands as it was.
        if (_testList.Count > 0) TestOverlaps();
        else if (probe != null) probe.TreeDone = probe.MoversDone = probe.PairsDone = PhysicsStepProbe.Now();
        Dispatch();
        if (probe != null)
        {
            probe.DispatchDone = PhysicsStepProbe.Now();
            probe.Stepped?.Invoke(probe);
        }
    }

    /// <summary>
    /// Boxes inserted one by one as a scene builds leave the solver's tree unbalanced, and queries
    /// through it several times slower; rebuild it after such a burst (a few milliseconds for a
    /// scene of hundreds of boxes). The few colliders spawned per frame in play leave it to the solver's own upkeep.
    /// </summary>
    private void OptimizeTreeAfterLoading()
    {
        var added = _addedSinceStep;
        _addedSinceStep = 0;
        if (added < 64 || added * 8 < _colliderCount) return;
        _world.DynamicTree.Optimize(_treeRandom, 1, 0.5f, false);
    }

    // The tree's rebuild draws random numbers; ours are seeded, so every process builds the same tree.
    private double NextTreeRandom() => XorShift.Next(ref _treeRandomState) / 4294967296.0;

    private void VisitStatic(ColliderProxy c, int step)
    {
        if (!c.Registered || c.StaticBody == null || c.VisitStep == step) return;
        c.VisitStep = step;
        RefreshPose(c);
        if (c.MovedStep == step) _revisitNext.Add(c);
    }

    /// <summary>Queues a static collider whose transform or settings changed, for the next step or ray.</summary>
    internal void MarkStale(ColliderProxy c)
    {
        if (c.QueuedStale || c.StaticBody == null) return;
        c.QueuedStale = true;
        _staleStatics.Add(c);
    }

    // ---- colliders ----

    internal void Register(BoxCollider box)
    {
        var collider = box.Proxy ??= new ColliderProxy(this, box, _nextColliderId++);
        if (collider.Registered) return;
        collider.Registered = true;
        collider.Generation++;
        collider.HasPrevious = false;
        collider.BoxDirty = true;
        _colliderCount++;
        Attach(collider, FindBody(collider.Xf, null));
    }

    internal void Unregister(ColliderProxy collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        _colliderCount--;
        Detach(collider);
        EndOverlapsSilently(collider);
    }

    // Apart from Attach: a lambda capturing a parameter allocates its closure on every call of the method that holds it.
    private void WatchPose(ColliderProxy collider)
    {
        collider.PoseChangedHandler ??= _ => MarkStale(collider);
        collider.Xf.WorldPoseChanged += collider.PoseChangedHandler;
        collider.PoseWatched = true;
    }

    /// <summary>A destroyed collider's kept solver body leaves the solver's world.</summary>
    internal void Release(ColliderProxy collider)
    {
        if (collider.PoseWatched)
        {
            collider.Xf.WorldPoseChanged -= collider.PoseChangedHandler;
            collider.PoseWatched = false;
        }
        if (collider.ParkedBody == null) return;
        _world.Remove(collider.ParkedBody);
        collider.ParkedBody = null;
        collider.ParkedShape = null;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor, skipping <paramref name="except"/>.</summary>
    private static RigidBody? FindBody(Core.Transform start, RigidBody? except)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.Registered && rb != except) return rb;
        }
        return null;
    }

    private void Attach(ColliderProxy collider, RigidBody? body)
    {
        var box = collider.Box;
        collider.Body = body;
        collider.ShapeDirty = false;
        if (body == null)
        {
            var pose = box.ComputeWorldBox();
            StaticColliderShape shape;
            JBody jb;
            if (collider.ParkedBody != null)
            {
                // Switched on again (a pooled object taken back): its solver body and shape return.
                jb = collider.ParkedBody;
                shape = collider.ParkedShape!;
                collider.ParkedBody = null;
                collider.ParkedShape = null;
                JVector size = pose.Half * 2f;
                if (shape.Size != size) shape.Size = size;
            }
            else
            {
                shape = new StaticColliderShape(collider, pose.Half * 2f);
                jb = _world.CreateRigidBody();
                jb.MotionType = MotionType.Static;
                jb.Friction = DefaultFriction;
            }
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.Position = pose.Center;
            jb.Orientation = pose.Rotation;
            jb.Tag = box;
            collider.StaticBody = jb;
            collider.Shape = shape;
            collider.SyncedVersion = collider.Xf.Version;
            if (!collider.PoseWatched) WatchPose(collider);
        }
        else
        {
            ComputeBodyLocalPose(box, body, out var center, out var rotation, out var ok);
            if (!ok) center = Vector3.Zero;
            collider.BodyLocalCenter = center;
            collider.BodyRotation = rotation;
            collider.BodySize = box.WorldSize();
            var shape = new BodyColliderShape(collider, new BoxShape(collider.BodySize), JVector.Zero, JMatrix.CreateFromQuaternion(rotation));
            body.JitterBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(collider);
            body.ShapesDirty = true;
            collider.Shape = shape;
        }
        _byShapeId[collider.Shape.ShapeId] = collider;
        _addedSinceStep++;
        collider.BoxDirty = true;
        MarkStale(collider);
    }

    private void Detach(ColliderProxy collider)
    {
        var shape = collider.Shape;
        if (shape == null) return;
        _byShapeId.Remove(shape.ShapeId);
        if (collider.StaticBody != null)
        {
            // Kept without its shape, so switching the collider off and on allocates nothing.
            collider.StaticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.ParkedBody = collider.StaticBody;
            collider.ParkedShape = (StaticColliderShape)shape;
            collider.StaticBody = null;
        }
        else if (collider.Body != null)
        {
            var body = collider.Body;
            body.Colliders.Remove(collider);
            body.ShapesDirty = true;
            if (body.JitterBody != null) body.JitterBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.Shape = null;
        collider.Body = null;
    }

    private void Rebind(ColliderProxy collider, RigidBody? body)
    {
        Detach(collider);
        Attach(collider, body);
    }

    /// <summary>Teleports the solver bodies of static colliders moved or resized since the last step, for a query now.</summary>
    private void SyncStaticColliders()
    {
        var stale = _staleStatics;
        for (var i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            if (c.Registered && c.StaticBody != null && (c.Xf.Version != c.SyncedVersion || c.ShapeDirty))
                SyncStaticBody(c, c.Box.ComputeWorldBox());
        }
    }

    private static void SyncStaticBody(ColliderProxy c, in OrientedBox pose)
    {
        c.SyncedVersion = c.Xf.Version;
        c.ShapeDirty = false;
        var shape = (StaticColliderShape)c.Shape!;
        JVector size = pose.Half * 2f;
        if (shape.Size != size) shape.Size = size;
        var jb = c.StaticBody!;
        if ((Vector3)jb.Position != pose.Center) jb.Position = pose.Center;
        JQuaternion orientation = pose.Rotation;
        if (jb.Orientation != orientation) jb.Orientation = orientation;
    }

    // ---- rigid bodies ----

    internal void RegisterBody(RigidBody body)
    {
        if (body.Registered) return;
        body.World = this;
        body.Registered = true;
        _bodies.Add(body);
        var jb = _world.CreateRigidBody();
        jb.Tag = body;
        body.ConfigureNew(jb);
        jb.BeginCollide += _onBeginCollide;
        body.EffectiveCenterOfMass = body.AutomaticCenterOfMass ? Vector3.Zero : body.ExplicitCenterOfMass;
        body.PlaceAtTransform();

        // Colliders already in the world below this body now move with it.
        _scratch.Clear();
        body.Object.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
            if (c.Proxy is { Registered: true } proxy && FindBody(c.Transform, null) == body) Rebind(proxy, body);
        _scratch.Clear();

        body.ShapesDirty = true;
        RefreshBodyShapes(body);
        body.WrittenVersion = body.Transform.Version;
    }

    internal void UnregisterBody(RigidBody body)
    {
        if (!body.Registered) return;
        body.Registered = false;
        _bodies.Remove(body);
        // Its colliders fall back to the next body up, or become static.
        _proxyScratch.Clear();
        _proxyScratch.AddRange(body.Colliders);
        foreach (var c in _proxyScratch) Rebind(c, FindBody(c.Xf, body));
        _proxyScratch.Clear();
        var jb = body.JitterBody!;
        jb.BeginCollide -= _onBeginCollide;
        _world.Remove(jb);
        body.JitterBody = null;
    }

    internal void OnBodyTypeChanged(RigidBody body, RigidBodyType was)
    {
        if (!body.Registered) return;
        body.OnTypeChanged(was);
        foreach (var c in body.Colliders) c.BoxDirty = true;
    }

    /// <summary>
    /// The collider's box centre and rotation in the body object's local space, from the local
    /// transforms between them (so the result does not jitter as the body moves).
    /// </summary>
    private static void ComputeBodyLocalPose(BoxCollider collider, RigidBody body, out Vector3 center, out Quaternion rotation, out bool ok)
    {
        center = collider.Center;
        rotation = Quaternion.Identity;
        var bodyTransform = body.Transform;
        for (var t = collider.Transform; t != bodyTransform; t = t.Parent)
        {
            if (t == null)
            {
                ok = false;
                return;
            }
            center = Vector3.Transform(center * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            rotation = t.LocalRotation * rotation;
        }
        ok = true;
    }

    /// <summary>Places the body's shapes, centre of mass and inertia after any change to its colliders.</summary>
    private void RefreshBodyShapes(RigidBody body)
    {
        var colliders = body.Colliders;
        var changed = body.ShapesDirty;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ComputeBodyLocalPose(c.Box, body, out var center, out var rotation, out var ok);
            if (!ok)
            {
                // Moved out from under the body: it belongs elsewhere now.
                Rebind(c, FindBody(c.Xf, null));
                i--;
                changed = true;
                continue;
            }
            var size = c.Box.WorldSize();
            if (center != c.BodyLocalCenter || rotation != c.BodyRotation || size != c.BodySize || c.ShapeDirty)
            {
                c.BodyLocalCenter = center;
                c.BodyRotation = rotation;
                c.BodySize = size;
                c.ShapeDirty = false;
                changed = true;
            }
        }
        if (!changed) return;
        body.ShapesDirty = false;

        var previousCenter = body.EffectiveCenterOfMass;
        var com = body.ExplicitCenterOfMass;
        if (body.AutomaticCenterOfMass)
        {
            var weighted = Vector3.Zero;
            var volume = 0f;
            foreach (var c in colliders)
            {
                if (c.IsTrigger) continue;
                var v = c.BodySize.X * c.BodySize.Y * c.BodySize.Z;
                weighted += c.BodyLocalCenter * v;
                volume += v;
            }
            com = volume > 0f ? weighted / volume : Vector3.Zero;
        }
        body.EffectiveCenterOfMass = com;

        var scale = body.Transform.LossyScale;
        foreach (var c in colliders)
        {
            var shape = (BodyColliderShape)c.Shape!;
            JVector size = c.BodySize;
            if (shape.Box.Size != size) shape.Box.Size = size;
            shape.Translation = (c.BodyLocalCenter - com) * scale;
            shape.Transformation = JMatrix.CreateFromQuaternion(c.BodyRotation);
        }
        SetMassAndInertia(body);
        if (previousCenter != com)
        {
            // The solver body sits at the centre of mass; keep the object where it is.
            body.PlaceAtTransform();
            body.WrittenVersion = body.Transform.Version;
        }
        foreach (var c in colliders) c.BoxDirty = true;
    }

    /// <summary>Mass spread over the solid boxes by volume; inertia about the centre of mass.</summary>
    private static void SetMassAndInertia(RigidBody body)
    {
        var mass = body.Mass;
        var volume = 0f;
        foreach (var c in body.Colliders)
            if (!c.IsTrigger) volume += c.BodySize.X * c.BodySize.Y * c.BodySize.Z;

        JSymmetricMatrix inertia;
        if (volume <= 0f)
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        }
        else
        {
            float xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
            foreach (var c in body.Colliders)
            {
                if (c.IsTrigger) continue;
                var s = c.BodySize;
                var m = mass * (s.X * s.Y * s.Z) / volume;
                var ix = m / 12f * (s.Y * s.Y + s.Z * s.Z);
                var iy = m / 12f * (s.X * s.X + s.Z * s.Z);
                var iz = m / 12f * (s.X * s.X + s.Y * s.Y);
                // R·diag·Rᵀ, then the parallel-axis term for the box centre.
                var r = Matrix4x4.CreateFromQuaternion(c.BodyRotation);
                var shape = (BodyColliderShape)c.Shape!;
                Vector3 d = shape.Translation;
                // Row k of r is the box's k-th axis in the body frame.
                Vector3 ax = new(r.M11, r.M12, r.M13), ay = new(r.M21, r.M22, r.M23), az = new(r.M31, r.M32, r.M33);
                xx += ix * ax.X * ax.X + iy * ay.X * ay.X + iz * az.X * az.X + m * (d.Y * d.Y + d.Z * d.Z);
                yy += ix * ax.Y * ax.Y + iy * ay.Y * ay.Y + iz * az.Y * az.Y + m * (d.X * d.X + d.Z * d.Z);
                zz += ix * ax.Z * ax.Z + iy * ay.Z * ay.Z + iz * az.Z * az.Z + m * (d.X * d.X + d.Y * d.Y);
                xy += ix * ax.X * ax.Y + iy * ay.X * ay.Y + iz * az.X * az.Y - m * d.X * d.Y;
                xz += ix * ax.X * ax.Z + iy * ay.X * ay.Z + iz * az.X * az.Z - m * d.X * d.Z;
                yz += ix * ax.Y * ax.Z + iy * ay.Y * ay.Z + iz * az.Y * az.Z - m * d.Y * d.Z;
            }
            inertia = new JSymmetricMatrix { M11 = xx, M12 = xy, M13 = xz, M22 = yy, M23 = yz, M33 = zz };
        }
        body.JitterBody!.SetMassInertia(inertia, mass, false);
    }

    /// <summary>Lets two solid colliders touch unless either is a trigger or they share a root object.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Called for every pair near a moving body each step. The solver drops pairs without a
            // dynamic body anyway; deciding that from its own data first leaves our objects untouched.
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (sa.RigidBody.Data.MotionType != MotionType.Dynamic && sb.RigidBody.Data.MotionType != MotionType.Dynamic) return false;
            var ca = ((IColliderShape)sa).Owner;
            var cb = ((IColliderShape)sb).Owner;
            return !ca.IsTrigger && !cb.IsTrigger && ca.Box.Object.Root != cb.Box.Object.Root;
        }
    }
}
