using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Zeph.Content;

/// <summary>Puts the player in front of a building, looking at it (scripted runs, pictures, benches).</summary>
internal static class CityRange
{
    /// <summary>The meshed building nearest the centre of the block, or null while none is meshed.</summary>
    public static DynamicVoxelObj? NearestBuilding(int skip = 0)
    {
        var list = new List<DynamicVoxelObj>();
        foreach (var b in SceneObject.FindAll<DynamicVoxelObj>())
        {
            if (b.destroyScore && b.targetFilter?.Mesh != null && b.IsActiveAndEnabled) list.Add(b);
        }
        list.Sort((a, b) => a.Transform.Position.Length().CompareTo(b.Transform.Position.Length()));
        return list.Count == 0 ? null : list[Math.Min(skip, list.Count - 1)];
    }

    /// <summary>
    /// Stands the player on the street side of the building, <paramref name="gap"/> from its
    /// wall, and turns the view to <paramref name="height"/> above the ground on the wall.
    /// </summary>
    public static bool StandBefore(DynamicVoxelObj? target, float gap, float height = 2.5f, float along = 0f, bool outward = false)
    {
        var player = Player.Instance;
        if (player == null || target?.targetFilter == null) return false;
        var b = target.targetFilter.WorldBounds;
        // the avenue side, or the ring road's side, where no cars are parked
        float side = (b.Center.X > 0) != outward ? -1f : 1f;
        var wall = new Vector3(b.Center.X + side * b.Extents.X, height, b.Center.Z + along);
        player.Transform.Position = new Vector3(wall.X + side * gap, 0.05f, wall.Z);
        player.controller?.LookAt(wall);
        return true;
    }

    /// <summary>The meshed buildings of the outer row (facing the ring road), farthest first.</summary>
    public static DynamicVoxelObj? OuterBuilding(int skip = 0)
    {
        var list = new List<DynamicVoxelObj>();
        foreach (var b in SceneObject.FindAll<DynamicVoxelObj>())
        {
            if (b.destroyScore && b.targetFilter?.Mesh != null && b.IsActiveAndEnabled && b.targetFilter.WorldBounds.Max.Y > 6f) list.Add(b);
        }
        list.Sort((a, b) => MathF.Abs(b.Transform.Position.X).CompareTo(MathF.Abs(a.Transform.Position.X)));
        return list.Count == 0 ? null : list[Math.Min(skip, list.Count - 1)];
    }

    /// <summary>Turns the view to a point on the ground <paramref name="distance"/> ahead.</summary>
    public static void LookAtGround(float distance)
    {
        var player = Player.Instance;
        if (player?.controller == null) return;
        var p = player.Transform.Position;
        var f = player.Transform.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        player.controller.LookAt(new Vector3(p.X, 0f, p.Z) + f * distance);
    }
}
