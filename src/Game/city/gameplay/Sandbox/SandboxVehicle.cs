using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A car as a placed unit: it comes from the pool clean (no driver, pedals up, scene tyres,
/// whole health), the gravity gun lifts it without gravity or tumbling, and when its health
/// runs out the driver is put out, it blows up and goes back to the pool.
/// </summary>
public sealed class SandboxVehicle : NewSandboxItem
{
    public Vehicle? vehicle;

    /// <summary>Pool template of the blast shown when the car is destroyed.</summary>
    public string explosin = "";
    public MeshRenderer? meshRenderer;
    public Rigidbody? rigidbody;
    public float health = 300f;
    public bool dead;

    private Action? recycle, death;
    private bool listening;

    protected override void Awake()
    {
        type = SandboxType.Vehicle;
        vehicle ??= GetComponent<Vehicle>();
        rigidbody ??= GetComponent<Rigidbody>();
        healthItem ??= GetComponent<HealthItem>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        renderer ??= meshRenderer;
        if (vehicle != null) vehicle.sandbox = this;
    }

    public void Init(bool fight)
    {
        dead = false;
        if (rigidbody != null)
        {
            rigidbody.UseGravity = true;
            rigidbody.Freeze = FreezeAxes.None;
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        death ??= StateDeath;
        healthItem?.Init(health, death, null);
        vehicle?.Init();
        inited = true;
        // a car placed again is on the bus once, not once per placing
        if (listening) return;
        listening = true;
        recycle ??= Recycle;
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, recycle);
        GameMsg.Register(Msg.GAME_RESET, recycle);
    }

    public override void Take()
    {
        vehicle?.Take();
        if (rigidbody == null) return;
        rigidbody.UseGravity = false;
        rigidbody.Freeze = FreezeAxes.Rotation;
        rigidbody.AngularVelocity = Vector3.Zero;
    }

    public override void Put()
    {
        vehicle?.Put();
        if (rigidbody == null) return;
        rigidbody.UseGravity = true;
        rigidbody.Freeze = FreezeAxes.None;
    }

    /// <summary>Destroyed: the driver gets out first, then the blast, then back to the pool (once).</summary>
    public void StateDeath()
    {
        if (dead) return;
        dead = true;
        var p = Player.Instance;
        if (vehicle != null && vehicle.driving && p != null && p.currVehicle == vehicle) p.OutVehicle();
        if (explosin.Length > 0 && Game.Shell.PoolMgr.Instance.Get(explosin, CenterPoint) is { } blast)
            blast.GetComponent<ExplosionItem>()?.Init(false);
        Recycle();
    }

    public void Recycle()
    {
        if (!inited) return;
        inited = false;
        if (listening && recycle != null)
        {
            listening = false;
            // the bus may already have been emptied by leaving the scene
            if (GameMsg.Exists(Msg.SANDBOX_CLEARITEM)) GameMsg.Remove(Msg.SANDBOX_CLEARITEM, recycle);
            if (GameMsg.Exists(Msg.GAME_RESET)) GameMsg.Remove(Msg.GAME_RESET, recycle);
        }
        if (vehicle != null) vehicle.Recycle();
        else Game.Shell.PoolMgr.Instance.Push(Object);
    }
}
