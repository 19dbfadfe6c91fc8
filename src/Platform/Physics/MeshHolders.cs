using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// One chunk of a static triangle mesh in the solver: a body of its own that keeps its shapes
/// across rebakes. Triangles of one body are never paired by the broad phase, so a mesh held in a
/// few big bodies costs the solver nothing between steps, and a rebake only adds the triangles
/// that are new and removes the ones that went.
/// </summary>
internal sealed class ChunkHolder(RigidBody body, int id)
{
    public readonly RigidBody Body = body;
    public readonly int Id = id;

    /// <summary>Key of the chunk content it holds completely; 0 while it is being changed.</summary>
    public ulong Key;
}

/// <summary>What one rebake asks of the holders of a mesh: fill these, then drop what they no longer need.</summary>
internal sealed class HolderJob
{
    public ColliderEntry Entry = null!;
    public readonly List<(ChunkHolder Holder, RigidBodyShape[] Target, ulong Key, MeshColliderBake Bake, int Chunk)> Fills = [];
    public readonly List<ChunkHolder> Leaving = [];
    public List<RigidBody>? OldBodies;
    public int Fill, Shape, Trim, Leave;

    /// <summary>Shapes the holder being trimmed still has to give up (listed once per holder).</summary>
    public readonly List<RigidBodyShape> Extras = [];
    public bool TrimListed;

    /// <summary>Back to empty, for the next rebake (jobs are reused so a hand-over allocates nothing).</summary>
    public void Reset()
    {
        Entry = null!;
        Fills.Clear();
        Leaving.Clear();
        OldBodies = null;
        Extras.Clear();
        TrimListed = false;
        Fill = Shape = Trim = Leave = 0;
    }

    public int Pending
    {
        get
        {
            int n = 0;
            for (int i = Fill; i < Fills.Count; i++) n += Fills[i].Target.Length - (i == Fill ? Shape : 0);
            for (int i = Trim; i < Fills.Count; i++) n += i == Trim && TrimListed ? Extras.Count : Math.Max(0, Fills[i].Holder.Body.Shapes.Count - Fills[i].Target.Length);
            for (int i = Leave; i < Leaving.Count; i++) n += Leaving[i].Body.Shapes.Count;
            if (OldBodies != null) foreach (var b in OldBodies) n += b.Shapes.Count;
            return n;
        }
    }
}
