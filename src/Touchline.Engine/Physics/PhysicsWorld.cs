using System.Numerics;

namespace Touchline.Engine;

/// <summary>
/// Colliders, rigid bodies and trigger pairs of one engine; stepped once per fixed step, after FixedUpdate.
/// A step integrates the non-kinematic bodies, refreshes every collider's world shape, finds the trigger
/// pairs that overlap (sweep and prune along the axis where the colliders spread most), and then sends
/// OnTriggerExit for pairs that ended and OnTriggerEnter for pairs that began, each exactly once.
/// <para>
/// A pair counts when at least one side is a trigger and, unless <see cref="triggersNeedRigidbody"/> is
/// cleared, at least one side has a rigid body (kinematic ones included). Colliders of the same body or
/// object never pair. A pair also ends when a side is disabled, its object deactivated or destroyed; the
/// exit is then sent at the next step to whichever side still has enabled behaviours.
/// </para>
/// Steady steps allocate nothing: the lists and pair sets are reused.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly EngineRuntime _runtime;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _sorted = new(256);           // all colliders, live ones ordered by box minimum on the sweep axis
    private readonly List<Collider> _openTriggers = new(64), _openSolids = new(256);
    private List<TriggerPair> _pairs = new(128), _previousPairs = new(128);
    private HashSet<ulong> _keys = new(128), _previousKeys = new(128);
    private int _nextId = 1;
    private int _axis;

    internal PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);
    public bool groundPlane { get; set; }
    public bool queriesHitTriggers { get; set; } = true;
    public bool triggersNeedRigidbody { get; set; } = true;
    public LayerNames layerNames { get; } = new();

    public int colliderCount => _colliders.Count;
    public int bodyCount => _bodies.Count;
    /// <summary>Trigger pairs overlapping as of the last step.</summary>
    public int activePairCount => _previousPairs.Count;

    internal void Register(Collider c)
    {
        if (c.slot >= 0) return;
        c.id = _nextId++;
        c.slot = _colliders.Count;
        _colliders.Add(c);
        _sorted.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        SwapRemove(_colliders, c.slot, static (x, i) => x.slot = i);
        c.slot = -1;
        c.live = false;
        _sorted.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.slot >= 0) return;
        b.slot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.slot < 0) return;
        SwapRemove(_bodies, b.slot, static (x, i) => x.slot = i);
        b.slot = -1;
    }

    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last) { list[slot] = list[last]; setSlot(list[slot], slot); }
        list.RemoveAt(last);
    }

    internal void Step(float dt)
    {
        Integrate(dt);
        RefreshShapes();
        if (groundPlane && RestOnGround()) RefreshShapes();
        FindPairs();
        SendEvents();
    }

    // ---- Integration -------------------------------------------------------------------------------

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.destroyed || !b.gameObject.activeInHierarchy) { b.ClearInput(); continue; }
            var t = b.transform;
            if (b.hasMovePosition) { t.position = b.movePosition; b.hasMovePosition = false; }
            if (b.hasMoveRotation) { t.rotation = b.moveRotation; b.hasMoveRotation = false; }
            if (b.isKinematic) { b.ClearInput(); continue; }

            var c = b.constraints;
            Vector3 v = b.velocity;
            if (b.useGravity) v += gravity * dt;
            v += (b.force / b.mass + b.acceleration) * dt + b.deltaV;
            if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
            b.velocity = v;
            if (v != Vector3.Zero) t.position += v * dt;

            Vector3 w = b.angularVelocity + b.angularAcceleration * dt + b.angularDeltaV;
            if (b.angularDrag > 0f) w *= 1f / (1f + b.angularDrag * dt);
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            b.angularVelocity = w;
            float speed = w.Length();
            if (speed > 1e-9f)
            {
                var delta = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
                t.rotation = Quaternion.Normalize(Quaternion.Concatenate(t.rotation, delta));
            }
            b.ClearInput();
        }
    }

    /// <summary>Lifts falling bodies whose colliders (or origin, without colliders) went below y = 0.</summary>
    private bool RestOnGround()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].lowestPoint = float.PositiveInfinity;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (c.live && c.body != null && !c.isTrigger && c.aabbMin.Y < c.body.lowestPoint) c.body.lowestPoint = c.aabbMin.Y;
        }
        bool moved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.isKinematic || b.destroyed || !b.gameObject.activeInHierarchy) continue;
            float low = float.IsPositiveInfinity(b.lowestPoint) ? b.transform.position.Y : b.lowestPoint;
            if (low >= 0f) continue;
            b.transform.position += new Vector3(0f, -low, 0f);
            var v = b.velocity;
            if (v.Y < 0f) b.velocity = new Vector3(v.X, 0f, v.Z);
            moved = true;
        }
        return moved;
    }

    // ---- Broadphase and pairs -----------------------------------------------------------------------

    private void RefreshShapes()
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.live = c.IsLive;
            if (!c.live) continue;
            c.UpdateWorldShape();
            c.body = FindBody(c);
            var p = c.worldCenter;
            if (p.X < minX) minX = p.X; if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y; if (p.Y > maxY) maxY = p.Y;
            if (p.Z < minZ) minZ = p.Z; if (p.Z > maxZ) maxZ = p.Z;
        }
        float sx = maxX - minX, sy = maxY - minY, sz = maxZ - minZ;
        _axis = sx >= sy && sx >= sz ? 0 : sy >= sz ? 1 : 2;
        SortByAxis();
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.destroyed) return rb;
        }
        return null;
    }

    private void SortByAxis()
    {
        // Insertion sort: the list keeps its order between steps and things move little per step, so it is
        // nearly sorted already. Colliders that are not live sink to the end.
        var list = _sorted;
        int axis = _axis;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float key = Key(item, axis);
            int j = i - 1;
            while (j >= 0 && Key(list[j], axis) > key) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static float Key(Collider c, int axis) => c.live ? Min(c, axis) : float.MaxValue;
    private static float Min(Collider c, int axis) => axis == 0 ? c.aabbMin.X : axis == 1 ? c.aabbMin.Y : c.aabbMin.Z;
    private static float Max(Collider c, int axis) => axis == 0 ? c.aabbMax.X : axis == 1 ? c.aabbMax.Y : c.aabbMax.Z;

    private void FindPairs()
    {
        _pairs.Clear();
        _keys.Clear();
        _openTriggers.Clear();
        _openSolids.Clear();
        int axis = _axis;
        bool needBody = triggersNeedRigidbody;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.live) break;   // the rest are not live either
            float start = Min(c, axis);
            Close(_openTriggers, start, axis);
            Close(_openSolids, start, axis);
            // A trigger meets everything open; a solid meets only the open triggers.
            for (int k = 0; k < _openTriggers.Count; k++) TryPair(c, _openTriggers[k], needBody);
            if (c.isTrigger)
            {
                for (int k = 0; k < _openSolids.Count; k++) TryPair(c, _openSolids[k], needBody);
                _openTriggers.Add(c);
            }
            else _openSolids.Add(c);
        }
    }

    private static void Close(List<Collider> open, float start, int axis)
    {
        for (int k = open.Count - 1; k >= 0; k--)
        {
            if (Max(open[k], axis) >= start) continue;
            int last = open.Count - 1;
            open[k] = open[last];
            open.RemoveAt(last);
        }
    }

    private void TryPair(Collider a, Collider b, bool needBody)
    {
        if (needBody && a.body is null && b.body is null) return;
        if (a.body != null && ReferenceEquals(a.body, b.body)) return;
        if (ReferenceEquals(a.gameObject, b.gameObject)) return;
        if (!BoxesOverlap(a, b) || !ShapesOverlap(a, b)) return;
        var (first, second) = a.id < b.id ? (a, b) : (b, a);
        ulong key = ((ulong)(uint)first.id << 32) | (uint)second.id;
        if (_keys.Add(key)) _pairs.Add(new TriggerPair(first, second, key));
    }

    private static bool BoxesOverlap(Collider a, Collider b)
        => a.aabbMin.X <= b.aabbMax.X && b.aabbMin.X <= a.aabbMax.X
        && a.aabbMin.Y <= b.aabbMax.Y && b.aabbMin.Y <= a.aabbMax.Y
        && a.aabbMin.Z <= b.aabbMax.Z && b.aabbMin.Z <= a.aabbMax.Z;

    /// <summary>
    /// Exact enough narrow phase: box–box by their world boxes (the game's volumes are axis-aligned or turned
    /// by right angles), sphere–sphere by distance, sphere–box against the turned box.
    /// </summary>
    private static bool ShapesOverlap(Collider a, Collider b)
    {
        if (a is SphereCollider sa)
        {
            if (b is SphereCollider sb)
            {
                float r = sa.worldRadius + sb.worldRadius;
                return Vector3.DistanceSquared(sa.worldCenter, sb.worldCenter) <= r * r;
            }
            return b is BoxCollider bb ? SphereBox(sa, bb) : true;
        }
        if (b is SphereCollider s2) return a is BoxCollider ba ? SphereBox(s2, ba) : true;
        return true;
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
        => Vector3.DistanceSquared(box.ClosestPoint(s.worldCenter), s.worldCenter) <= s.worldRadius * s.worldRadius;

    // ---- Events ------------------------------------------------------------------------------------

    private void SendEvents()
    {
        // Swap first so that hooks which query the world see this step's pairs.
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_keys, _previousKeys) = (_previousKeys, _keys);
        // Now _previousPairs/_previousKeys hold this step, _pairs/_keys the step before.
        var now = _previousPairs; var nowKeys = _previousKeys;
        var before = _pairs; var beforeKeys = _keys;
        for (int i = 0; i < before.Count; i++)
        {
            var p = before[i];
            if (nowKeys.Contains(p.key)) continue;
            Send(p.a, p.b, enter: false);
            Send(p.b, p.a, enter: false);
        }
        for (int i = 0; i < now.Count; i++)
        {
            var p = now[i];
            if (beforeKeys.Contains(p.key)) continue;
            Send(p.a, p.b, enter: true);
            Send(p.b, p.a, enter: true);
        }
    }

    /// <summary>Calls the trigger hook on the enabled behaviours of the collider's object and of its body's object.</summary>
    private void Send(Collider self, Collider other, bool enter)
    {
        if (self.gameObject.destroyed) return;
        var go = self.gameObject;
        SendTo(go, other, enter);
        var body = self.body;
        if (body != null && !body.destroyed && !ReferenceEquals(body.gameObject, go)) SendTo(body.gameObject, other, enter);
    }

    private void SendTo(GameObject go, Collider other, bool enter)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.enabledCalled || b.destroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other);
            }
            catch (Exception e) when (!_runtime.RethrowHookExceptions)
            {
                _runtime.Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on \"{b.name}\" failed: {e}");
            }
        }
    }

    // ---- Queries -----------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (direction == Vector3.Zero) return false;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!c.IntersectRay(origin, direction, out float d, out var n) || d > best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = c };
        }
        return found;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (direction == Vector3.Zero) return Array.Empty<RaycastHit>();
        var hits = new List<RaycastHit>();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (c.IntersectRay(origin, direction, out float d, out var n) && d <= maxDistance)
                hits.Add(new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = c });
        }
        hits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return hits.ToArray();
    }

    private bool Queryable(Collider c, int layerMask)
        => c.IsLive && (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    private readonly record struct TriggerPair(Collider a, Collider b, ulong key);
}
