using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>One point of contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a collision callback receives: the other side and the contact.</summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = [];

    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public Vector3 Impulse { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;
    public int ContactCount => contacts.Count;
    public ContactPoint GetContact(int i) => contacts[i];

    internal void Reset(Collider other, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        contacts.Clear();
    }

    internal void AddContact(in ContactPoint c) => contacts.Add(c);
}
