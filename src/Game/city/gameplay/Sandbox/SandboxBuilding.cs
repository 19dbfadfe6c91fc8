using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A small voxel building placed from the catalogue. It has no health: it stands until its
/// model is knocked down, and then the voxel engine hands it back here to return to the pool.
/// </summary>
public sealed class SandboxBuilding : NewSandboxItem, IVoxelRecycler
{
    public VoxDataProvider? voxData;
    public MeshRenderer? meshRenderer;
    public Rigidbody? rigidbody;

    /// <summary>The box the voxel engine fits to the model; off while there is no model to fit.</summary>
    public BoxCollider? box;

    protected override void Awake()
    {
        box ??= GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (box != null) box.Enabled = false;
        type = SandboxType.Building;
        voxData ??= GetComponent<VoxDataProvider>();
        rigidbody ??= GetComponent<Rigidbody>();
        meshRenderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        renderer ??= meshRenderer;
    }

    /// <summary>A fresh copy of its model every time it is placed: the last one may have been shot to pieces.</summary>
    public override void Init(bool fight)
    {
        if (box != null) box.Enabled = false;
        voxData?.Load(false);
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = true;
            rigidbody.Freeze = FreezeAxes.None;
        }
        base.Init(fight);
    }

    // the body stands still until the model is meshed and the box fits it
    protected override void Update()
    {
        base.Update();
        if (box == null || box.Enabled || box.Size.X <= 0f) return;
        box.Enabled = true;
        if (rigidbody != null) rigidbody.IsKinematic = false;
    }

    public override void Take()
    {
        if (rigidbody == null) return;
        rigidbody.UseGravity = false;
        rigidbody.Freeze = FreezeAxes.Rotation;
        rigidbody.Velocity = System.Numerics.Vector3.Zero;
        rigidbody.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    public override void Put()
    {
        if (rigidbody == null) return;
        rigidbody.UseGravity = true;
        rigidbody.Freeze = FreezeAxes.None;
    }

    /// <summary>Back to the pool: erased, the scene left, or nothing of the model left (the voxel engine calls it then).</summary>
    public override void Recycle()
    {
        if (box != null) box.Enabled = false;
        base.Recycle();
    }
}
