using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skidline.Platform.Core;

namespace Skidline.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private sealed class OverlapPair
    {
        public ColliderProxy A = null!;
        public ColliderProxy B = null!;
        public long Key;
        public int SeenStep;
    }

    private enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct ContactEvent
    {
        public ContactKind Kind;
        public ColliderProxy A, B;
        public int GenerationA, GenerationB;
        public ArbiterKey Key;
        public Vector3 Point;
        public Vector3 RelativeVelocity;
    }

    /// <summary>Collects the tree's candidates without allocating.</summary>
    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        public List<ColliderProxy> Found;
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is IColliderShape shape) Found.Add(shape.Owner);
        }
    }

    private readonly Dictionary<long, OverlapPair> _pairMap = new();
    private readonly List<OverlapPair> _pairs = new();
    private readonly Stack<OverlapPair> _pairPool = new();
    private readonly List<ColliderProxy> _candidates = new();
    private readonly List<ContactEvent> _collisionEvents = new();
    private readonly List<ContactEvent> _exitEvents = new();
    private readonly List<ContactEvent> _enterEvents = new();
    private readonly Collision _collision = new();
    private readonly List<ColliderProxy> _testList = new();
    private readonly List<ColliderProxy> _moversByZ = new();

    private static long PairKey(ColliderProxy a, ColliderProxy b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void BeginOverlapPass() => _testList.Clear();

    /// <summary>
    /// Takes the collider's pose for this step and decides whether it must be tested: it moved
    /// (this step or the one before, so a swept overlap settles), or something about it changed.
    /// Two still colliders keep whatever state they had.
    /// </summary>
    private void RefreshPose(ColliderProxy c)
    {
        var step = _stepCount;
        var changed = c.BoxDirty;
        var moved = false;
        var version = c.Xf.Version;
        if (version != c.SeenVersion || changed)
        {
            c.SeenVersion = version;
            var box = c.Box.ComputeWorldBox();
            if (!c.HasPrevious)
            {
                c.HasPrevious = true;
            }
            else if (!box.SamePose(c.Current))
            {
                c.Previous = c.Current;
                moved = true;
            }
            c.Current = box;
            if (c.StaticBody != null && (version != c.SyncedVersion || c.ShapeDirty)) SyncStaticBody(c, box);
        }
        c.BoxDirty = false;
        var inMotion = moved || c.MovedStep == step - 1;
        if (moved) c.MovedStep = step;
        if (inMotion) c.MotionStep = step;
        if (!inMotion && !changed) return;
        c.TestStep = step;

        c.Current.GetBounds(out var min, out var max);
        if (moved)
        {
            c.Previous.GetBounds(out var pMin, out var pMax);
            min = Vector3.Min(min, pMin);
            max = Vector3.Max(max, pMax);
        }
        c.SweptMin = min;
        c.SweptMax = max;
        _testList.Add(c);
    }

    /// <summary>
    /// Tests every collider that needs it: against still colliders found in the solver's tree
    /// around its sweep, and against the other tested colliders directly (both may have moved
    /// through each other's sweep, so neither's current box need be near the other). Then ends
    /// the pairs that nobody confirmed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TestOverlaps()
    {
        var step = _stepCount;
        var probe = Probe;
        var sink = new CandidateSink { Found = _candidates };
        var tests = _testList;
        for (var i = 0; i < tests.Count; i++)
        {
            var c = tests[i];
            if (!c.Registered) continue;
            _candidates.Clear();
            _world.DynamicTree.Query(ref sink, new JBoundingBox(c.SweptMin, c.SweptMax));
            if (probe != null)
            {
                probe.Tested++;
                probe.Candidates += _candidates.Count;
            }
            SortById(_candidates);
            var root = c.Xf.Root;
            for (var k = 0; k < _candidates.Count; k++)
            {
                var o = _candidates[k];
                if (o.TestStep == step || !o.Registered) continue; // tested ones meet below
                TestPair(c, root, o, step);
            }
        }
        _candidates.Clear();
        if (probe != null) probe.TreeDone = PhysicsStepProbe.Now();

        // Tested against tested: a sweep over their extents along z, the axis along which scenes are laid out long.
        var movers = _moversByZ;
        movers.Clear();
        for (var i = 0; i < tests.Count; i++)
            if (tests[i].Registered) movers.Add(tests[i]);
        SortBySweptZ(movers);
        for (var i = 0; i < movers.Count; i++)
        {
            var c = movers[i];
            var root = c.Xf.Root;
            var zMax = c.SweptMax.Z;
            for (var k = i + 1; k < movers.Count && movers[k].SweptMin.Z <= zMax; k++)
                TestPair(c, root, movers[k], step);
        }
        movers.Clear();
        if (probe != null) probe.MoversDone = PhysicsStepProbe.Now();

        // Pairs that a tested collider took part in but that nobody confirmed this step are over.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.SeenStep == step || (pair.A.TestStep != step && pair.B.TestStep != step)) continue;
            RemovePairAt(i);
            _exitEvents.Add(new ContactEvent
            {
                Kind = ContactKind.TriggerExit, A = pair.A, B = pair.B,
                GenerationA = pair.A.Generation, GenerationB = pair.B.Generation,
            });
            pair.A = pair.B = null!;
            _pairPool.Push(pair);
        }
        if (probe != null) probe.PairsDone = PhysicsStepProbe.Now();
    }

    private void TestPair(ColliderProxy c, Core.Transform root, ColliderProxy o, int step)
    {
        if (o == c || Disjoint(c, o) || !Qualifies(c, o) || o.Xf.Root == root) return;
        if (Probe != null) Probe.PairTests++;
        if (OrientedBox.OverlapsAlongMotion(c.MovedStep == step ? c.Previous : c.Current, c.Current,
                o.MovedStep == step ? o.Previous : o.Current, o.Current))
            MarkOverlapping(c, o, step);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SortBySweptZ(List<ColliderProxy> list)
    {
        // Insertion sort: stable, allocation-free, and nearly linear as movers keep their order along z from step to step.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var z = item.SweptMin.Z;
            var j = i - 1;
            while (j >= 0 && (list[j].SweptMin.Z > z || (list[j].SweptMin.Z == z && list[j].Id > item.Id)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private bool Disjoint(ColliderProxy a, ColliderProxy b)
    {
        SweptBounds(a, out var aMin, out var aMax);
        SweptBounds(b, out var bMin, out var bMax);
        return aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y || aMax.Z < bMin.Z || bMax.Z < aMin.Z;
    }

    private void SweptBounds(ColliderProxy c, out Vector3 min, out Vector3 max)
    {
        if (c.TestStep == _stepCount)
        {
            min = c.SweptMin;
            max = c.SweptMax;
        }
        else
        {
            c.Current.GetBounds(out min, out max);
        }
    }

    /// <summary>
    /// Which overlaps are ours to report: any involving a trigger, and solid pairs in which
    /// neither side is dynamic (the solver ignores those) once a kinematic body or a moving
    /// collider is involved. Still scenery never pairs with still scenery.
    /// </summary>
    private bool Qualifies(ColliderProxy a, ColliderProxy b)
    {
        if (a.IsTrigger || b.IsTrigger) return true;
        if (a.IsDynamic || b.IsDynamic) return false;
        if (a.IsKinematic || b.IsKinematic || a.MotionStep == _stepCount || b.MotionStep == _stepCount) return true;
        return _pairMap.ContainsKey(PairKey(a, b));
    }

    private void MarkOverlapping(ColliderProxy a, ColliderProxy b, int step)
    {
        var key = PairKey(a, b);
        if (!_pairMap.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new OverlapPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            _pairMap.Add(key, pair);
            _pairs.Add(pair);
            _enterEvents.Add(new ContactEvent
            {
                Kind = ContactKind.TriggerEnter, A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation,
            });
        }
        pair.SeenStep = step;
    }

    private void RemovePairAt(int index)
    {
        var pair = _pairs[index];
        _pairMap.Remove(pair.Key);
        var last = _pairs.Count - 1;
        _pairs[index] = _pairs[last];
        _pairs.RemoveAt(last);
    }

    /// <summary>A disabled or destroyed collider leaves its overlaps without any callback.</summary>
    private void EndOverlapsSilently(ColliderProxy collider)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.A != collider && pair.B != collider) continue;
            RemovePairAt(i);
            pair.A = pair.B = null!;
            _pairPool.Push(pair);
        }
    }

    private static void SortById(List<ColliderProxy> list)
    {
        // Few candidates per query: insertion sort keeps the callback order independent of the tree's layout.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Called by the solver when two shapes start touching, before it resolves them.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // Both bodies of a dynamic pair raise the event; take it once.
        var events = _collisionEvents;
        if (events.Count > 0 && events[^1].Key == key) return;
        if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) return;

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Make A the collider on the arbiter's first body, so the contact offsets read the right way.
        if (a.Shape!.RigidBody != body1) (a, b) = (b, a);

        Vector3 point = body1.Position;
        var mask = data.UsageMask;
        if ((mask & 1u) != 0) point += (Vector3)data.Contact0.RelativePosition1;
        else if ((mask & 2u) != 0) point += (Vector3)data.Contact1.RelativePosition1;
        else if ((mask & 4u) != 0) point += (Vector3)data.Contact2.RelativePosition1;
        else if ((mask & 8u) != 0) point += (Vector3)data.Contact3.RelativePosition1;
        else point = ((Vector3)body1.Position + (Vector3)body2.Position) * 0.5f;

        events.Add(new ContactEvent
        {
            Kind = ContactKind.CollisionEnter, A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation,
            Key = key, Point = point, RelativeVelocity = (Vector3)body1.Velocity - (Vector3)body2.Velocity,
        });
    }

    /// <summary>Delivers this step's contacts: collisions, then overlaps that ended, then new ones.</summary>
    private void Dispatch()
    {
        DispatchList(_collisionEvents);
        DispatchList(_exitEvents);
        DispatchList(_enterEvents);
    }

    private void DispatchList(List<ContactEvent> events)
    {
        // Handlers may enable, disable or destroy colliders; each delivery re-checks that both ends still exist.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!StillValid(e)) continue;
            Deliver(e, e.A, e.B, e.RelativeVelocity);
            if (!StillValid(e)) continue;
            Deliver(e, e.B, e.A, -e.RelativeVelocity);
        }
        events.Clear();
    }

    private static bool StillValid(in ContactEvent e) =>
        e.A.Registered && e.B.Registered && e.A.Generation == e.GenerationA && e.B.Generation == e.GenerationB;

    private void Deliver(in ContactEvent e, ColliderProxy self, ColliderProxy other, Vector3 relativeVelocity)
    {
        var target = self.Box.Object;
        DeliverTo(target, e, other.Box, relativeVelocity);
        var body = self.Body;
        if (body != null && body.Object != target && StillValid(e)) DeliverTo(body.Object, e, other.Box, relativeVelocity);
    }

    private void DeliverTo(SceneObject target, in ContactEvent e, Collider other, Vector3 relativeVelocity)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (e.Kind)
                {
                    case ContactKind.TriggerEnter:
                        c.CallTriggerEnter(other);
                        break;
                    case ContactKind.TriggerExit:
                        c.CallTriggerExit(other);
                        break;
                    default:
                        _collision.Set(other, e.Point, relativeVelocity);
                        c.CallCollisionEnter(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{e.Kind} of {c} failed: {ex}");
            }
        }
    }
}
