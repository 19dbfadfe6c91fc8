using System.Numerics;
using Krumbel.Settings;
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// Cuts the city into areas, one per quarter of a block, each holding the buildings and street
/// props that stand on it, switched off until the streaming brings them in; the areas nearest
/// the spawn come first.
/// </summary>
internal static class CityAreas
{
    public static CityArea[] Build(CityWorldData data, MeshSettingsObj settings, Transform parent)
    {
        var blocks = data.Plan.Blocks;
        var groups = new Dictionary<(int block, int quarter), List<SceneObject>>();
        foreach (var p in data.Models)
        {
            var key = AreaOf(blocks, p.Center);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            var vox = CityModels.Place(p, settings, parent);
            vox.Object.SetActive(false);
            list.Add(vox.Object);
        }
        var spawn = new Vector2(CityWorld.Spawn.X, CityWorld.Spawn.Z);
        var areas = new List<CityArea>(groups.Count);
        foreach (var ((block, quarter), list) in groups)
        {
            // the buildings nearest the spawn first within an area too
            list.Sort((a, b) => Distance(a, spawn).CompareTo(Distance(b, spawn)));
            var area = new CityArea { name = $"block{block}-q{quarter}", buildings = [.. list] };
            area.FitBounds(12f);
            areas.Add(area);
        }
        areas.Sort((a, b) => RectDistance(a, spawn).CompareTo(RectDistance(b, spawn)));
        return [.. areas];
    }

    private static float Distance(SceneObject o, Vector2 p) => Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z), p);

    private static float RectDistance(CityArea a, Vector2 p) => a.DistanceTo(new Vector3(p.X, 0f, p.Y));

    /// <summary>The block nearest to a ground point and the quarter of it (x ≥ centre: bit 0, z ≥ centre: bit 1).</summary>
    public static (int block, int quarter) AreaOf(IReadOnlyList<Vector2> blocks, Vector2 p)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < blocks.Count; i++)
        {
            float d = Vector2.DistanceSquared(blocks[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        var c = blocks[best];
        return (best, (p.X >= c.X ? 1 : 0) | (p.Y >= c.Y ? 2 : 0));
    }
}
