using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Terrain;

namespace Mirk;

/// <summary>
/// The brush of the tool in hand: digs a round pit where the action ray meets the ground,
/// lowering the height map and painting the pit with dirt. The collider follows by itself.
/// </summary>
public sealed class TerrainDigger : Component
{
#pragma warning disable IDE1006
    public TerrainSurface? terrain;
    public TerrainCollider? terrainCollider;
    public int brushSize = 20;
    public float brushDepth = 0.5f;
    public int needPower = 3;
    public int dirtTexture = 1;
#pragma warning restore IDE1006

    /// <summary>Reach of the screen-centre dig that is not limited to arm's length.</summary>
    public const float FarReach = 1000f;

    private float[] heights = [];
    private float[] weights = [];

    /// <summary>The block the last pit was dug in (for tests).</summary>
    public TerrainRegion LastBlock { get; private set; }

    public int PitsDug { get; private set; }

    /// <summary>Digs at a ray hit when the hit is the terrain.</summary>
    public bool ModifyTerrain(RaycastHit hit)
    {
        if (hit.Collider is not TerrainCollider tc) return false;
        var t = tc.GetComponent<TerrainSurface>() ?? terrain;
        return t != null && ModifyTerrain(t, hit.Point);
    }

    /// <summary>One pit at a world point: the brush block is kept on the map, lowered, painted, and the collider refreshed.</summary>
    public bool ModifyTerrain(TerrainSurface t, Vector3 hitPoint)
    {
        var data = t.Data;
        var col = terrainCollider ?? t.GetComponent<TerrainCollider>();
        if (data == null || !t.IsActiveAndEnabled || col == null)
        {
            Log.Warning($"TerrainDigger: '{t.Name}' has no active terrain or no terrain collider; nothing is dug");
            return false;
        }
        int size = Math.Clamp(brushSize, 1, data.Samples);
        var (x, z) = PitBrush.Corner(hitPoint, t.Transform.Position, new Vector2(data.Size.X, data.Size.Z), data.Samples, size);
        var block = new TerrainRegion(x, z, size, size);
        Ensure(ref heights, block.Count);
        var span = heights.AsSpan(0, block.Count);
        data.GetHeights(block, span);
        PitBrush.Dig(span, size, brushDepth);
        data.SetHeights(block, span);
        ModifyTerrainTexture(t, x, z);
        RefreshTerrainCollider(col);
        LastBlock = block;
        PitsDug++;
        return true;
    }

    /// <summary>Paints the disc of the brush at this corner with the dirt layer.</summary>
    public void ModifyTerrainTexture(TerrainSurface t, int xStart, int zStart)
    {
        var data = t.Data;
        if (data == null) return;
        int size = Math.Clamp(brushSize, 1, data.Samples);
        var block = new TerrainRegion(xStart, zStart, size, size).ClipTo(data.Samples);
        if (block.Width != size || block.Depth != size) return;
        int layer = Math.Clamp(dirtTexture, 0, data.Layers - 1);
        Ensure(ref weights, block.Count * data.Layers);
        var span = weights.AsSpan(0, block.Count * data.Layers);
        data.GetWeights(block, span);
        PitBrush.Paint(span, size, data.Layers, layer);
        data.SetWeights(block, span);
    }

    /// <summary>
    /// The collider reads its corners from the height map, so it already stands on the new
    /// ground; this brings the broad phase of the touched tiles up to date at once, so the next
    /// ray already meets the pit (the frame would do it by itself before the next physics step).
    /// </summary>
    public void RefreshTerrainCollider(TerrainCollider col) => col.Refresh();

    /// <summary>Digs wherever the screen centre looks, at any distance.</summary>
    public bool RaycastAndModifyTerrain(Camera camera)
    {
        var e = Object.Engine;
        var ray = camera.ScreenPointToRay(new Vector2(e.ScreenWidth * 0.5f, e.ScreenHeight * 0.5f));
        return Physics.Raycast(ray, out var hit, FarReach) && ModifyTerrain(hit);
    }

    /// <summary>World radius of the pit (half the brush in cells).</summary>
    public float PitRadius(TerrainSurface t) => t.Data == null ? 0f : brushSize * 0.5f * t.Data.CellSizeX;

    private static void Ensure(ref float[] a, int n)
    {
        if (a.Length < n) a = new float[n];
    }
}
