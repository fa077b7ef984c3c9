namespace Silkline.Engine;

/// <summary>
/// Decides every renderer's visibility with few frustum tests: renderers whose bounds have held still sit in a
/// uniform grid over the ground plane, grouped in blocks of cells, and each block and cell is tested as a whole;
/// renderers that move are tested body by body (<see cref="RendererGroup"/>), and those whose shape is not kept in
/// local space one by one.
/// </summary>
/// <remarks>
/// A cell wholly outside a camera's frustum hides all its renderers from that camera and one wholly inside shows
/// them all; only cells across a plane test their renderers one by one, against just the planes crossed and with
/// the same test as a lone renderer, so the answers are exactly those of testing every renderer. Filed renderers
/// hear of their transform's moves and their shape's edits, and the shared meshes they take their shape from are
/// checked for edits each pass, so one changed by code leaves its cell the same frame. A quiet cell whose verdict
/// holds costs a few plane tests and nothing per renderer; so does a moving body wholly out of view or wholly in it.
/// </remarks>
internal sealed class RendererIndex
{
    /// <summary>Side of a grid cell in metres, about a city block's width.</summary>
    public const float CellSize = 64f;

    /// <summary>Passes a renderer's bounds must hold still before it is filed in the grid.</summary>
    public const int SettleFrames = 30;

    // Keeps cell keys in range for renderers far out; such cells merely get large boxes.
    private const int MaxCellCoordinate = 1 << 20;

    private readonly MemberChunks _chunks = new();
    private readonly RendererCell _loose;
    private readonly List<RendererGroup> _groups = new(256);
    private readonly Dictionary<Transform, RendererGroup> _groupsByRoot = new(256);
    private readonly Stack<RendererGroup> _spareGroups = new(64);
    private readonly List<CellBlock> _blocks = new(64);
    private readonly Dictionary<long, CellBlock> _blocksByKey = new(64);
    private readonly Dictionary<long, RendererCell> _cellsByKey = new(256);
    private readonly WatchedMeshes _meshes = new();
    private Plane[] _planes = new Plane[Frustum.PlaneCount * 4];
    private int[] _masks = new int[4];
    private FrustumSide[] _sides = new FrustumSide[4];
    private int[] _crossing = new int[4];
    private FrustumSide[] _blockSides = new FrustumSide[4];
    private int _cameraCount;
    private bool _layersCulled;

    public RendererIndex() => _loose = new RendererCell(_chunks);

    /// <summary>Renderers filed in grid cells (the rest are tested body by body or one by one).</summary>
    public int GridCount { get; private set; }

    /// <summary>A newly enabled renderer starts out tested on its own until its bounds settle.</summary>
    public void Add(Renderer renderer)
    {
        if (renderer.IndexCell != null) return;
        Join(new IndexedRenderer { Renderer = renderer, Bounds = renderer.Bounds });
    }

    /// <summary>
    /// Readies spare groups for <paramref name="bodies"/> bodies and spare blocks for <paramref name="renderers"/>
    /// members between them, so that many can come into view, and come to rest in the grid, allocating nothing.
    /// </summary>
    public void Reserve(int bodies, int renderers)
    {
        // Each body's group, and each cell its members come to rest in, may leave a block part filled.
        _chunks.Reserve(renderers / MemberChunks.Size + 2 * bodies);
        while (_spareGroups.Count < bodies) _spareGroups.Push(new RendererGroup(_chunks));
        // Every group made so far may be live at once, or spare at once.
        int groups = _groups.Count + _spareGroups.Count;
        _groups.EnsureCapacity(groups);
        _groupsByRoot.EnsureCapacity(groups);
        _spareGroups.EnsureCapacity(groups);
    }

    public void Remove(Renderer renderer)
    {
        var cell = renderer.IndexCell;
        if (cell == null) return;
        if (cell == _loose) _loose.RemoveAt(renderer.IndexSlot);
        else if (cell.Group != null) Leave(cell, renderer.IndexSlot);
        else Unfile(cell, renderer.IndexSlot);
    }

