/*
 * Builds the world the weapon tests share and supplies the fakes that record what the weapons do
 * to it. The constructor clears static state, connects the fakes through WeaponHooks, registers
 * the templates and creates the player. A test then starts a shot with Hold or Fire, advances time
 * with Frames or Seconds, and reads the fakes or counts pooled copies. Hooks, pool and settings
 * are static, so two fixtures alive at once would overwrite each other, and Dispose has to run
 * before the next one is built.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.Shooter.Weapons;

/// <summary>
/// A bare world for the weapons: concrete ground, a player character standing at the origin
/// facing +Z, test templates for every projectile and effect, fake later parts of the game,
/// stepped with a fixed frame of one physics step.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second.
    /// </summary>
    public const float Dt = 0.02f;
    /// <summary>
    /// These names are template keys and also the first part of the pool holder names that Live and
    /// Made search for.
    /// </summary>
    public const string BulletName = "TBullet", RocketName = "TRocket", EnemyBulletName = "TEnemyBullet", EnemyRocketName = "TEnemyRocket";
    public const string FireBlobName = "TFireBlob", FireFieldName = "TFireField", SparkName = "TSpark", BloodName = "TBlood";

    public readonly Engine Engine;
    public readonly Character Character;
    public readonly FakeSandbox Sandbox = new();
    public readonly FakeModes Modes = new();
    public readonly FakeHud Hud = new();
    public readonly List<string> Toasts = [];

    public WeaponFixture(GAMEMODE mode = GAMEMODE.Sandbox)
    {
        // All resets come before the engine is created and the fakes are connected. Resetting the
        // hooks any later would throw the fakes away again.
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
        PhysicsSettings.ResetLayerCollisions();
        Engine = new Engine();
        WeaponHooks.Sandbox = Sandbox;
        WeaponHooks.Modes = Modes;
        WeaponHooks.Hud = Hud;
        WeaponHooks.Toast = (text, _) => Toasts.Add(text);

        // The box is 1 high and centred on y = -0.5, which puts the walkable surface at y = 0.
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), ShooterLayers.Default);
        ground.Object.Tag = ShooterLayers.ConcreteTag;

        Templates.Register(BulletName, () => MakeBullet(BulletName, enemy: false, rocket: false));
        Templates.Register(RocketName, () => MakeBullet(RocketName, enemy: false, rocket: true));
        Templates.Register(EnemyBulletName, () => MakeBullet(EnemyBulletName, enemy: true, rocket: false));
        Templates.Register(EnemyRocketName, () => MakeBullet(EnemyRocketName, enemy: true, rocket: true));
        Templates.Register(FireBlobName, () =>
        {
            var o = new SceneObject(FireBlobName);
            // The blob knows its field by name alone, so the field template must be registered
            // under the same name.
            o.AddComponent<FireBullet>(f => f.field = FireFieldName);
            return o;
        });
        Templates.Register(FireFieldName, () =>
        {
            // The field is a trigger on the IgnoreRaycast layer, an area to be inside of and not
            // an obstacle. Its box reaches from the ground to y = 1.
            var o = new SceneObject(FireFieldName) { Layer = ShooterLayers.IgnoreRaycast };
            o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2, 1, 2); c.Center = new Vector3(0, 0.5f, 0); c.IsTrigger = true; });
            o.AddComponent<FireField>();
            return o;
        });
        Templates.Register(SparkName, () => Effect(SparkName));
        Templates.Register(BloodName, () => Effect(BloodName));

        var player = new SceneObject("Player") { Tag = ShooterLayers.PlayerTag };
        // A height of 1.8 centred on 0.9 puts the feet at the player's origin.
        player.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        // The tool, the drag component and the character are added in this order because each
        // setup callback uses the component made before it.
        var tool = player.AddComponent<GravyTool>(t =>
        {
            t.ray_U = RayPoint(player, "RayU", new Vector3(0, 1.6f, 0));
            t.ray_L = RayPoint(player, "RayL", new Vector3(-0.3f, 1.6f, 0));
            t.ray_R = RayPoint(player, "RayR", new Vector3(0.3f, 1.6f, 0));
        });
        var drag = player.AddComponent<Gravy_Movement>(g => g.tool = tool);
        Character = player.AddComponent<Character>(c =>
        {
            c.mode = mode;
            c.gravyTool = tool;
            c.gravyMovement = drag;
        });
        // One frame runs before the test gets the fixture, so the new objects have been through an
        // update.
        Frames(1);
    }

    /// <summary>Aims the placement rays: all three go from their points towards a spot on the ground ahead.</summary>
    public void AimRaysAt(Vector3 centre)
    {
        var tool = Character.gravyTool!;
        foreach (var (t, side) in new[] { (tool.ray_U!, 0f), (tool.ray_L!, -0.3f), (tool.ray_R!, 0.3f) })
        {
            // Each target is shifted by the same 0.3 as its ray's starting point, so the three
            // rays run parallel and meet the ground side by side.
            var target = centre + new Vector3(side, 0, 0);
            t.Rotation = Mathx.LookRotation(Vector3.Normalize(target - t.Position), Vector3.UnitY);
        }
    }

    /// <summary>Points the placement rays at the sky.</summary>
    public void AimRaysUp()
    {
        var tool = Character.gravyTool!;
        // The rays look along Y, so Z has to serve as the up direction. With Y for both, the
        // rotation would be undefined.
        foreach (var t in new[] { tool.ray_U!, tool.ray_L!, tool.ray_R! }) t.Rotation = Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
    }

    private static Transform RayPoint(SceneObject player, string name, Vector3 local)
    {
        var o = new SceneObject(name, player.Transform);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A weapon of a kind held by the character and made current.</summary>
    public Weapon Hold(WEAPON_TYPE type, float interval, string? bullet = null, int id = 1, Action<Weapon>? set = null)
    {
        var o = new SceneObject("Weapon" + type, Character.Transform);
        // Together with the muzzle's own offset, shots start 1.2 above the ground and 0.8 ahead of
        // the character.
        o.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        var muzzle = new SceneObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        var w = o.AddComponent<Weapon>(w =>
        {
            w.type = type;
            w.id = id;
            w.shootInterval = interval;
            w.bullet = bullet ?? (type == WEAPON_TYPE.FIRE ? FireBlobName : BulletName);
            w.muzzle = muzzle.Transform;
            // Runs last, so a test can override any of the values set above.
            set?.Invoke(w);
        });
        // The character keeps the placement gun in a field of its own, so that kind must be
        // entered there as well.
        if (type == WEAPON_TYPE.GRAVY) Character.gravyWeapon = w;
        // Index 0 stays empty so that the default id of 1 matches the index. The array is
        // replaced, so a second call drops the weapon held before.
        Character.weapons = [null, w];
        Character.currentWeapon = w;
        return w;
    }

    public static SceneObject MakeBullet(string name, bool enemy, bool rocket)
    {
        var o = new SceneObject(name);
        o.AddComponent<Bullet>(b =>
        {
            b.enemyBullet = enemy;
            b.rocket = rocket;
            // Explosion and blood get different templates, so a test can tell by the live copies
            // which effect a hit has shown.
            b.explosion = SparkName;
            b.blood = BloodName;
        });
        return o;
    }

    private static SceneObject Effect(string name)
    {
        var o = new SceneObject(name);
        // One second is 50 frames, long enough for tests that count effects 5 or 10 frames after
        // the shot.
        o.AddComponent<Explosion>(e => e.delay = 1f);
        return o;
    }

    public BoxCollider Box(string name, Vector3 pos, Vector3 size, int layer, string tag = "Untagged", Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer, Tag = tag };
        // The position is set in world space after the parent, so parts of a larger object are
        // placed by world coordinates too.
        o.Transform.Position = pos;
        return o.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A target standing on the ground: a 1 x 2 x 1 box with every kind of target on it.</summary>
    public FakeTarget Target(Vector3 foot, string tag, int team = 1, int layer = ShooterLayers.Default)
    {
        // Raising the centre by half the height makes "foot" the point the target stands on.
        var box = Box("Target" + tag, foot + new Vector3(0, 1, 0), new Vector3(1, 2, 1), layer, tag);
        return box.Object.AddComponent<FakeTarget>(t => t.team = team);
    }

    /// <summary>A bullet taken from the pool at a point, flying along a direction.</summary>
    public Bullet Fire(string template, Vector3 from, Vector3 dir, float damage = 10f, float range = 500f, SceneObject? attacker = null)
    {
        // The direction needs no unit length, but it must not be zero or point straight up or
        // down, or the rotation has no defined value.
        var o = PoolMgr.Instance.Get(template, from, Mathx.LookRotation(Vector3.Normalize(dir), Vector3.UnitY))!;
        var b = o.GetComponent<Bullet>()!;
        // Init runs on every shot because the pool may hand out a used bullet. Without an attacker
        // the shot counts as the player's.
        b.Init(100f, damage, range, attacker ?? Character.Object);
        return b;
    }

    /// <summary>Live copies of a pooled template (taken and not yet returned).</summary>
    public static int Live(string template)
    {
        var holder = PoolMgr.Instance.pool?.Transform;
        // The pool's root object may not exist yet, and then there are no copies to count.
        if (holder == null) return 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var h = holder.GetChild(i);
            if (h.Object.Name != template + "Pool") continue;
            int n = 0;
            // Returned copies stay in the holder but are inactive. With three copies made and one
            // returned, Live gives 2 and Made gives 3.
            for (int j = 0; j < h.ChildCount; j++) if (h.GetChild(j).Object.ActiveSelf) n++;
            return n;
        }
        return 0;
    }

    /// <summary>Copies ever made of a pooled template.</summary>
    public static int Made(string template)
    {
        var holder = PoolMgr.Instance.pool?.Transform;
        if (holder == null) return 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var h = holder.GetChild(i);
            if (h.Object.Name == template + "Pool") return h.ChildCount;
        }
        return 0;
    }

    public void Frames(int n) => Engine.Run(n, Dt);

    /// <summary>
    /// Rounding matters because s / Dt can come out just below a whole number, and cutting it off
    /// would lose a frame.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public void Dispose()
    {
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        DataMgr.ResetStatics();
        PoolMgr.Reset();
        // The flag is static, so a test that ends with the button held would otherwise leave the
        // next one shooting.
        Character.shooting = false;
    }
}

/// <summary>A target of every kind: records which damage call reached it.</summary>
internal sealed class FakeTarget : Component, ISandboxTarget, IStarEnemyTarget, IBattleTarget, IInvadeTarget
{
    public int team = 1;
    public bool flammable = true;
    public Vector3 offset = Vector3.Zero;
    public readonly List<string> Calls = [];
    /// <summary>
    /// A LastSyringe of -1 means that no injection has been received.
    /// </summary>
    public int Fires, Injections, LastSyringe = -1;
    public Vector3 Push;

    public string Last => Calls.Count == 0 ? "" : Calls[^1];
    public bool Flammable => flammable;
    public Vector3 OffsetPos => offset;
    public int Team => team;

    /// <summary>
    /// Three of the interfaces declare Hurt with the same parameters, so explicit versions are the
    /// only way to tell which one was called. The damage is printed in the current culture, so
    /// expected texts are best kept to whole numbers.
    /// </summary>
    void ISandboxTarget.Hurt(SceneObject? attacker, float damage) => Calls.Add($"sandbox:{damage}");
    void IStarEnemyTarget.Hurt(float damage, SceneObject? attacker) => Calls.Add($"star:{damage}");
    void IBattleTarget.Hurt(float damage, SceneObject? attacker) => Calls.Add($"battle:{damage}");
    void IInvadeTarget.Hurt(float damage, SceneObject? attacker) => Calls.Add($"invade:{damage}");
    /// <summary>
    /// Keeps the strength of the latest push in X and ignores where it came from.
    /// </summary>
    public void GetExplosionForce(Vector3 position, float force) => Push = new Vector3(force, 0, 0);
    public void SetOnFire() => Fires++;

    public void InjectSyringe(int syringeType)
    {
        Injections++;
        LastSyringe = syringeType;
    }
}

/// <summary>Only a sandbox unit (for the branches that fall back to an Invade unit).</summary>
internal sealed class FakeInvadeOnly : Component, IInvadeTarget
{
    /// <summary>
    /// This class implements IInvadeTarget and no other target interface, so code that looks for a
    /// sandbox target on it finds none.
    /// </summary>
    public readonly List<string> Calls = [];
    public void Hurt(float damage, SceneObject? attacker) => Calls.Add($"invade:{damage}");
    public void GetExplosionForce(Vector3 position, float force) { }
}

internal sealed class FakeSandbox : IShooterSandbox
{
    public bool FightOn { get; set; }
    public int FightStarts;
    public readonly List<Vector3> Placed = [];
    /// <summary>
    /// Counts the request but leaves FightOn as it is. A weapon that asks only while no fight is on
    /// will therefore ask again at each shot, which makes this usable as a shot counter.
    /// </summary>
    public void StartFight() => FightStarts++;
    public void CreateSelectedUnit(Vector3 position) => Placed.Add(position);
}

internal sealed class FakeModes : IShooterModes
{
    public float StarRateBonus { get; set; }
    public float StarDamageBonus { get; set; }
    public bool BattleRunning { get; set; }
    /// <summary>
    /// The weapon lowers this number itself, so tests read back what is left.
    /// </summary>
    public int BattleAmmo { get; set; }
    public bool InvadeRunning { get; set; }
    public readonly List<string> BattleMessages = [];
    public void ShowBattleMessage(string text) => BattleMessages.Add(text);
}

internal sealed class FakeHud : IShooterHud
{
    /// <summary>
    /// Holds the latest state, whereas LookReleases counts every call.
    /// </summary>
    public bool DragLight;
    public int LookReleases;
    public void ShowDragLight(bool visible) => DragLight = visible;
    public void ReleaseLookDrag() => LookReleases++;
}
