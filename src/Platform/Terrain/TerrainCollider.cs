using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Terrain;

/// <summary>
/// The solid ground of a <see cref="TerrainSurface"/> on the same object: two solid triangles per
/// height-map cell that read their corners from the height map. It follows every edit of the
/// map tile by tile: only the tiles an edit touches have their bounds refreshed in the broad
/// phase, and bodies resting there are woken so they fall into a fresh pit. Terrains are axis
/// aligned and not scaled.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? data;
    private HeightCellShape[] cells = [];
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> near = [];

    /// <summary>Cells per side of one tile: the unit in which edits are followed.</summary>
    public int TileCells { get; set; } = 16;

    /// <summary>Tiles refreshed by the last edit (for tests and measurements).</summary>
    public int LastTilesRefreshed { get; private set; }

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
        // tile by tile, so the shapes of one tile sit together
        int k = 0;
        for (int tz = 0; tz < n; tz += TileCells)
            for (int tx = 0; tx < n; tx += TileCells)
                for (int z = tz; z < Math.Min(tz + TileCells, n); z++)
                    for (int x = tx; x < Math.Min(tx + TileCells, n); x++)
                    {
                        cells[k++] = new HeightCellShape(data, x, z, false, o);
                        cells[k++] = new HeightCellShape(data, x, z, true, o);
                    }
        into.AddRange(cells);
        return null;
    }

    private void OnChanged(TerrainRegion block) => Refresh(block);

    /// <summary>Follows an edit of these samples: the tiles holding cells that use them get fresh bounds.</summary>
    public void Refresh(TerrainRegion samples)
    {
        LastTilesRefreshed = 0;
        if (data == null || cells.Length == 0 || !IsSimulated) return;
        var world = PhysicsWorld.Of(Object.Engine);
        var tree = world.Solver.DynamicTree;
        int n = data.Cells, t = TileCells;
        // a sample is a corner of the cells on both of its sides
        int cx0 = Math.Max(samples.X - 1, 0), cz0 = Math.Max(samples.Z - 1, 0);
        int cx1 = Math.Min(samples.EndX, n), cz1 = Math.Min(samples.EndZ, n);
        if (cx1 <= cx0 || cz1 <= cz0) return;
        for (int tz = cz0 / t; tz <= (cz1 - 1) / t; tz++)
            for (int tx = cx0 / t; tx <= (cx1 - 1) / t; tx++)
            {
                int start = TileStart(tx, tz, n);
                int count = TileWidth(tx, n) * TileWidth(tz, n) * 2;
                for (int i = start; i < start + count; i++)
                {
                    var s = cells[i];
                    if (s.RigidBody != null) tree.Update(s);
                }
                LastTilesRefreshed++;
            }
        WakeAbove(tree, cx0, cz0, cx1, cz1);
    }

    private int TileWidth(int tile, int n) => Math.Min(TileCells, n - tile * TileCells);

    // shapes before a tile: the whole rows of tiles above it, then the tiles left of it in its row
    private int TileStart(int tx, int tz, int n)
    {
        int rowsAbove = tz * TileCells;
        int before = rowsAbove * n;
        int rows = TileWidth(tz, n);
        before += rows * Math.Min(tx * TileCells, n);
        return before * 2;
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