    /// <summary>Sets <see cref="Renderer.IsVisible"/> on every renderer held, for the given cameras.</summary>
    public void Refresh(IReadOnlyList<Camera> cameras)
    {
        TakeViews(cameras);
        RefreshLoose();
        bool meshEdited = _meshes.TakeEdits();
        RefreshGroups(meshEdited);
        for (int b = 0; b < _blocks.Count; b++)
        {
            var block = _blocks[b];
            if (!block.TryGetBox(out var box)) continue;
            bool allOutside = true;
            bool shownToAll = false;
            for (int c = 0; c < _cameraCount; c++)
            {
                var side = _blockSides[c] = FrustumSides.Classify(Planes(c), box, out _);
                allOutside &= side == FrustumSide.Outside;
                shownToAll |= side == FrustumSide.Inside && _masks[c] == LayerMask.Everything.Value;
            }
            var verdict = allOutside ? CellVerdict.Hidden : shownToAll ? CellVerdict.Shown : CellVerdict.Mixed;
            // A quiet block wholly out of view or in it gave every cell that answer last pass, and it still holds.
            if (verdict == block.Verdict && verdict != CellVerdict.Mixed && !block.Changed && !meshEdited) continue;
            block.Verdict = verdict;
            block.Changed = false;
            for (int i = 0; i < block.CellCount; i++)
            {
                var cell = block.GetCell(i);
                if (cell.Count > 0) RefreshCell(cell, meshEdited);
            }
        }
    }

    /// <summary>Copies each camera's planes and mask once, so the per-renderer work touches no camera.</summary>
    private void TakeViews(IReadOnlyList<Camera> cameras)
    {
        _cameraCount = cameras.Count;
        _layersCulled = false;
        if (_masks.Length < _cameraCount)
        {
            _masks = new int[_cameraCount];
            _sides = new FrustumSide[_cameraCount];
            _crossing = new int[_cameraCount];
            _blockSides = new FrustumSide[_cameraCount];
            _planes = new Plane[_cameraCount * Frustum.PlaneCount];
        }
        for (int c = 0; c < _cameraCount; c++)
        {
            var camera = cameras[c];
            _masks[c] = camera.CullingMask.Value;
            _layersCulled |= _masks[c] != LayerMask.Everything.Value;
            camera.FrustumPlanes.CopyTo(Planes(c));
        }
    }

    private void RefreshLoose()
    {
        for (int i = 0; i < _loose.Count; i++)
        {
            ref var member = ref _loose[i];
            var renderer = member.Renderer;
            var bounds = renderer.Bounds;
            CountQuiet(ref member, bounds);
            member.Visible = renderer.IsVisible = TestAlone(renderer, bounds);
            if (member.QuietFrames < SettleFrames) continue;
            var cell = CellFor(bounds);
            if (cell == null) continue;
            File(cell, _loose.RemoveAt(i));
            i--;
        }
    }

    private void RefreshCell(RendererCell cell, bool meshEdited)
    {
        if (cell.HasChanges || (meshEdited && cell.MeshedCount > 0)) TakeChanges(cell);
        if (cell.Count == 0) return;

        var verdict = Judge(cell.Box, underBlock: true);
        // Every member already carries a whole-cell answer that still holds.
        if (verdict == cell.Verdict && verdict != CellVerdict.Mixed) return;
        cell.Verdict = verdict;

        for (int i = 0; i < cell.Count; i++)
        {
            ref var member = ref cell[i];
            bool visible = verdict == CellVerdict.Shown || (verdict == CellVerdict.Mixed && TestBySide(member.Renderer, member.Bounds));
            Show(ref member, visible);
        }
    }

    /// <summary>
    /// How a box holding many members' bounds stands against every camera, leaving each camera's side and crossed
    /// planes for <see cref="TestBySide"/>; under a block, a block wholly in or out settles it for every cell in it.
    /// </summary>
    private CellVerdict Judge(in Bounds box, bool underBlock)
    {
        bool allOutside = true;
        bool shownToAll = false;
        for (int c = 0; c < _cameraCount; c++)
        {
            var side = underBlock ? _blockSides[c] : FrustumSide.Straddling;
            if (side == FrustumSide.Straddling) side = FrustumSides.Classify(Planes(c), box, out _crossing[c]);
            else _crossing[c] = 0;
            _sides[c] = side;
            if (side == FrustumSide.Outside) continue;
            allOutside = false;
            shownToAll |= side == FrustumSide.Inside && _masks[c] == LayerMask.Everything.Value;
        }
        return allOutside ? CellVerdict.Hidden : shownToAll ? CellVerdict.Shown : CellVerdict.Mixed;
    }

