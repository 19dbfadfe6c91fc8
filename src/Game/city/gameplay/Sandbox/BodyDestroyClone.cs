using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A body piece flying off a dead unit: it takes the look and box of the piece it stands for,
/// is thrown up and away, and after 2 to 4 real seconds goes back to the pool.
/// </summary>
public sealed class BodyDestroyClone : Component
{
    public MeshRenderer? filter;
    public MeshRenderer? renderer;
    public BoxCollider? collider;
    public Rigidbody? rigidbody;

    /// <summary>True from Init until it is back in the pool.</summary>
    public bool flying;

    private Action? back;

    protected override void Awake()
    {
        filter ??= GetComponent<MeshRenderer>();
        renderer ??= filter;
        collider ??= GetComponent<BoxCollider>();
        rigidbody ??= GetComponent<Rigidbody>();
        if (collider != null) collider.Enabled = false;
        if (rigidbody != null) rigidbody.UseGravity = false;
    }

    public void Init(MeshRenderer? f, MeshRenderer? r, BoxCollider? c, Vector3 s)
    {
        if (filter != null && f != null) filter.Mesh = f.Mesh;
        if (renderer != null && r != null)
        {
            renderer.Material = r.Material;
            renderer.Tint = r.Tint;
        }
        Transform.LocalScale = s;
        if (collider != null)
        {
            if (c != null)
            {
                collider.Center = c.Center;
                collider.Size = c.Size;
            }
            collider.Enabled = true;
        }
        if (rigidbody != null)
        {
            rigidbody.UseGravity = true;
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
            rigidbody.AddForce(new Vector3(0f, Rand.Range(0.2f, 1f) * 4f, Rand.Range(0.2f, 1f) * 8f), ForceMode.VelocityChange);
        }
        flying = true;
        back ??= Back;
        CancelInvoke(back);
        InvokeRealtime(back, Rand.Range(2f, 4f));
    }

    /// <summary>Lands back in the pool, still and without a box.</summary>
    public void Back()
    {
        if (!flying || !IsAlive) return;
        flying = false;
        if (rigidbody != null)
        {
            rigidbody.UseGravity = false;
            rigidbody.Velocity = Vector3.Zero;
        }
        if (collider != null) collider.Enabled = false;
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}
