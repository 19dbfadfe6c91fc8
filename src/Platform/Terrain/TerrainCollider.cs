using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Terrain;

/// <summary>
/// The solid ground of a <see cref="TerrainSurface"/> on the same object: two solid triangles per
/// height-map cell that read their corners from the height map. It follows every edit of the
/// map tile by tile: in the tiles an edit touches, the cells whose corners moved are checked
/// against their broad-phase boxes, which reach down to the map's floor, so a pit never needs a
/// box moved and raised ground only where it rises past the headroom; no shape is made or
/// removed, so nothing needs a worker thread. Bodies resting there are woken so they fall into
/// a fresh pit. Edits made between two frames are followed once. Terrains are axis aligned and
/// not scaled.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? data;
    private HeightCellShape[] cells = [];
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> near = [];

    /// <summary>Cells per side of one tile: the unit in which edits are followed.</summary>
    public int TileCells { get; set; } = 16;

    /// <summary>Tiles and cells refreshed by the last refresh (for tests and measurements).</summary>
    public int LastTilesRefreshed { get; private set; }

    public int LastCellsRefreshed { get; private set; }

    /// <summary>Broad-phase boxes the last refresh had to move (ground raised past the headroom).</summary>
    public int LastBoxesMoved { get; private set; }

    private TerrainRegion pending;

    public TerrainData? Data
    {
        get => data;
        set
        {
            if (data == value) return;
            if (data != null) data.Changed -= OnChanged;
            data = value;
            if (data != null && IsActiveAndEnabled) data.Changed += OnChanged;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (data == null) return new Bounds(Transform.Position, Vector3.Zero);
            var min = Transform.Position - new Vector3(0f, HeightCellShape.Thickness, 0f);
            return Bounds.FromMinMax(min, Transform.Position + data.Size);
        }
    }

    protected override void Awake()
    {
        if (data == null) data = GetComponent<TerrainSurface>()?.Data;
    }

    protected override void OnEnable()
    {
        if (data != null) { data.Changed -= OnChanged; data.Changed += OnChanged; }
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (data != null) data.Changed -= OnChanged;
        base.OnDisable();
    }

    /// <summary>Made by the physics layer when it registers the collider: every cell's two triangles.</summary>
    internal string? BuildShapes(Vector3 offset, List<RigidBodyShape> into)
    {
        if (data == null) return "";
        int n = data.Cells;
        cells = new HeightCellShape[n * n * 2];
        var o = new Jitter2.LinearMath.JVector(offset.X, offset.Y, offset.Z);
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int k = (z * n + x) * 2;
                cells[k] = new HeightCellShape(data, x, z, false, o);
                cells[k + 1] = new HeightCellShape(data, x, z, true, o);
            }
        into.AddRange(cells);
        pending = default;
        return null;
    }

    // only the shape of the ground matters here, not its paint; edits between two frames are
    // gathered and followed once, before the next physics step (or at once when asked)
    private void OnChanged(TerrainRegion block, TerrainChange what)
    {
        if (what == TerrainChange.Heights) pending = pending.Union(block);
    }

    protected override void LateUpdate()
    {
        if (!pending.IsEmpty) Refresh();
    }

    /// <summary>Follows the edits made since the last refresh now (queries right after an edit see the new ground).</summary>
    public void Refresh()
    {
        var block = pending;
        pending = default;
        if (!block.IsEmpty) Refresh(block);
    }

    /// <summary>
    /// Follows an edit of these samples: in each tile it touches, the cells that use them get
    /// fresh bounds in the broad phase; the rest of the tile and every other tile stay as they are.
    /// </summary>
    public void Refresh(TerrainRegion samples)
    {
        LastTilesRefreshed = 0;
        LastCellsRefreshed = 0;
        LastBoxesMoved = 0;
        if (data == null || cells.Length == 0 || !IsSimulated) return;
        var tree = PhysicsWorld.Of(Object.Engine).Solver.DynamicTree;
        int n = data.Cells, t = TileCells;
        // a sample is a corner of the cells on both of its sides
        int cx0 = Math.Max(samples.X - 1, 0), cz0 = Math.Max(samples.Z - 1, 0);
        int cx1 = Math.Min(samples.EndX, n), cz1 = Math.Min(samples.EndZ, n);
        if (cx1 <= cx0 || cz1 <= cz0) return;
        for (int tz = cz0 / t; tz <= (cz1 - 1) / t; tz++)
            for (int tx = cx0 / t; tx <= (cx1 - 1) / t; tx++)
            {
                int x0 = Math.Max(cx0, tx * t), x1 = Math.Min(cx1, tx * t + t);
                int z0 = Math.Max(cz0, tz * t), z1 = Math.Min(cz1, tz * t + t);
                for (int z = z0; z < z1; z++)
                    for (int x = x0; x < x1; x++)
                    {
                        int k = (z * n + x) * 2;
                        Follow(tree, cells[k]);
                        Follow(tree, cells[k + 1]);
                        LastCellsRefreshed++;
                    }
                LastTilesRefreshed++;
            }
        WakeAbove(tree, cx0, cz0, cx1, cz1);
    }

    // a lowered cell still fits its box (which reaches down to the floor); a raised one may not
    private void Follow(Jitter2.Collision.DynamicTree tree, HeightCellShape s)
    {
        if (s.RigidBody == null || s.Top <= s.BoundTop) return;
        tree.Update(s);
        LastBoxesMoved++;
    }

    // bodies sleeping on the old ground would hang in the air over a pit; bounds alone tell
    // which are near, the cells themselves are skipped
    private void WakeAbove(Jitter2.Collision.DynamicTree tree, int cx0, int cz0, int cx1, int cz1)
    {
        var d = data!;
        var p = Transform.Position;
        var min = p + new Vector3(cx0 * d.CellSizeX, -HeightCellShape.Thickness, cz0 * d.CellSizeZ);
        var max = p + new Vector3(cx1 * d.CellSizeX, d.Size.Y + 1f, cz1 * d.CellSizeZ);
        var box = new Jitter2.LinearMath.JBoundingBox(new(min.X, min.Y, min.Z), new(max.X, max.Y, max.Z));
        near.Clear();
        tree.Query(near, in box);
        foreach (var proxy in near)
        {
            if (proxy is HeightCellShape || proxy is not RigidBodyShape { RigidBody: { } b }) continue;
            if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic && !b.IsActive) b.SetActivationState(true);
        }
        near.Clear();
    }
}
