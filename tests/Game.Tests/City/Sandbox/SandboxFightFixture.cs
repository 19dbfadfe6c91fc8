using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Sandbox;

/// <summary>
/// A flat walkable square with the sandbox manager, the player at the origin and the city's own
/// unit templates; units are placed the way the catalogue places them.
/// </summary>
public abstract class SandboxFightFixture : CityFixture
{
    protected readonly NewSandboxMgr mgr;
    protected readonly Player player;
    protected readonly HealthItem playerHealth;
    protected readonly List<bool> fightStates = [];

    protected SandboxFightFixture()
    {
        PoolMgr.Reset();
        var ground = new SceneObject("Walkable") { Tag = "ground", Layer = CityLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(120, 1, 120));
        ground.AddComponent<NavSurfaceSource>();
        var body = new SceneObject("Player") { Tag = "Player", Layer = CityLayers.Player };
        body.Transform.Position = new Vector3(0, 0, -40);
        playerHealth = body.AddComponent<HealthItem>();
        player = body.AddComponent<Player>();
        playerHealth.Init(100f, null, null);
        mgr = new SceneObject("SandboxMgr").AddComponent<NewSandboxMgr>();
        CityUnitBuilder.RegisterAll();
        GameMsg.Register<bool>(Msg.SANDBOX_FIGHTSTATE, fightStates.Add);
        Frames(1);
    }

    protected static string Unit(string key) => CityUnitTable.Prefix + key;

    /// <summary>Takes a unit from the pool, lists it and starts it, as the catalogue does.</summary>
    protected T Place<T>(string key, float x, float z) where T : NewSandboxItem
    {
        var o = PoolMgr.Instance.Get(Unit(key), new Vector3(x, 0f, z), Quaternion.Identity)!;
        var unit = o.GetComponent<T>()!;
        mgr.AddItem(unit);
        unit.Init(mgr.fighting);
        return unit;
    }

    protected SandboxFighter Place(string key, float x, float z) => Place<SandboxFighter>(key, x, z);

    /// <summary>The first attack of the player, as the weapons start the fight.</summary>
    protected void StartFight()
    {
        NewSandboxMgr.FightState();
        Assert.True(mgr.fighting);
    }
}

/// <summary>Points equal within a tolerance.</summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
