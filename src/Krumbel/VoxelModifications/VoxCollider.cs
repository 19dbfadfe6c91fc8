using Krumbel.Data;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Krumbel.Tools;

/// <summary>Turns the collisions of this object (a projectile, a vehicle) into destruction requests on what it hits.</summary>
public sealed class VoxCollider : Component
{
    public float minCollisionRelative = 1f;
    public float destructionRadius = 10f;
    public bool useRelativeVelocity;
    public bool useObjScale;
    public DestructionType destructionType = DestructionType.Sphere;

    /// <summary>Requests made so far (accepted or not).</summary>
    public int Requests { get; private set; }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider.Object, collision.RelativeVelocity.Length(),
        collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position,
        collision.ContactCount > 0 ? collision.GetContact(0).Normal : System.Numerics.Vector3.UnitY);

    /// <summary>The collision rule on its own: what was hit, how fast, where and with which contact normal.</summary>
    public bool Hit(SceneObject other, float speed, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        var target = other.GetComponentInParent<DynamicVoxelObj>();
        if (target == null) return false;
        if (!(speed >= minCollisionRelative)) return false;
        float range = useRelativeVelocity ? speed * 0.1f * destructionRadius : destructionRadius;
        // the line runs through the world, so it keeps the world length; only the radius is in cells
        float lineLength = range;
        if (useObjScale)
        {
            float cell = target.GetSingleVoxelSize();
            if (!(cell > 0f) || !float.IsFinite(cell))
            {
                Log.Warning($"{Name}: the voxel object hit has no usable cell size ({cell}); no destruction");
                return false;
            }
            range /= cell;
        }
        Requests++;
        return destructionType switch
        {
            DestructionType.Cube => target.AddDestruction_Cube(point, range),
            DestructionType.Line => target.AddDestruction_Line(point, point - normal * lineLength, range),
            _ => target.AddDestruction_Sphere(point, range),
        };
    }
}
