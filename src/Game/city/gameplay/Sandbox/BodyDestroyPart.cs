using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A hidden copy of one body piece under the live model. When the unit dies the live model is
/// hidden and a flying piece is taken from the pool where this piece stands.
/// </summary>
public sealed class BodyDestroyPart : Component
{
    /// <summary>Template name of the flying piece.</summary>
    public string bodyClone = "";
    public System.Numerics.Vector3 scale = System.Numerics.Vector3.One;
    public MeshRenderer? filter;
    public MeshRenderer? renderer;
    public Rigidbody? rigidbody;
    public BoxCollider? collider;

    /// <summary>The live model the piece belongs to (the parent unless set; pieces may sit on the bones).</summary>
    public SceneObject? model;

    private SceneObject? Model => model ?? Transform.Parent?.Object;

    public void BodyInit()
    {
        scale = Transform.LossyScale;
        filter ??= GetComponent<MeshRenderer>();
        renderer ??= filter;
        collider ??= GetComponent<BoxCollider>();
        rigidbody ??= GetComponent<Rigidbody>();
        Model?.SetActive(true);
        Object.SetActive(false);
    }

    public void BodyDestroy()
    {
        Model?.SetActive(false);
        if (string.IsNullOrEmpty(bodyClone)) return;
        var o = Game.Shell.PoolMgr.Instance.Get(bodyClone, Transform.Position, Transform.Rotation);
        o?.GetComponent<BodyDestroyClone>()?.Init(filter, renderer, collider, Transform.LossyScale);
    }
}
