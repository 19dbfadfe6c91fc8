/*
 * Lends the HUD's vehicle buttons to one ship or turret while the player's figure is in its
 * trigger. Trigger contacts are reported to BoardingZones; Offer then finds the vehicle on parent,
 * asks first if it is locked, and registers its methods in GameCanvas's handler lists. Each
 * registration is also noted in added, which is how Withdraw takes back just this zone's handlers.
 */
using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// The boarding zone around a ship or turret: while the player stands in it the HUD's vehicle
/// buttons drive this vehicle. A locked boost ship, and every locked turret, asks for a video first.
/// </summary>
public sealed class TriggerTool : Component, IBoardingZone
{
    public const int ShipIcon = 6, TurretIcon = 7;

    public TRIGGER_TYPE type;
    public SceneObject? parent;

    /// <summary>
    /// Pairs each HUD list with the handler put in it. Delegates compare by target and method, so
    /// Withdraw removes this vehicle's handlers and leaves those of others.
    /// </summary>
    private readonly List<(List<Action> List, Action Handler)> added = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Character>() == null) return;
        BoardingZones.Entered(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Character>() == null) return;
        // the figure is hidden while it sits inside: that is no leaving
        if (Driving) return;
        BoardingZones.Left(this);
    }

    /// <summary>
    /// Unlike a trigger exit, this does not look at Driving: a disabled zone is reported as left
    /// even with the player seated.
    /// </summary>
    protected override void OnDisable() => BoardingZones.Left(this);

    /// <summary>
    /// Reads the vehicle's own flag at each call; a null parent or a missing component counts as
    /// not driving.
    /// </summary>
    private bool Driving => type == TRIGGER_TYPE.SHIP ? parent?.GetComponent<Ship>() is { driving: true } : parent?.GetComponent<Turret>() is { driving: true };

    public void Offer()
    {
        GameCanvas.AddedEvent = true;
        var lang = LocalizationManager.GetInstance;
        if (type == TRIGGER_TYPE.SHIP && parent?.GetComponent<Ship>() is { } ship)
        {
            // unlocked is set before Register, so the next Offer skips the question until the
            // ship's Init locks it again. A ship without bs is never asked about.
            if (ship.bs && !ship.unlocked) Ask(ShipIcon, lang.Text("unlock_ship"), () => { ship.unlocked = true; Register(ship); });
            else Register(ship);
        }
        else if (type == TRIGGER_TYPE.TURRET && parent?.GetComponent<Turret>() is { } turret)
        {
            if (!turret.unlocked) Ask(TurretIcon, lang.Text("unlock_turret"), () => { turret.unlocked = true; Register(turret); });
            else Register(turret);
        }
    }

    /// <summary>
    /// With no MessageMgr the video opens without a question; Granted is the callback on both
    /// paths.
    /// </summary>
    private void Ask(int icon, string question, Action rewarded)
    {
        // the reward may arrive after the player walked off: only the zone still in charge registers
        void Granted() { if (BoardingZones.Current == this) rewarded(); }
        if (MessageMgr.Instance is { } m) m.ShowDialog(icon, question, Granted);
        else Platform.Host.HostBridge.openVideo(Granted);
    }

    private void Register(Ship s)
    {
        Add(GameCanvas.OnEnter, s.Enter);
        Add(GameCanvas.OnExit, s.Exit);
        Add(GameCanvas.OnShootDown, s.Shoot_Start);
        Add(GameCanvas.OnShootUp, s.Shoot_Stop);
        Add(GameCanvas.OnRotateLeftDown, s.Rotate_Left_Start);
        Add(GameCanvas.OnRotateLeftUp, s.Rotate_Left_Stop);
        Add(GameCanvas.OnRotateRightDown, s.Rotate_Right_Start);
        Add(GameCanvas.OnRotateRightUp, s.Rotate_Right_Stop);
        Add(GameCanvas.OnNitroDown, s.Nitro_Start);
        Add(GameCanvas.OnNitroUp, s.Nitro_Stop);
        ShowEnter(true);
    }

    private void Register(Turret t)
    {
        Add(GameCanvas.OnEnter, t.Enter);
        Add(GameCanvas.OnExit, t.Exit);
        Add(GameCanvas.OnShootDown, t.Shoot_Start);
        Add(GameCanvas.OnShootUp, t.Shoot_Stop);
        // the turret's turn buttons swing its yaw pivot
        Add(GameCanvas.OnRotateLeftDown, t.Rotate_Left_Start);
        Add(GameCanvas.OnRotateLeftUp, t.Rotate_Left_Stop);
        Add(GameCanvas.OnRotateRightDown, t.Rotate_Right_Start);
        Add(GameCanvas.OnRotateRightUp, t.Rotate_Right_Stop);
        ShowEnter(true);
    }

    private void Add(List<Action> list, Action handler)
    {
        list.Add(handler);
        added.Add((list, handler));
    }

    /// <summary>
    /// Also works with nothing registered, as when the question was left unanswered: the loop is
    /// then empty and only the flag and the button change. Remove ignores a handler that is already
    /// gone from its list.
    /// </summary>
    public void Withdraw()
    {
        if (GameCanvas.AddedEvent) GameCanvas.AddedEvent = false;
        foreach (var (list, handler) in added) list.Remove(handler);
        added.Clear();
        ShowEnter(false);
    }

    private static void ShowEnter(bool on) => GameCanvas.Instance?.enterBtn?.SetActive(on);
}
