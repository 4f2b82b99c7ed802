using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MinuteMayhem.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        /// <summary>Begin has reached the handlers, so an end is owed when the pair goes away.</summary>
        public bool Announced;
    }

    private readonly struct ContactEvent(ContactPhase phase, long key, Collider a, Collider b, Collider? gone)
    {
        public readonly ContactPhase Phase = phase;
        public readonly long Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
        /// <summary>The side that left the world; its own components hear nothing more.</summary>
        public readonly Collider? Gone = gone;
    }

    private readonly struct Candidate(RigidBodyShape a, RigidBodyShape b)
    {
        public readonly RigidBodyShape A = a;
        public readonly RigidBodyShape B = b;
    }

    // Room for a crowded scene's trigger pairs from the start: grown in play, each was a few hundred bytes
    // in the step where more pairs touched at once than ever before. Room changes no order: the tables
    // are emptied every step and filled in the same order whatever their size.
    private const int TriggerPairs = 256;

    private Dictionary<long, ContactPair> _current = new(TriggerPairs);
    private Dictionary<long, ContactPair> _previous = new(TriggerPairs);
    private readonly List<Candidate> _candidates = new(TriggerPairs);
    private readonly List<ContactEvent> _events = new(TriggerPairs);
    private readonly Dictionary<long, Collider> _leftBeforeBegin = new(16);
    private bool _flushing;

    private static readonly Comparison<Candidate> ByColliderPair = (x, y) =>
        KeyOf(((IColliderProxy)x.A).Collider, ((IColliderProxy)x.B).Collider).CompareTo(KeyOf(((IColliderProxy)y.A).Collider, ((IColliderProxy)y.B).Collider));

    private static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Called by the broad phase during the solver step for every overlapping pair that involves a trigger.</summary>
    internal void AddCandidate(RigidBodyShape a, RigidBodyShape b) => _candidates.Add(new Candidate(a, b));

    private int[] _boxStack = new int[64];

    /// <summary>
    /// Pairs of two static bodies never reach the broad-phase filter, so static triggers look for them: every
    /// static shape whose box meets the trigger's, found as the library's box query finds them (the same box
    /// tests on the same tree) but on a plain stack, going straight on into one child. The order they are
    /// found in does not matter: candidates are sorted by collider pair before anything is made of them.
    /// </summary>
    private void QueryStaticTriggers()
    {
        var tree = Native.DynamicTree;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        for (var i = 0; i < _staticTriggers.Count; i++)
        {
            var shapes = _staticTriggers[i].Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                var self = shapes[s];
                var box = self.WorldBoundingBox;
                var query = new TreeBox(in box);
                var top = 0;
                var at = root;
                while (true)
                {
                    ref readonly var node = ref nodes[at];
                    if (node.Proxy is { } leaf)
                    {
                        if (!JBoundingBox.Disjoint(leaf.WorldBoundingBox, in box)) AddStaticPair(self, leaf);
                    }
                    else
                    {
                        var left = node.Left;
                        var right = node.Right;
                        var hitLeft = !TreeBox.Disjoint(in nodes[left].ExpandedBox, in query);
                        var hitRight = !TreeBox.Disjoint(in nodes[right].ExpandedBox, in query);
                        if (hitLeft && hitRight)
                        {
                            if (top == _boxStack.Length) Array.Resize(ref _boxStack, top * 2);
                            _boxStack[top++] = right;
                            at = left;
                            continue;
                        }
                        if (hitLeft)
                        {
                            at = left;
                            continue;
                        }
                        if (hitRight)
                        {
                            at = right;
                            continue;
                        }
                    }
                    if (top == 0) break;
                    at = _boxStack[--top];
                }
            }
        }
    }

    private void AddStaticPair(RigidBodyShape self, IDynamicTreeProxy item)
    {
        if (item is not RigidBodyShape other || ReferenceEquals(other, self) || item is not IColliderProxy proxy) return;
        // Pairs with a moving body come from the broad phase already; only static ones are missing.
        if (proxy.Collider.StaticBody is null) return;
        AddCandidate(self, other);
    }

    private void ReportContacts()
    {
        if (_staticTriggers.Count > 0) QueryStaticTriggers();
        (_previous, _current) = (_current, _previous);
        _current.Clear();

        // Jitter2 lists its potential pairs in the slot order of a hash set built on System.HashCode, whose
        // seed differs in every process. Handlers draw from the shared random source and kill or move
        // things, so the order they run in is part of the outcome: it follows the collider ids, which
        // depend only on how the scene was built.
        CollectionsMarshal.AsSpan(_candidates).Sort(ByColliderPair);

        for (var i = 0; i < _candidates.Count; i++)
        {
            var cand = _candidates[i];
            var a = ((IColliderProxy)cand.A).Collider;
            var b = ((IColliderProxy)cand.B).Collider;
            if (ReferenceEquals(a, b) || a.World != this || b.World != this) continue;
            if (ReferenceEquals(a.SceneObject, b.SceneObject)) continue;
            var key = KeyOf(a, b);
            if (_current.ContainsKey(key) || !Overlaps(cand.A, cand.B)) continue;
            var announced = _previous.TryGetValue(key, out var before) && before.Announced;
            if (a.Id > b.Id) (a, b) = (b, a);
            _current.Add(key, new ContactPair { A = a, B = b, Announced = announced });
        }
        _candidates.Clear();

        foreach (var (key, pair) in _current)
            _events.Add(new ContactEvent(pair.Announced ? ContactPhase.Stay : ContactPhase.Begin, key, pair.A, pair.B, null));
        foreach (var (key, pair) in _previous)
            if (pair.Announced && !_current.ContainsKey(key))
                _events.Add(new ContactEvent(ContactPhase.End, key, pair.A, pair.B, null));
        FlushContacts();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    /// <summary>A collider leaving the world ends its contacts at once; the other side hears the end.</summary>
    private void EndContactsOf(Collider c)
    {
        if (_current.Count == 0) return;
        foreach (var (key, pair) in _current)
        {
            if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
            _current.Remove(key);
            if (pair.Announced) _events.Add(new ContactEvent(ContactPhase.End, key, pair.A, pair.B, c));
            // The pair's begin is still queued in this flush: it happened in this step, so it is delivered.
            else if (_flushing) _leftBeforeBegin[key] = c;
        }
    }

    /// <summary>Delivers queued contact events. Handlers may deactivate or remove objects; the ends that
    /// causes are queued behind the running event rather than delivered inside it.</summary>
    private void FlushContacts()
    {
        if (_flushing || _events.Count == 0) return;
        _flushing = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var ev = _events[i];
                var gone = ev.Gone;
                if (ev.Phase != ContactPhase.End)
                {
                    ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_current, ev.Key);
                    if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) pair.Announced = true;
                    else if (ev.Phase == ContactPhase.Begin && _leftBeforeBegin.Remove(ev.Key, out var left))
                    {
                        // One side left in an earlier handler of this flush (a victim killed by one volume of
                        // a car and already standing elsewhere). Every begin of the step still counts, so the
                        // remaining side hears it, and then its end, since the pair is gone.
                        gone = left;
                        _events.Add(new ContactEvent(ContactPhase.End, ev.Key, ev.A, ev.B, left));
                    }
                    else continue; // one side left meanwhile
                }
                if (ev.A.Trigger && !ReferenceEquals(ev.A, gone)) Deliver(ev.A.SceneObject, ev.Phase, ev.B);
                if (ev.B.Trigger && !ReferenceEquals(ev.B, gone)) Deliver(ev.B.SceneObject, ev.Phase, ev.A);
            }
        }
        finally
        {
            _events.Clear();
            _leftBeforeBegin.Clear();
            _flushing = false;
        }
    }

    private void Deliver(SceneObject obj, ContactPhase phase, Collider other)
    {
        if (!obj.ActiveInHierarchy || !obj.IsAlive) return;
        var runtime = Scene.Runtime;
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.State is ComponentState.Created or ComponentState.Started && obj.ActiveInHierarchy)
                runtime.InvokeContact(c, phase, other);
        }
    }
}
