using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A car as a placed unit: it comes from the pool clean (no driver, pedals up, scene tyres,
/// whole health), the gravity gun lifts it without gravity or tumbling, and when its health
/// runs out the driver is put out, it blows up into flying pieces and goes back to the pool.
/// </summary>
public sealed class SandboxVehicle : NewSandboxItem
{
    public Vehicle? vehicle;

    /// <summary>Pool template of the blast shown when the car is destroyed.</summary>
    public string explosin = "";
    public MeshRenderer? meshRenderer;
    public Rigidbody? rigidbody;

    /// <summary>The hidden pieces the car flies apart into when it is destroyed.</summary>
    public BodyDestroyPart[] bodys = [];

    private Action? death;

    protected override void Awake() => FindParts();

    // also on Init: a car placed while its scene is being built is set up before it wakes
    private void FindParts()
    {
        type = SandboxType.Vehicle;
        vehicle ??= GetComponent<Vehicle>();
        rigidbody ??= GetComponent<Rigidbody>();
        healthItem ??= GetComponent<HealthItem>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        renderer ??= meshRenderer;
        if (vehicle != null) vehicle.sandbox = this;
    }

    public override void Init(bool fight)
    {
        FindParts();
        foreach (var b in bodys) b.BodyInit();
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
        base.Init(fight);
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
    public override void StateDeath()
    {
        if (dead) return;
        dead = true;
        var p = Player.Instance;
        if (vehicle != null && vehicle.driving && p != null && p.currVehicle == vehicle) p.OutVehicle();
        if (explosin.Length > 0 && Game.Shell.PoolMgr.Instance.Get(explosin, CenterPoint) is { } blast)
            blast.GetComponent<ExplosionItem>()?.Init(false);
        foreach (var b in bodys) b.BodyDestroy();
        Recycle();
    }

    public override void Recycle()
    {
        if (!inited) return;
        // the car puts its driver out before it goes
        vehicle?.Recycle();
        base.Recycle();
    }
}
