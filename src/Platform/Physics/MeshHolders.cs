using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// One chunk of a static triangle mesh in the solver: a body of its own that keeps its shapes
/// across rebakes. Triangles of one body are never paired by the broad phase, so a mesh held in a
/// few big bodies costs the solver nothing between steps, and a rebake only adds the triangles
/// that are new and retires the ones that went.
/// </summary>
internal sealed class ChunkHolder(RigidBody body, int id)
{
    public readonly RigidBody Body = body;
    public readonly int Id = id;

    /// <summary>Key of the chunk content it holds completely; 0 while it is being changed.</summary>
    public ulong Key;
}

/// <summary>What one rebake asks of the holders of a mesh: fill these, then retire what they no longer need.</summary>
internal sealed class HolderJob
{
    public ColliderEntry Entry = null!;
    public readonly List<(ChunkHolder Holder, RigidBodyShape[] Target, ulong Key, MeshColliderBake Bake, int Chunk)> Fills = [];
    public readonly List<ChunkHolder> Leaving = [];
    public List<RigidBody>? OldBodies;
    public int Fill, Shape;

    /// <summary>Triangles still to go in (the replaced ones stop colliding the moment the last is in).</summary>
    public int Pending
    {
        get
        {
            int n = 0;
            for (int i = Fill; i < Fills.Count; i++) n += Fills[i].Target.Length - (i == Fill ? Shape : 0);
            return n;
        }
    }

    /// <summary>Back to empty, for the next rebake (jobs are reused so a hand-over allocates nothing).</summary>
    public void Reset()
    {
        Entry = null!;
        Fills.Clear();
        Leaving.Clear();
        OldBodies = null;
        Fill = Shape = 0;
    }
}
