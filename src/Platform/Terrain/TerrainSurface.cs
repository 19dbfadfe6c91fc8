using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Terrain;

/// <summary>
/// A terrain in the scene: its <see cref="TerrainData"/> drawn tile by tile with the layers
/// blended per sample and lit like every other mesh. An edit marks the tiles it touches and they
/// are rebuilt once, at the end of the frame, however many edits came in between. The object's
/// position is the map's corner; terrains are not turned or scaled.
/// </summary>
public sealed class TerrainSurface : Component
{
    private TerrainData? data;
    private readonly List<Mesh> tiles = [];
    private readonly List<MeshRenderer> renderers = [];
    private bool[] dirty = [];
    private bool anyDirty;
    private readonly TerrainTileMesher mesher = new();

    /// <summary>Cells per side of a drawn tile.</summary>
    public int TileCells { get; set; } = 16;

    public TerrainLayer[] Layers { get; set; } = [];

    public TerrainData? Data
    {
        get => data;
        set
        {
            if (data != null) data.Changed -= OnChanged;
            data = value;
            if (data != null && IsActiveAndEnabled) data.Changed += OnChanged;
            if (IsActiveAndEnabled) MakeTiles();
        }
    }

    public int TilesPerSide => data == null ? 0 : (data.Cells + TileCells - 1) / TileCells;

    /// <summary>Tiles rebuilt at the end of the last frame that had edits.</summary>
    public int LastTilesRebuilt { get; private set; }

    protected override void OnEnable()
    {
        if (data == null) return;
        data.Changed -= OnChanged;
        data.Changed += OnChanged;
        if (tiles.Count == 0) MakeTiles();
    }

    protected override void OnDisable()
    {
        if (data != null) data.Changed -= OnChanged;
    }

    protected override void OnDestroy()
    {
        foreach (var m in tiles) m.ReleaseGpu();
    }

    private void MakeTiles()
    {
        foreach (var r in renderers) if (r.IsAlive) SceneObject.Destroy(r.Object);
        renderers.Clear();
        tiles.Clear();
        if (data == null) return;
        int n = TilesPerSide;
        dirty = new bool[n * n];
        for (int tz = 0; tz < n; tz++)
            for (int tx = 0; tx < n; tx++)
            {
                var mesh = new Mesh($"{Object.Name} tile {tx},{tz}");
                var o = new SceneObject(Object.Engine, $"Tile {tx},{tz}", Transform);
                o.Layer = Object.Layer;
                renderers.Add(o.AddComponent<MeshRenderer>(r => r.Mesh = mesh));
                tiles.Add(mesh);
                dirty[tz * n + tx] = true;
            }
        anyDirty = true;
        RebuildDirty();
    }

    private void OnChanged(TerrainRegion block, TerrainChange what)
    {
        if (data == null || dirty.Length == 0) return;
        int n = TilesPerSide;
        int cx0 = Math.Max(block.X - 1, 0), cz0 = Math.Max(block.Z - 1, 0);
        int cx1 = Math.Min(block.EndX, data.Cells), cz1 = Math.Min(block.EndZ, data.Cells);
        for (int tz = cz0 / TileCells; tz <= Math.Min((cz1 - 1) / TileCells, n - 1); tz++)
            for (int tx = cx0 / TileCells; tx <= Math.Min((cx1 - 1) / TileCells, n - 1); tx++)
                dirty[tz * n + tx] = true;
        anyDirty = true;
    }

    protected override void LateUpdate()
    {
        if (anyDirty) RebuildDirty();
    }

    /// <summary>Rebuilds the marked tiles now (the frame does it by itself at its end).</summary>
    public void RebuildDirty()
    {
        anyDirty = false;
        LastTilesRebuilt = 0;
        if (data == null) return;
        int n = TilesPerSide;
        for (int i = 0; i < dirty.Length; i++)
        {
            if (!dirty[i]) continue;
            dirty[i] = false;
            mesher.Build(data, Layers, (i % n) * TileCells, (i / n) * TileCells, TileCells, tiles[i]);
            LastTilesRebuilt++;
        }
    }

    /// <summary>World height of the ground under a world position (the border extends outside the map).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (data == null) return Transform.Position.Y;
        var local = world - Transform.Position;
        return Transform.Position.Y + data.SampleHeight(local.X, local.Z);
    }
}
