/*
 * Pooled blocks that live from Init to Recycle, with inited marking that span. Init subscribes to
 * the clear and reset messages, either of which calls Recycle to push the object back to the pool
 * and unsubscribe. Block_TNT adds the detonate message, whose handler blasts and then recycles the
 * block.
 */
using Krumbel.Data;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>A placed block: it stays until everything placed is cleared or the scene is left.</summary>
public class Block : Component
{
    public bool inited;
    public Rigidbody? rigidbody;

    private Action? recycle;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    public virtual void Init()
    {
        inited = true;
        recycle ??= Recycle;
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, recycle);
        GameMsg.Register(Msg.GAME_RESET, recycle);
    }

    public virtual void Recycle()
    {
        // Makes a second call harmless: the object is pushed once per Init.
        if (!inited) return;
        inited = false;
        Game.Shell.PoolMgr.Instance.Push(Object);
        if (recycle == null) return;
        GameMsg.Remove(Msg.SANDBOX_CLEARITEM, recycle);
        GameMsg.Remove(Msg.GAME_RESET, recycle);
    }
}

/// <summary>A TNT block: the detonate button sets off every block placed, each with its own blast.</summary>
public sealed class Block_TNT : Block
{
    public float range = 10f;
    public float damage = 200f;
    public float destructionRadius = 10f;
    public DestructionType destructionType;

    /// <summary>Template name of the explosion effect.</summary>
    public string explosion = "";
    public int layerMask_Damage = CityLayers.Damage;

    private Action? explode;

    public override void Init()
    {
        base.Init();
        explode ??= Explosion;
        GameMsg.Register(Msg.SANDBOX_TNTEXPLOSION, explode);
    }

    public override void Recycle()
    {
        // Read before the base call, which clears inited; otherwise the detonate handler would
        // stay registered.
        bool was = inited;
        base.Recycle();
        if (was && explode != null) GameMsg.Remove(Msg.SANDBOX_TNTEXPLOSION, explode);
    }

    public void Explosion()
    {
        if (!inited) return;
        var pos = Transform.Position;
        // A point destructionRadius below the block along its own up axis; only the Line shape
        // uses it, while Cube and Sphere work from the start point alone.
        var end = pos - Transform.Up * destructionRadius;
        HitLookup.Blast(pos, range, damage, layerMask_Damage, destructionType, pos, end, destructionRadius);
        if (!string.IsNullOrEmpty(explosion))
            Game.Shell.PoolMgr.Instance.Get(explosion, pos)?.GetComponent<ExplosionItem>()?.Init(true);
        Recycle();
    }
}
