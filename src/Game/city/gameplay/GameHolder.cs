using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.UI.Drawing;

namespace Zeph;

/// <summary>
/// A floating reward in the city: walking into it hands the player a weapon (back after the
/// cooldown), sets a fighting unit down (once), or it stands a car ready and steps aside. A
/// holder marked for a video asks first through the popup.
/// </summary>
public class GameHolder : Component
{
    public HolderType type;
    public int weaponID = (int)Weapons.Ak;
    public bool reward;
    public UiSprite? icon;

    /// <summary>Pool template of the unit or car the holder hands out.</summary>
    public string template = "";

    public SceneObject? viodeObj;
    public SceneObject? showObj;
    public Vector3 offset = Vector3.One;

    /// <summary>The visible part (the floating pickup); the trigger stays on this object.</summary>
    public SceneObject? body;

    /// <summary>The item floating in the pickup: it bobs and turns.</summary>
    public Transform? item;

    /// <summary>Seconds of the game clock before a weapon holder offers again.</summary>
    public float cooldown = NewDataMgr.HolderCD;

    /// <summary>True while the holder can be walked into.</summary>
    public bool Showing { get; private set; }

    private Action? comeBack;

    protected override void Start() => InitHolderReward();

    public void InitHolderReward()
    {
        viodeObj?.SetActive(reward);
        switch (type)
        {
            case HolderType.Weapon:
            case HolderType.Sandbox:
                Show(true);
                break;
            case HolderType.Vehicle:
                // a car standing in the city, as if placed from the catalogue
                Take()?.Init(false);
                Show(false);
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (!Showing || body == null) return;
        if (item != null)
        {
            float t = Time.Now;
            item.LocalPosition = new Vector3(0f, MathF.Sin(t * 2.2f) * 0.12f, 0f);
            item.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 1.4f);
        }
        if (!Player.IsActive) return;
        var d = Player.Position - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-4f) body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Showing || !other.Object.CompareTag("Player") || other.GetComponent<Player>() == null || !Player.IsActive) return;
        if (reward) GameMsg.Send(Msg.GAME_HOLDER, this);
        else GetHolderReward();
    }

    public virtual void GetHolderReward()
    {
        if (!Showing) return;
        switch (type)
        {
            case HolderType.Sandbox:
                // a unit that fights at once
                if (Take() is { } unit)
                {
                    NewSandboxMgr.Instance?.AddItem(unit);
                    unit.Init(true);
                }
                break;
            case HolderType.Weapon:
                Player.Instance?.SetWeapon(weaponID);
                comeBack ??= InitHolderReward;
                Invoke(comeBack, cooldown);
                break;
        }
        Show(false);
    }

    private NewSandboxItem? Take()
    {
        if (template.Length == 0) return null;
        var o = Game.Shell.PoolMgr.Instance.Get(template, Transform.Position + offset, Transform.Rotation);
        return o?.GetComponent<NewSandboxItem>();
    }

    // the holder object stays on (its timer runs); only its pickup and trigger go
    private void Show(bool on)
    {
        Showing = on;
        body?.SetActive(on);
        var trigger = GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = on;
    }
}
