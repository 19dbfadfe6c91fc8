using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// What the placement gun talks to until the sandbox's catalogue and units arrive: it places
/// target dummies (the oldest goes back to the pool past a limit), and a "fight" is on for a
/// few seconds after each shot, long enough to see that dragging is refused meanwhile.
/// </summary>
public sealed class PlacementStandIn : Component, IShooterSandbox
{
    public const int MaxPlaced = 12;
    public const float FightSeconds = 3f;

    private readonly Queue<SceneObject> placed = new();
    private float fightUntil = -1f;

    public bool FightOn => Time.Now < fightUntil;

    protected override void Awake()
    {
        WeaponHooks.Sandbox = this;
        ShooterHooks.StopSandboxFight ??= StopFight;
    }

    protected override void OnDestroy()
    {
        if (WeaponHooks.Sandbox == this) WeaponHooks.Sandbox = null;
    }

    public void StartFight() => fightUntil = Time.Now + FightSeconds;

    public void StopFight() => fightUntil = -1f;

    public void CreateSelectedUnit(Vector3 position)
    {
        var facing = Quaternion.Identity;
        if (Character.Instance is { } c)
        {
            var to = c.Transform.Position - position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f) facing = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        while (placed.Count >= MaxPlaced)
        {
            var old = placed.Dequeue();
            if (SceneObject.Exists(old) && old.ActiveSelf) PoolMgr.Instance.Push(old);
        }
        var dummy = PoolMgr.Instance.Get(TargetDummy.TemplateName, position, facing);
        if (dummy != null) placed.Enqueue(dummy);
    }
}