    private static void Show(ref IndexedRenderer member, bool visible)
    {
        if (visible == member.Visible) return;
        member.Visible = visible;
        member.Renderer.IsVisible = visible;
    }

    /// <summary>Each moving body once against the cameras; only a body across a frustum's edge has its members' bounds read.</summary>
    private void RefreshGroups(bool meshEdited)
    {
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            var members = group.Members;
            if (group.Root.DepartureCount != group.Departures) Regroup(group);
            if (members.Count == 0)
            {
                RetireGroup(group);
                g--;
                continue;
            }
            if (members.HasChanges || (meshEdited && members.MeshedCount > 0)) TakeGroupChanges(members);

            var verdict = Judge(group.Box, underBlock: false);
            if (verdict == CellVerdict.Mixed)
            {
                members.Verdict = verdict;
                TestMembers(members);
                continue;
            }
            if (verdict != members.Verdict)
            {
                members.Verdict = verdict;
                for (int i = 0; i < members.Count; i++) Show(ref members[i], verdict == CellVerdict.Shown);
            }
            SampleSettling(group);
        }
    }

    /// <summary>A body across some frustum's edge: each member's own bounds, tested against just the planes the body crosses.</summary>
    private void TestMembers(RendererCell members)
    {
        for (int i = 0; i < members.Count; i++)
        {
            ref var member = ref members[i];
            var bounds = member.Renderer.Bounds;
            CountQuiet(ref member, bounds);
            Show(ref member, TestBySide(member.Renderer, bounds));
            if (TrySettle(members, i, bounds)) i--;
        }
    }

    /// <summary>
    /// A body decided as a whole still has its members looked at now and then, so one that has come to rest (a parked
    /// car, a body on the ground) moves into the grid. Nothing under a moving root holds still; under a still one, one
    /// member a pass, in turn, has its shape key compared, which reads no pose; bounds are only read to file a member.
    /// </summary>
    private void SampleSettling(RendererGroup group)
    {
        int rootVersion = group.Root.Version;
        if (rootVersion != group.RootVersion)
        {
            group.RootVersion = rootVersion;
            return;
        }
        var members = group.Members;
        int slot = group.NextSample < members.Count ? group.NextSample : 0;
        group.NextSample = slot + 1;
        ref var member = ref members[slot];
        var key = member.Renderer.ShapeKey;
        if (key != member.SeenKey)
        {
            member.SeenKey = key;
            member.QuietFrames = 0;
            return;
        }
        // Each member comes round once in as many passes as the group has members.
        member.QuietFrames = Math.Min(SettleFrames, member.QuietFrames + members.Count);
        if (member.QuietFrames < SettleFrames) return;
        var bounds = member.Renderer.Bounds;
        member.Bounds = bounds;
        TrySettle(members, slot, bounds);
    }

    private static void CountQuiet(ref IndexedRenderer member, in Bounds bounds)
    {
        if (Same(bounds, member.Bounds))
        {
            if (member.QuietFrames < SettleFrames) member.QuietFrames++;
            return;
        }
        member.Bounds = bounds;
        member.QuietFrames = 0;
    }

    /// <summary>Files a group member whose bounds have held still long enough; true when it left the group.</summary>
    private bool TrySettle(RendererCell members, int slot, in Bounds bounds)
    {
        if (members[slot].QuietFrames < SettleFrames) return false;
        var cell = CellFor(bounds);
        if (cell == null) return false;
        File(cell, Leave(members, slot));
        return true;
    }

    /// <summary>Members whose shape, or whose shared mesh, changed: their reach is worked out again and the mesh they watch kept right.</summary>
    private void TakeGroupChanges(RendererCell members)
    {
        for (int i = 0; i < members.Count; i++)
        {
            ref var member = ref members[i];
            var renderer = member.Renderer;
            var mesh = renderer.BoundsMesh;
            if (!member.Changed && mesh == member.Mesh && (mesh == null || mesh.Version == member.MeshVersion)) continue;
            member.Changed = false;
            renderer.Transform.MarkOwnDrawnShapeStale();
            if (mesh != member.Mesh)
            {
                _meshes.RemoveUser(member.Mesh);
                _meshes.AddUser(mesh);
            }
            members.SetMesh(i, mesh);
        }
        members.HasChanges = false;
    }

    /// <summary>Some transform left the root's tree: members no longer under it go to the group they now belong to.</summary>
    private void Regroup(RendererGroup group)
    {
        var members = group.Members;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var renderer = members[i].Renderer;
            if (renderer.Transform.IsChildOf(group.Root)) continue;
            var member = Leave(members, i);
            // Its new group may already have been judged this pass.
            member.Visible = renderer.IsVisible = TestAlone(renderer, renderer.Bounds);
            Join(member);
        }
        group.Departures = group.Root.DepartureCount;
    }

    /// <summary>A renderer that is not filed goes to its body's group, or is tested alone when its shape has no local reach.</summary>
    private void Join(IndexedRenderer member)
    {
        var renderer = member.Renderer;
        if (!renderer.HasLocalShape)
        {
            _loose.Add(member);
            return;
        }
        member.Changed = false;
        member.Mesh = renderer.BoundsMesh;
        member.MeshVersion = member.Mesh?.Version ?? 0;
        _meshes.AddUser(member.Mesh);
        // Its shared mesh may have been edited while no group watched it.
        renderer.Transform.MarkOwnDrawnShapeStale();
        GroupFor(RendererGroup.RootFor(renderer)).Members.Add(member);
    }

    private IndexedRenderer Leave(RendererCell members, int slot)
    {
        var member = members.RemoveAt(slot);
        _meshes.RemoveUser(member.Mesh);
        return member;
    }

    private RendererGroup GroupFor(Transform root)
    {
        if (_groupsByRoot.TryGetValue(root, out var group)) return group;
        group = _spareGroups.Count > 0 ? _spareGroups.Pop() : new RendererGroup(_chunks);
        group.Reset(root);
        group.Slot = _groups.Count;
        _groups.Add(group);
        _groupsByRoot.Add(root, group);
        return group;
    }

    /// <summary>An empty group is kept for the next body, so bodies coming and going allocate nothing.</summary>
    private void RetireGroup(RendererGroup group)
    {
        int last = _groups.Count - 1;
        var moved = _groups[last];
        _groups[group.Slot] = moved;
        moved.Slot = group.Slot;
        _groups.RemoveAt(last);
        _groupsByRoot.Remove(group.Root);
        group.Release();
        _spareGroups.Push(group);
    }

    /// <summary>Reads the bounds of members that may have changed; those that did go back to being tested alone.</summary>
    private void TakeChanges(RendererCell cell)
    {
        for (int i = 0; i < cell.Count; i++)
        {
            ref var member = ref cell[i];
            var renderer = member.Renderer;
            if (!member.Changed && (member.Mesh == null || member.Mesh.Version == member.MeshVersion)) continue;
            var bounds = renderer.Bounds;
            if (!Same(bounds, member.Bounds))
            {
                Unsettle(cell, i, bounds);
                i--;
                continue;
            }
            // Set again to where it was: it stays filed.
            member.Changed = false;
            var mesh = renderer.BoundsMesh;
            if (mesh == member.Mesh)
            {
                member.MeshVersion = mesh?.Version ?? 0;
                continue;
            }
            _meshes.RemoveUser(member.Mesh);
            _meshes.AddUser(mesh);
            cell.SetMesh(i, mesh);
        }
        cell.HasChanges = false;
    }

    /// <summary>A filed renderer whose bounds changed goes back to its body's group (or to being tested alone), answered alone this pass.</summary>
    private void Unsettle(RendererCell cell, int slot, in Bounds bounds)
    {
        var member = Unfile(cell, slot);
        member.Bounds = bounds;
        member.QuietFrames = 0;
        member.Changed = false;
        member.Visible = member.Renderer.IsVisible = TestAlone(member.Renderer, bounds);
        Join(member);
    }

    /// <summary>Puts a settled renderer in a grid cell and starts hearing of its moves.</summary>
    private void File(RendererCell cell, IndexedRenderer member)
    {
        var renderer = member.Renderer;
        member.Changed = false;
        member.Mesh = renderer.BoundsMesh;
        member.MeshVersion = member.Mesh?.Version ?? 0;
        cell.Add(member);
        _meshes.AddUser(member.Mesh);
        renderer.Transform.AddWatcher(renderer);
        GridCount++;
    }

    private IndexedRenderer Unfile(RendererCell cell, int slot)
    {
        var member = cell.RemoveAt(slot);
        _meshes.RemoveUser(member.Mesh);
        member.Renderer.Transform.RemoveWatcher(member.Renderer);
        GridCount--;
        return member;
    }

    private bool TestAlone(Renderer renderer, in Bounds bounds)
    {
        if (_cameraCount == 0) return false;
        int layer = LayerBit(renderer);
        for (int c = 0; c < _cameraCount; c++)
        {
            if ((_masks[c] & layer) != 0 && Frustum.Intersects(Planes(c), bounds)) return true;
        }
        return false;
    }

    /// <summary>The answer for a filed renderer from its cell's sides, testing it alone only against cameras the cell straddles.</summary>
    private bool TestBySide(Renderer renderer, in Bounds bounds)
    {
        int layer = LayerBit(renderer);
        for (int c = 0; c < _cameraCount; c++)
        {
            if ((_masks[c] & layer) == 0) continue;
            var side = _sides[c];
            if (side == FrustumSide.Inside) return true;
            if (side == FrustumSide.Straddling && InFrontOfCrossed(c, bounds)) return true;
        }
        return false;
    }

    /// <summary>The lone test against only the planes the cell crosses; the cell is wholly in front of the others.</summary>
    private bool InFrontOfCrossed(int camera, in Bounds bounds)
    {
        var planes = Planes(camera);
        for (int crossing = _crossing[camera]; crossing != 0; crossing &= crossing - 1)
        {
            if (!Frustum.Intersects(planes.Slice(BitOperations.TrailingZeroCount(crossing), 1), bounds)) return false;
        }
        return true;
    }

    /// <summary>The grid cell for settled bounds, made on first use; null for bounds kept out of the grid.</summary>
    private RendererCell? CellFor(in Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        // Huge or non-finite boxes would make their cell straddle every view; they stay tested alone.
        if (!(e.X >= 0f && e.X <= CellSize && e.Z >= 0f && e.Z <= CellSize && e.Y >= 0f && float.IsFinite(e.Y))) return null;
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z)) return null;
        long x = Math.Clamp((long)MathF.Floor(c.X / CellSize), -MaxCellCoordinate, MaxCellCoordinate);
        long z = Math.Clamp((long)MathF.Floor(c.Z / CellSize), -MaxCellCoordinate, MaxCellCoordinate);
        long key = Key(x, z);
        if (_cellsByKey.TryGetValue(key, out var cell)) return cell;
        long blockKey = Key(FloorDiv(x, CellBlock.Span), FloorDiv(z, CellBlock.Span));
        if (!_blocksByKey.TryGetValue(blockKey, out var block))
        {
            block = new CellBlock(_chunks);
            _blocks.Add(block);
            _blocksByKey.Add(blockKey, block);
        }
        cell = block.AddCell();
        _cellsByKey.Add(key, cell);
        return cell;
    }

    private static long Key(long x, long z) => (x << 32) ^ (z & 0xFFFFFFFFL);

    private static long FloorDiv(long value, int divisor) => value >= 0 ? value / divisor : -((-value + divisor - 1) / divisor);

    private Span<Plane> Planes(int camera) => _planes.AsSpan(camera * Frustum.PlaneCount, Frustum.PlaneCount);

    /// <summary>The renderer's layer as a mask bit; the object is only looked up when some camera culls layers.</summary>
    private int LayerBit(Renderer renderer) => _layersCulled ? 1 << renderer.SceneObject.Layer : -1;

    private static bool Same(in Bounds a, in Bounds b) => a.Center == b.Center && a.Extents == b.Extents;
}
