using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Silkline.Engine;

public sealed partial class PhysicsSystem
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider!.Id.CompareTo(b.Collider!.Id);
    };

    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    // Room for what a wide query (a 20 m smash, the nodes round a spawner) finds among the city's shapes, so the first
    // one in play grows nothing.
    private readonly List<IDynamicTreeProxy> _queryCandidates = new(2048);
    private readonly List<QueryEntry> _boxCandidates = new(2048);
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;

    /// <summary>The nearest collider along a ray; rays starting inside a collider pass out of it without reporting it.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out var dir, out float limit)) return false;
        if (IsVertical(dir)) return RaycastVertical(origin, dir, limit, out hit);
        bool found = _queryIndex.Statics.RayCast(origin, dir, limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        // Only a moving shape nearer than the static hit can take its place.
        if (AsksForMoving() && _queryIndex.Moving.RayCast(origin, dir, found ? lambda : limit, _rayPre, _rayPost, out var nearer, out var nearerNormal, out float nearerLambda))
        {
            found = true;
            proxy = nearer;
            normal = nearerNormal;
            lambda = nearerLambda;
        }
        if (!found) return false;
        hit = new RaycastHit { Point = origin + (Vec3)dir * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Owner };
        return true;
    }

    /// <summary>Every collider along a ray, nearest first (one hit per collider), into a reused list; returns the count.</summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out var dir, out float limit)) return 0;
        JVector o = origin;
        _queryCandidates.Clear();
        var sink = new ProxySink(_queryCandidates);
        _queryIndex.Statics.Query(ref sink, in o, in dir);
        if (AsksForMoving()) _queryIndex.Moving.Query(ref sink, in o, in dir);
        foreach (var proxy in _queryCandidates)
        {
            if (!AcceptProxy(proxy)) continue;
            var shape = ((QueryEntry)proxy).Shape;
            if (!shape.RayCast(in o, in dir, out var normal, out float lambda) || lambda >= limit || normal.LengthSquared() == 0f) continue;
            results.Add(new RaycastHit { Point = origin + (Vec3)dir * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Owner });
        }
        _queryCandidates.Clear();
        var span = CollectionsMarshal.AsSpan(results);
        span.Sort(ByDistance);
        int stamp = ++_queryStamp;
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i].Collider!;
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            span[kept++] = span[i];
        }
        results.RemoveRange(kept, results.Count - kept);
        return kept;
    }

    /// <summary>Every collider along a ray, nearest first, into an array (as many as fit); returns the count.</summary>
    public int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int count = Math.Min(RaycastAll(origin, direction, _hitScratch, maxDistance, layerMask, triggers), results.Length);
        _hitScratch.CopyTo(0, results, 0, count);
        _hitScratch.Clear();
        return count;
    }

    /// <summary>The most rays one <see cref="RaycastFan"/> casts.</summary>
    public const int MaxFanRays = 16;

    /// <summary>
    /// Casts rays of one direction and length from several nearby origins (a car's wheels, say): the world is searched
    /// once for the box around them all and each ray tests only the colliders found there, so a short ray costs a shape
    /// test rather than a search. Each ray reports what <see cref="Raycast"/> would report for it; a ray that meets
    /// nothing gets a hit without a collider. Returns the number of rays that hit.
    /// </summary>
    public int RaycastGroup(ReadOnlySpan<Vec3> origins, Vec3 direction, float maxDistance, Span<RaycastHit> hits,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (hits.Length < origins.Length) throw new ArgumentException("There must be room for a hit for every ray.", nameof(hits));
        if (!float.IsFinite(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), "A group of rays needs a finite length.");
        hits[..origins.Length].Clear();
        if (origins.Length == 0 || !PrepareRay(origins[0], direction, maxDistance, layerMask, triggers, out var dir, out float limit)) return 0;
        for (int i = 0; i < origins.Length; i++)
        {
            if (!PhysicsArguments.IsFinite(origins[i])) return 0;
        }
        return CastAmongCandidates(origins, [dir], [limit], hits[..origins.Length]);
    }

    /// <summary>
    /// Casts rays from one origin in several directions, each as far as its own distance (a walker's feelers), with one
    /// search of the world for the box round them all, as <see cref="RaycastGroup"/> does. Each ray reports what
    /// <see cref="Raycast"/> would report for it; a ray that meets nothing, or has no direction or length, gets a hit
    /// without a collider. Returns the number of rays that hit.
    /// </summary>
    public int RaycastFan(Vec3 origin, ReadOnlySpan<Vec3> directions, ReadOnlySpan<float> maxDistances, Span<RaycastHit> hits,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = directions.Length;
        if (maxDistances.Length != n) throw new ArgumentException("Every ray needs its own distance.", nameof(maxDistances));
        if (hits.Length < n) throw new ArgumentException("There must be room for a hit for every ray.", nameof(hits));
        if (n > MaxFanRays) throw new ArgumentException($"A fan casts at most {MaxFanRays} rays.", nameof(directions));
        hits[..n].Clear();
        if (n == 0 || !PhysicsArguments.IsFinite(origin)) return 0;
        Span<JVector> dirs = stackalloc JVector[n];
        Span<float> limits = stackalloc float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            // A ray with nothing to cast keeps a zero length, which no hit can be shorter than.
            if (PrepareRay(origin, directions[i], maxDistances[i], layerMask, triggers, out dirs[i], out limits[i])) any = true;
            else limits[i] = 0f;
        }
        if (!any) return 0;
        return CastAmongCandidates([origin], dirs, limits, hits[..n]);
    }

    /// <summary>
    /// Each ray's nearest hit among the colliders whose boxes meet the box round every ray. A span of one origin,
    /// direction or length stands for every ray; every length is finite.
    /// </summary>
    private int CastAmongCandidates(ReadOnlySpan<Vec3> origins, ReadOnlySpan<JVector> dirs, ReadOnlySpan<float> limits, Span<RaycastHit> hits)
    {
        JVector first = origins[0];
        var box = new JBoundingBox(first, first);
        for (int i = 0; i < hits.Length; i++)
        {
            JVector start = Pick(origins, i);
            JVector end = start + Pick(dirs, i) * Pick(limits, i);
            JBoundingBox.AddPointInPlace(ref box, in start);
            JBoundingBox.AddPointInPlace(ref box, in end);
        }
        GatherCandidates(in box);
        int count = 0;
        foreach (var entry in _boxCandidates)
        {
            if (!AcceptProxy(entry)) continue;
            var shape = entry.Shape;
            // The box the shape is filed under holds it where it is now; the library's own box may date from before the last step.
            var bounds = entry.WorldBoundingBox;
            for (int i = 0; i < hits.Length; i++)
            {
                JVector o = Pick(origins, i);
                JVector dir = Pick(dirs, i);
                float limit = Pick(limits, i);
                JVector reach = dir * limit;
                if (!bounds.SegmentIntersect(in o, in reach)) continue;
                if (!shape.RayCast(in o, in dir, out var normal, out float lambda) || lambda >= limit || normal.LengthSquared() == 0f) continue;
                ref var best = ref hits[i];
                if (best.Collider != null && lambda >= best.Distance) continue;
                if (best.Collider == null) count++;
                best = new RaycastHit { Point = Pick(origins, i) + (Vec3)dir * lambda, Normal = normal, Distance = lambda, Collider = entry.Owner };
            }
        }
        _boxCandidates.Clear();
        return count;
    }

    /// <summary>A box over at most this many ground cells takes its candidates from the grids rather than the trees.</summary>
    private const int MaxGridQueryCells = 16;

    /// <summary>
    /// Puts the index entries whose filed boxes meet the box into <see cref="_boxCandidates"/>: the static ones, and the
    /// moving ones when the query's mask asks for them. A small box (a walker's feelers, a car's wheels, a punch) looks
    /// up its few cells in the grids; a wide one (a smash, a spawner's ring) searches the trees.
    /// </summary>
    private void GatherCandidates(in JBoundingBox box)
    {
        _boxCandidates.Clear();
        var statics = _queryIndex.StaticCells;
        if (statics.CellsUnder(in box) > MaxGridQueryCells)
        {
            var sink = new EntrySink(_boxCandidates);
            _queryIndex.Statics.Query(ref sink, in box);
            if (AsksForMoving()) _queryIndex.Moving.Query(ref sink, in box);
            return;
        }
        statics.Query(in box, _boxCandidates);
        if (AsksForMoving()) _queryIndex.MovingCells.Query(in box, _boxCandidates);
        // The cells hold everything standing over them, whatever its height: keep what the box itself meets.
        int kept = 0;
        for (int i = 0; i < _boxCandidates.Count; i++)
        {
            var entry = _boxCandidates[i];
            var filed = entry.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in filed, in box)) _boxCandidates[kept++] = entry;
        }
        _boxCandidates.RemoveRange(kept, _boxCandidates.Count - kept);
    }

    /// <summary>Collects the trees' candidates as index entries into a reused list without boxing.</summary>
    private readonly struct EntrySink(List<QueryEntry> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add((QueryEntry)item);
    }

    private static T Pick<T>(ReadOnlySpan<T> values, int i) => values[values.Length == 1 ? 0 : i];

    /// <summary>The first collider on the segment from start to end.</summary>
    public bool Linecast(Vec3 start, Vec3 end, out RaycastHit hit, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        if (!(length > MathEx.Epsilon))
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta, out hit, length, layerMask, triggers);
    }

    /// <summary>Sweeps a sphere along a ray; colliders the sphere already overlaps at the start are not reported.</summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, triggers, out var dir, out float limit)) return false;
        JVector o = origin;
        if (SweptBoxFitsCells(in o, in dir, limit, radius)) return SphereCastAmongCells(origin, radius, dir, limit, out hit);
        bool found = _queryIndex.Statics.SweepCastSphere(radius, in o, in dir, limit, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointOnHit, out var normal, out float lambda);
        if (AsksForMoving() && _queryIndex.Moving.SweepCastSphere(radius, in o, in dir, found ? lambda : limit, _sweepPre, _sweepPost,
                out var nearer, out _, out var nearerPoint, out var nearerNormal, out float nearerLambda))
        {
            found = true;
            proxy = nearer;
            pointOnHit = nearerPoint;
            normal = nearerNormal;
            lambda = nearerLambda;
        }
        if (!found) return false;
        // The library's normal points from the sphere into the surface; ours faces back at the caster.
        hit = new RaycastHit { Point = pointOnHit, Normal = -(Vec3)normal, Distance = lambda, Collider = ((IColliderShape)proxy!).Owner };
        return true;
    }

    /// <summary>Whether the box a sphere sweeps through is small enough for the grids to answer.</summary>
    private bool SweptBoxFitsCells(in JVector origin, in JVector dir, float limit, float radius)
    {
        if (!(limit < float.MaxValue)) return false;
        JVector end = origin + dir * limit;
        var pad = new JVector(radius);
        var box = new JBoundingBox(JVector.Min(origin, end) - pad, JVector.Max(origin, end) + pad);
        return _queryIndex.StaticCells.CellsUnder(in box) <= MaxGridQueryCells;
    }

    /// <summary>
    /// What <see cref="SphereCast"/> reports, found among the shapes the grids hold under the swept box rather than by
    /// sweeping the trees: the nearest accepted shape the sphere reaches after leaving its start, static first, then a
    /// nearer moving one.
    /// </summary>
    private bool SphereCastAmongCells(Vec3 origin, float radius, JVector dir, float limit, out RaycastHit hit)
    {
        hit = default;
        JVector o = origin;
        JVector end = o + dir * limit;
        var pad = new JVector(radius);
        var box = new JBoundingBox(JVector.Min(o, end) - pad, JVector.Max(o, end) + pad);
        GatherCandidates(in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        QueryEntry? nearest = null;
        JVector point = JVector.Zero, normal = JVector.Zero;
        float lambda = limit;
        foreach (var entry in _boxCandidates)
        {
            if (!AcceptProxy(entry)) continue;
            var filed = entry.WorldBoundingBox;
            var reach = new JBoundingBox(filed.Min - pad, filed.Max + pad);
            JVector sweep = dir * lambda;
            if (!reach.SegmentIntersect(in o, in sweep)) continue;
            if (!entry.Sweep(in sphere, in identity, in o, in dir, out _, out var onShape, out var n, out float l) || !(l > 0f) || l >= lambda) continue;
            nearest = entry;
            point = onShape;
            normal = n;
            lambda = l;
        }
        _boxCandidates.Clear();
        if (nearest == null) return false;
        hit = new RaycastHit { Point = point, Normal = -(Vec3)normal, Distance = lambda, Collider = nearest.Owner };
        return true;
    }

    /// <summary>The colliders touching a sphere, ordered by when they joined the world, into a reused list; returns the count.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        CollectSphereOverlaps(center, radius, results, layerMask, triggers, firstOnly: false);
        CollectionsMarshal.AsSpan(results).Sort(ById);
        return results.Count;
    }

    /// <summary>The colliders touching a sphere, in stable order, into an array (as many as fit); returns the count.</summary>
    public int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int count = Math.Min(OverlapSphere(center, radius, _colliderScratch, layerMask, triggers), results.Length);
        _colliderScratch.CopyTo(0, results, 0, count);
        _colliderScratch.Clear();
        return count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        _colliderScratch.Clear();
        bool any = CollectSphereOverlaps(center, radius, _colliderScratch, layerMask, triggers, firstOnly: true);
        _colliderScratch.Clear();
        return any;
    }

    internal Bounds GetBounds(Collider c)
    {
        if (c.Shapes.Count == 0) return new Bounds(c.Transform.Position, Vec3.Zero);
        JBoundingBox total = default;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            shape.CalculateBoundingBox(in orientation, in position, out var box);
            total = i == 0 ? box : JBoundingBox.CreateMerged(in total, in box);
        }
        return Bounds.FromMinMax(total.Min, total.Max);
    }

    internal Vec3 ClosestPoint(Collider c, Vec3 point)
    {
        var best = point;
        float bestDistance = float.PositiveInfinity;
        var probe = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        JVector at = point;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Distance(in probe, in shape, in identity, in orientation, in at, in position,
                    out _, out var onShape, out _, out float distance)) return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return best;
    }

    private bool CollectSphereOverlaps(Vec3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || !PhysicsArguments.IsFinite(center)) return false;
        SetQueryFilter(layerMask, triggers, OverlapsHitTriggers);
        var box = new JBoundingBox(center - new Vec3(radius), center + new Vec3(radius));
        GatherCandidates(in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, ColliderPrimitive.MinimumSize));
        var identity = JQuaternion.Identity;
        JVector at = center;
        int stamp = ++_queryStamp;
        bool any = false;
        foreach (var entry in _boxCandidates)
        {
            if (!AcceptProxy(entry)) continue;
            var owner = entry.Owner;
            var shape = entry.Shape;
            if (owner.QueryStamp == stamp) continue;
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in at, in position)) continue;
            owner.QueryStamp = stamp;
            results.Add(owner);
            any = true;
            if (firstOnly) break;
        }
        _boxCandidates.Clear();
        return any;
    }

    private static bool IsVertical(in JVector dir) => dir.X == 0f && dir.Z == 0f;

    /// <summary>
    /// What <see cref="Raycast"/> reports for a vertical ray, found among the shapes binned over the ray's ground cell
    /// rather than by descending the trees: the nearest accepted shape the ray enters (not one it starts inside) before the limit.
    /// </summary>
    private bool RaycastVertical(Vec3 origin, JVector dir, float limit, out RaycastHit hit)
    {
        hit = default;
        JVector o = origin;
        QueryEntry? nearest = null;
        JVector normal = JVector.Zero;
        float lambda = limit;
        NearestOnVertical(_queryIndex.StaticCells, in o, in dir, ref nearest, ref normal, ref lambda);
        if (AsksForMoving()) NearestOnVertical(_queryIndex.MovingCells, in o, in dir, ref nearest, ref normal, ref lambda);
        if (nearest == null) return false;
        hit = new RaycastHit { Point = origin + (Vec3)dir * lambda, Normal = normal, Distance = lambda, Collider = nearest.Owner };
        return true;
    }

    private void NearestOnVertical(GroundGrid<QueryEntry> cells, in JVector origin, in JVector dir, ref QueryEntry? nearest, ref JVector normal, ref float lambda)
    {
        var wide = cells.Wide;
        for (int i = 0; i < wide.Count; i++) ConsiderOnVertical(wide[i], in origin, in dir, ref nearest, ref normal, ref lambda);
        foreach (var entry in cells.Column(origin.X, origin.Z)) ConsiderOnVertical(entry, in origin, in dir, ref nearest, ref normal, ref lambda);
    }

    private void ConsiderOnVertical(QueryEntry entry, in JVector origin, in JVector dir, ref QueryEntry? nearest, ref JVector normal, ref float lambda)
    {
        var box = entry.WorldBoundingBox;
        if (origin.X < box.Min.X || origin.X > box.Max.X || origin.Z < box.Min.Z || origin.Z > box.Max.Z) return;
        // How far down (or up) the ray the box's near face lies: a box beyond the nearest hit so far cannot beat it.
        float enter = dir.Y < 0f ? origin.Y - box.Max.Y : box.Min.Y - origin.Y;
        float leave = dir.Y < 0f ? origin.Y - box.Min.Y : box.Max.Y - origin.Y;
        if (leave < 0f || enter > lambda || !AcceptProxy(entry)) return;
        if (!entry.Shape.RayCast(in origin, in dir, out var n, out float l) || l >= lambda || n.LengthSquared() == 0f) return;
        nearest = entry;
        normal = n;
        lambda = l;
    }

    private bool PrepareRay(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out JVector dir, out float limit)
    {
        dir = JVector.Zero;
        limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        float length = direction.Length();
        if (!(length > MathEx.Epsilon) || !float.IsFinite(length) || !PhysicsArguments.IsFinite(origin) || !(maxDistance > 0f)) return false;
        dir = direction / length;
        SetQueryFilter(layerMask, triggers, RaysHitTriggers);
        return true;
    }

    private void SetQueryFilter(int layerMask, QueryTriggerInteraction triggers, bool globalTriggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => globalTriggers,
        };
    }

    /// <summary>Whether the query's mask holds a layer some moving collider is on (a wall feeler's usually does not).</summary>
    private bool AsksForMoving() => (_queryMask & _queryIndex.MovingLayers) != 0;

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Owner;
        return (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);
    }

    private static bool RejectInsideHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    private static bool RejectStartingOverlap(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

}
