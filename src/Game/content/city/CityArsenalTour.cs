using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Jobs;

namespace Zeph.Content;

/// <summary>
/// A scripted run for headless checks, switched on only by the environment variable
/// ZEPH_ARSENAL=1: every weapon is fired at the buildings of City through the player's own
/// fire button, the diamonds are counted, and the native memory is read after going home, twice
/// (City, home, City again, home again), so a leak shows as growth. Steps are logged as
/// "city arsenal: …".
/// </summary>
internal sealed class CityArsenalTour : Component
{
    public const string Switch = "ZEPH_ARSENAL";

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityArsenalTour>() != null) return;
            var o = new SceneObject("CityArsenalTour");
            o.KeepAcrossLoads();
            o.AddComponent<CityArsenalTour>();
        };
    }

    private static void Say(string what) => Log.Info("city arsenal: " + what);

    protected override void Start() => StartRoutine(Run());

    private static bool Playing => Engine.Current.Scenes.ActiveName == nameof(GameMode.City) && GameMgr.CompareState(GameState.Gaming) && Player.Instance != null;


    private IEnumerator Run()
    {
        while (!Playing || CityRange.NearestBuilding() == null || !BlockReady()) yield return null;
        yield return Wait.RealSeconds(0.5f);
        Say("entered City");
        GameMsg.Register<string>(Msg.GAME_MESSAGE, t => Say("toast " + t));
        (Weapons id, float gap, float height)[] shots =
        [
            (Weapons.Hammer, 2.2f, 1.6f),
            (Weapons.Ak, 10f, 3f),
            (Weapons.Stinger, 14f, 4f),
            (Weapons.Hand, 10f, 3f),
            (Weapons.Bomb, 7f, 5f),
            (Weapons.Explosive, 6f, 2f),
        ];
        int building = 0;
        foreach (var (id, gap, height) in shots)
        {
            int before = GameMgr.DestroyScore;
            var target = CityRange.OuterBuilding(building++ % 4);
            CityRange.StandBefore(target, gap, height, outward: true);
            yield return Fire(id, id == Weapons.Ak ? 10 : 1);
            yield return Wait.RealSeconds(2.5f);
            Say($"fired {id} (+{GameMgr.DestroyScore - before} diamonds) at {target?.Name} from {Player.Position} looking {Player.LookDir}, ammo {Player.Instance?.currWeapon?.ammo}");
        }

        // TNT: two blocks before a wall, then the detonate button
        {
            int before = GameMgr.DestroyScore;
            CityRange.StandBefore(CityRange.OuterBuilding(4), 5f, 2f, outward: true);
            for (int i = 0; i < 2; i++)
            {
                CityRange.LookAtGround(4.2f + i * 0.5f);
                yield return Fire(Weapons.TNT, 1);
            }
            Player.Instance?.Ignite();
            yield return Wait.RealSeconds(2.5f);
            Say($"fired {Weapons.TNT} (+{GameMgr.DestroyScore - before} diamonds)");
        }

        // the portal pair, then a walk through it
        {
            var p = Player.Instance!;
            p.Transform.Position = CityWorld.Spawn + new System.Numerics.Vector3(0f, 0.05f, 0f);
            p.controller?.LookAt(p.Transform.Position + new System.Numerics.Vector3(0f, 1.7f, 10f));
            CityRange.LookAtGround(8f);
            yield return Fire(Weapons.Portal, 1);
            CityRange.LookAtGround(22f);
            yield return Fire(Weapons.Portal, 1);
            int portals = NewSandboxMgr.Instance?.portalItems.Count ?? 0;
            Say($"fired {Weapons.Portal} ({portals} portals)");
        }

        // the gravity gun asks to place (nothing is selected in the catalogue yet)
        CityRange.StandBefore(CityRange.OuterBuilding(5), 8f, 1f, outward: true);
        yield return Fire(Weapons.Gravity, 1);
        Say($"fired {Weapons.Gravity}");
        Say($"diamonds {GameMgr.DestroyScore}");

        Say(string.Create(CultureInfo.InvariantCulture, $"native in City: {NativeMemoryStats.LiveBytes} bytes in {NativeMemoryStats.LiveAllocations} allocations"));
        long first = 0;
        for (int round = 0; round < 2; round++)
        {
            GameMgr.Game_Home();
            while (Engine.Current.Scenes.ActiveName != GameMgr.HomeScene) yield return null;
            for (int i = 0; i < 30; i++) yield return null;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            yield return null;
            long live = NativeMemoryStats.LiveBytes;
            Say(string.Create(CultureInfo.InvariantCulture, $"native after leaving ({round + 1}): {live} bytes in {NativeMemoryStats.LiveAllocations} allocations, leaked {NativeMemoryStats.LeakedCount}"));
            if (round == 0) first = live;
            else Say(live <= first + 64 * 1024 ? "native memory returns" : $"native memory grew by {live - first} bytes");
            if (round == 1) break;
            NewMainMgr.Launch(1);
            while (!Playing || CityRange.NearestBuilding() == null) yield return null;
            CityRange.StandBefore(CityRange.OuterBuilding(), 14f, 4f, outward: true);
            yield return Fire(Weapons.Stinger, 1);
            yield return Wait.RealSeconds(2.5f);
        }
        Say("done");
    }

    // a scene started straight from the command line has no loading view to wait for the block
    private static bool BlockReady() => CityDynamicLoad.Instance is not { } g || g.Ready;

    /// <summary>Takes the weapon, waits out its cool-down and holds the fire button for <paramref name="shots"/> shots.</summary>
    private static IEnumerator Fire(Weapons id, int shots)
    {
        var p = Player.Instance;
        if (p == null) yield break;
        if (p.currWeapon?.id != (int)id) p.SetWeapon((int)id);
        var w = p.currWeapon!;
        for (int i = 0; i < shots; i++)
        {
            while (w.attacking) yield return null;
            Player.Attacking = true;
            yield return null;
            Player.Attacking = false;
            yield return null;
        }
    }
}
