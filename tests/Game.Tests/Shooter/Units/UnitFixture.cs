/*
 * Builds a small running sandbox for the unit tests in this namespace. The constructor clears
 * process-wide state, sets up ground, player, unit templates and manager in that order, then runs
 * one frame so tests begin with a live scene. Tests call Place to take a unit from the pool and
 * hand it to the manager, then Frames or Seconds to advance the engine by fixed steps. Toast texts
 * and guide completions land in Toasts and Guide, where tests read them. Dispose resets the static
 * hooks, data and pool again.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Animation;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.Shooter.Units;

/// <summary>
/// A flat walkable plaza with a sandbox manager and a player at the origin, and test templates
/// of every kind of unit, stepped with a fixed frame.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    public const float Dt = 0.02f;
    public readonly Engine Engine;
    public readonly SandboxMgr Mgr;
    public readonly Character Player;
    public readonly List<string> Toasts = [];
    public readonly FakeGuide Guide = new();

    public UnitFixture()
    {
        // Data, hooks, pool and layer collisions are static, so whatever an earlier test left
        // there would leak in. They are reset before the engine and any scene object exist, and
        // the hooks are filled only afterwards, since a later reset would act on this fixture's
        // own handlers.
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
        PhysicsSettings.ResetLayerCollisions();
        Engine = new Engine();
        WeaponHooks.Toast = (text, _) => Toasts.Add(text);
        WeaponHooks.Guide = Guide;

        var ground = new SceneObject("Ground") { Tag = ShooterLayers.ConcreteTag };
        // The box is 1 high and centred at -0.5, so its top is at y = 0, the height at which units
        // are placed.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(120, 1, 120));
        ground.AddComponent<NavSurfaceSource>();

        var player = new SceneObject("Player") { Tag = ShooterLayers.PlayerTag, Layer = ShooterLayers.Character };
        player.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        Player = player.AddComponent<Character>(c => c.mode = GAMEMODE.Sandbox);

        // Only a factory is registered here, and Make runs when a template is asked for. The name
        // doubles as the pool key and as the entry in the manager's lists below.
        foreach (var kind in Enum.GetValues<UnitKind>()) Templates.Register(Name(kind), () => Make(kind));
        Mgr = new SceneObject("SandboxMgr").AddComponent<SandboxMgr>(m =>
        {
            m.papers = [Name(UnitKind.PaperMelee)];
            // The order matters: tests pick an entry by DataMgr.ItemIndex, so index 2 means
            // EnemyAnimated.
            m.enemies = [Name(UnitKind.EnemyMelee), Name(UnitKind.EnemyRanged), Name(UnitKind.EnemyAnimated)];
            m.allies = [Name(UnitKind.AllyMelee), Name(UnitKind.AllyAnimated)];
            m.construction = [Name(UnitKind.Construction)];
            m.video = new SceneObject("Video");
        });
        Frames(1);
    }

    /// <summary>
    /// Gives for example "TUnitEnemyMelee". Template registration, pool lookups and free counts
    /// must all go through it to agree on the key.
    /// </summary>
    public static string Name(UnitKind k) => "TUnit" + k;

    private static SceneObject Make(UnitKind kind)
    {
        var (type, attack) = kind switch
        {
            UnitKind.PaperMelee => (ITEM_TYPE.PAPER, ATTACK_TYPE.MELEE),
            UnitKind.EnemyMelee or UnitKind.EnemyAnimated => (ITEM_TYPE.ENEMIES, ATTACK_TYPE.MELEE),
            UnitKind.EnemyRanged => (ITEM_TYPE.ENEMIES, ATTACK_TYPE.RANGE),
            UnitKind.AllyMelee or UnitKind.AllyAnimated => (ITEM_TYPE.ALLIES, ATTACK_TYPE.MELEE),
            _ => (ITEM_TYPE.CONSTRUCTION, ATTACK_TYPE.NONE),
        };
        // Constructions get no NavAgent, and their movable flag is false, which decides how
        // placing and syringes treat them.
        bool movable = type != ITEM_TYPE.CONSTRUCTION;
        var o = new SceneObject(Name(kind)) { Tag = type == ITEM_TYPE.ALLIES ? "Allies" : type == ITEM_TYPE.CONSTRUCTION ? "Untagged" : "Enemy", Layer = ShooterLayers.GravyGunObject };
        var body = new SceneObject("Body", o.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.AddComponent<Platform.Rendering.MeshRenderer>(r => r.Mesh = new BoxMeshBuilder().Box(Vector3.Zero, new Vector3(0.6f, 1.8f, 0.4f), Platform.Maths.Color.White).Build("t"));
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.8f, 0.4f); c.Center = new Vector3(0, 0.9f, 0); });
        o.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        Animator? animator = null;
        if (kind is UnitKind.EnemyAnimated or UnitKind.AllyAnimated)
            animator = body.AddComponent<Animator>(a => a.Controller = new AnimatorController("t").AddParameter("Idle", AnimatorParameterType.Trigger));
        if (movable) o.AddComponent<NavAgent>(a => { a.Speed = 4f; a.StoppingDistance = 1f; a.Radius = 0.3f; });
        o.AddComponent<SandboxItem>(u =>
        {
            u.type = type;
            u.attack = attack;
            u.movable = movable;
            u.flammable = true;
            // EnemyRanged is the one kind that refuses scaling, which gives the syringe tests a
            // movable unit to be turned down.
            u.scalable = kind != UnitKind.EnemyRanged;
            u.health = 100f;
            u.damage = 25f;
            u.interval = 0.5f;
            u.meleeRadius = 0.9f;
        });
        return o;
    }

    /// <summary>Places a unit of a kind through the manager, facing +Z.</summary>
    public SandboxItem Place(UnitKind kind, Vector3 at)
    {
        // The pool may hand back a recycled unit of the same kind, so a second Place can return
        // the same object as an earlier one.
        var o = PoolMgr.Instance.Get(Name(kind), at, Quaternion.Identity)!;
        Mgr.Add(o);
        return o.GetComponent<SandboxItem>()!;
    }

    public void Frames(int n) => Engine.Run(n, Dt);

    /// <summary>
    /// Rounds before the cast because the float division can fall just under a whole number, and
    /// truncating would lose a frame. 0.3 s gives 15 frames, 9.9 s gives 495.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public void Dispose()
    {
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        DataMgr.ResetStatics();
        PoolMgr.Reset();
    }
}

/// <summary>The test templates: each kind of unit once (the animated ones die with a delay).</summary>
public enum UnitKind { PaperMelee, EnemyMelee, EnemyRanged, EnemyAnimated, AllyMelee, AllyAnimated, Construction }

/// <summary>
/// Counts completions and returns Step to -1, its starting value, so a test can tell that the guide
/// was ended and how often. The placement callbacks do nothing.
/// </summary>
internal sealed class FakeGuide : IShooterGuide
{
    public int Step { get; set; } = -1;
    public int Completions;
    public void OnPlacedAtStep10() { }
    public void OnPlacedAtStep5() { }

    public void Complete()
    {
        Completions++;
        Step = -1;
    }
}
