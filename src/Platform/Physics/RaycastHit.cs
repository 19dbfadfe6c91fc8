/*
 * Holds one query result; the body, transform and object are looked up through Collider, and only
 * Rigidbody tolerates it being null.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
    public readonly SceneObject Object => Collider.Object;
}
