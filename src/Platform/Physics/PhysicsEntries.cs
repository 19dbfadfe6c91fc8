using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>The physics layer's record of one registered collider.</summary>
internal sealed class ColliderEntry(int id, Collider collider, PhysicsBody body)
{
    public readonly int Id = id;
    public readonly Collider Collider = collider;
    public readonly PhysicsBody Body = body;
    public readonly List<RigidBodyShape> Shapes = [];

    // read by the solver's threads during a step; written only between steps
    public int Layer;
    public bool IsTrigger;
    public bool Registered = true;

    // which callbacks the collider's object (and its body's object) listen to, by component count
    public int ObjectMask, ObjectMaskCount = -1, BodyMask, BodyMaskCount = -1;

    /// <summary>Moves with a body (dynamic, kinematic or a controller), so it may touch static geometry.</summary>
    public bool Moves => Body.Kind != BodyKind.Static;
}

internal enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,
}

/// <summary>One solver body: a rigid body's, or a lone collider's (static or a controller).</summary>
internal sealed class PhysicsBody(RigidBody jbody, Transform transform, Rigidbody? rb, BodyKind kind)
{
    public readonly RigidBody JBody = jbody;
    public readonly Transform Transform = transform;
    public readonly Rigidbody? Rigidbody = rb;
    public BodyKind Kind = kind;
    public readonly List<ColliderEntry> Colliders = [];

    /// <summary>Extra static bodies holding chunks of a big triangle mesh.</summary>
    public List<RigidBody>? Chunks;

    /// <summary>Content key of every chunk body (0: none), and the frame their triangles were made in.</summary>
    public List<ulong>? ChunkKeys;

    /// <summary>Chunk holders of a static mesh baked chunk by chunk, by chunk id.</summary>
    public Dictionary<int, ChunkHolder>? Holders;
    public Matrix4x4 ChunkFrame;

    /// <summary>Centre of mass offset from the transform origin, in the body's frame (world units).</summary>
    public Vector3 ComOffset;
    public int SyncedVersion = int.MinValue;
    public Vector3 PreVelocity;

    // a kinematic body moved by MovePosition/MoveRotation travels there with a velocity, so what
    // it touches is carried along instead of being teleported through
    public bool HasMoveTarget, HasTurnTarget, MovedBySolver;
    public Vector3 MoveTarget;
    public Quaternion TurnTarget = Quaternion.Identity;
    public bool InWorld = true;
    public bool Faulted;
}
