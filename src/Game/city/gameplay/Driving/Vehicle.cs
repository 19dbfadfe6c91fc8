using Krumbel.Data;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// A vehicle the player can enter: what it does to what it strikes (health and voxel
/// buildings), and the life of a placed car from standing ready to driven, grabbed and gone.
/// </summary>
public class Vehicle : Component
{
    public VehicleType type;
    public NewSandboxItem? sandbox;
    public float minCollisionRelative = 1f;
    public float destructionRadius = 10f;
    public bool useRelativeVelocity;
    public bool useObjScale;
    public DestructionType destructionType;
    public bool inited;
    public bool taking;
    public bool driving;

    /// <summary>Damage at full impact when no placed unit carries it.</summary>
    public float atkDamage = 100f;

    public string vehicleName = "";

    /// <summary>The collision damage: the placed unit's attack, else the car's own.</summary>
    public float CollisionDamage => sandbox != null && sandbox.IsAlive ? sandbox.atkDamage : atkDamage;

    /// <summary>A car the player may get into now: set up, not grabbed, on show.</summary>
    public bool Enterable => IsAlive && inited && !taking && Object.ActiveInHierarchy;

    public virtual void Init()
    {
        inited = true;
        taking = false;
        driving = false;
    }

    /// <summary>The frame the driver got in (the button that got in does not also get out).</summary>
    public int enteredFrame = -1;

    public virtual void Enter()
    {
        driving = true;
        enteredFrame = Time.FrameCount;
    }

    public virtual void Leave() => driving = false;

    public virtual void Take() { }

    public virtual void Put() { }

    protected override void OnCollisionEnter(Collision collision) => OnVehicleCollision(collision);

    /// <summary>Hurts what was struck by the impact's share of the damage and cuts voxel buildings.</summary>
    protected virtual void OnVehicleCollision(Collision collision)
    {
        if (!inited || collision.Collider == null) return;
        var hit = ShotContact.From(collision, Transform.Position);
        if (!taking)
        {
            var own = collision.Collider.Object.GetComponent<HealthItem>();
            own?.Hurt(ImpactShare(hit.RelativeSpeed) * CollisionDamage);
        }
        HitLookup.ContactDestruction(hit, minCollisionRelative, destructionRadius, useRelativeVelocity, useObjScale, destructionType);
    }

    /// <summary>The share of the damage an impact at this relative speed deals (full from 50).</summary>
    public static float ImpactShare(float relativeSpeed) => Math.Min(MathF.Abs(relativeSpeed) / 50f, 1f);

    /// <summary>Back to the pool: nobody drives it or can get into it any more.</summary>
    public virtual void Recycle()
    {
        var p = Player.Instance;
        // a driver still inside is put out on the street before the car goes
        if (p != null && p.currVehicle == this)
        {
            if (!p.Object.ActiveInHierarchy) p.OutVehicle();
            if (GameMsg.Exists(Msg.UPDATE_GETVEHICLE)) GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
            p.currVehicle = null;
        }
        inited = false;
        driving = false;
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}
