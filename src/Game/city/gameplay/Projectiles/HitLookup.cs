using System.Numerics;
using Krumbel.Data;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// How the city's shots find what they hurt and what they break: the health component on a
/// struck collider or up to two parents, the destructible voxel object on it or its nearest
/// ancestor, and the area sweeps of explosions.
/// </summary>
public static class HitLookup
{
    private static readonly List<Collider> Found = new(64);

    /// <summary>The health on the collider's object, else its parent's, else its grandparent's.</summary>
    public static HealthItem? Health(Collider? c)
    {
        if (c == null) return null;
        var t = c.Transform;
        for (int i = 0; i < 3 && t != null; i++, t = t.Parent)
        {
            var h = t.Object.GetComponent<HealthItem>();
            if (h != null) return h;
        }
        return null;
    }

    /// <summary>The destructible voxel object on the collider's object or its nearest ancestor with one.</summary>
    public static DynamicVoxelObj? Voxel(Collider? c) => c?.Object.GetComponentInParent<DynamicVoxelObj>();

    /// <summary>Hands one shape to a voxel object; the answer is not needed by the weapons.</summary>
    public static bool Destroy(DynamicVoxelObj vox, DestructionType type, Vector3 start, Vector3 end, float range) => type switch
    {
        DestructionType.Line => vox.AddDestruction_Line(start, end, range),
        DestructionType.Cube => vox.AddDestruction_Cube(start, range),
        _ => vox.AddDestruction_Sphere(start, range),
    };

    /// <summary>
    /// The range of a contact's destruction: the configured radius, scaled by the impact speed
    /// when asked, and turned into cells of the struck object when asked.
    /// </summary>
    public static float ContactRange(float radius, bool useRelativeVelocity, float relativeSpeed, bool useObjScale, DynamicVoxelObj vox)
    {
        float r = useRelativeVelocity ? relativeSpeed * 0.1f * radius : radius;
        if (useObjScale)
        {
            float cell = vox.GetSingleVoxelSize();
            if (cell > 1e-6f) r /= cell;
        }
        return r;
    }

    /// <summary>
    /// The contact rule of shots and thrown hammers: when the struck object is destructible and
    /// the impact is fast enough, a shape from the contact point along the inverse normal.
    /// </summary>
    public static void ContactDestruction(in ShotContact hit, float minCollisionRelative, float radius, bool useRelativeVelocity, bool useObjScale, DestructionType type)
    {
        var vox = Voxel(hit.Collider);
        if (vox == null || hit.RelativeSpeed < minCollisionRelative) return;
        float r = ContactRange(radius, useRelativeVelocity, hit.RelativeSpeed, useObjScale, vox);
        Destroy(vox, type, hit.Point, hit.Point - hit.Normal * r, r);
    }

    /// <summary>The colliders of <paramref name="mask"/> within <paramref name="radius"/>; the list is reused.</summary>
    public static List<Collider> Around(Vector3 centre, float radius, int mask)
    {
        Physics.OverlapSphereNonAlloc(centre, radius, Found, mask, QueryTriggerInteraction.Ignore);
        return Found;
    }

    /// <summary>
    /// A blast of bombs, explosives and TNT: every collider in range is hurt with the flat
    /// fall-off and every voxel object found gets the shape (once per collider found).
    /// </summary>
    public static void Blast(Vector3 centre, float range, float damage, int mask, DestructionType type, Vector3 start, Vector3 end, float destructionRadius)
    {
        var list = Around(centre, range, mask);
        // a death on the way may set off another blast that reuses the list: work on a copy
        int n = list.Count;
        var hits = System.Buffers.ArrayPool<Collider>.Shared.Rent(Math.Max(1, n));
        list.CopyTo(hits);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = hits[i];
                if (c == null || !c.IsAlive) continue;
                var h = Health(c);
                h?.Hurt(GlobalTool.DamageRatio(centre, h.Transform.Position, range, true) * damage);
                var vox = Voxel(c);
                if (vox != null) Destroy(vox, type, start, end, destructionRadius);
            }
        }
        finally
        {
            Array.Clear(hits, 0, n);
            System.Buffers.ArrayPool<Collider>.Shared.Return(hits);
        }
    }
}

/// <summary>What a flying object struck: collider, point, surface normal and impact speed.</summary>
public readonly record struct ShotContact(Collider Collider, Vector3 Point, Vector3 Normal, float RelativeSpeed)
{
    /// <summary>The first contact of a collision, its normal turned to face <paramref name="self"/> (out of the struck surface).</summary>
    public static ShotContact From(Collision c, Vector3 self)
    {
        var point = c.ContactCount > 0 ? c.GetContact(0).Point : c.Transform.Position;
        var normal = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.UnitY;
        if (Vector3.Dot(normal, self - point) < 0f) normal = -normal;
        return new ShotContact(c.Collider, point, normal, c.RelativeVelocity.Length());
    }
}
