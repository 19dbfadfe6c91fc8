using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Storage;

namespace Game.Bench;

/// <summary>
/// Pooled bullets in flight, each casting its ray every physics step, against a yard of walls
/// and targets; and single shots of a warm gun (take a bullet from the pool, send it, return it).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WeaponsBench
{
    private const string BulletName = "BenchBullet", SparkName = "BenchSpark", ShotName = "BenchShot";
    private const float Dt = 0.02f;

    [Params(500)]
    public int Bullets;

    private Engine engine = null!;
    private readonly List<Bullet> flying = [];
    private Weapon gun = null!;
    private SceneObject shooter = null!;
    private GameRandom rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
        engine = new Engine();
        rng = new GameRandom(7);
        Templates.Register(BulletName, () =>
        {
            var o = new SceneObject(BulletName);
            o.AddComponent<Bullet>(b => { b.explosion = SparkName; b.blood = SparkName; });
            return o;
        });
        Templates.Register(ShotName, () =>
        {
            var o = new SceneObject(ShotName);
            o.AddComponent<Bullet>();
            return o;
        });
        Templates.Register(SparkName, () =>
        {
            var o = new SceneObject(SparkName);
            o.AddComponent<Explosion>(e => e.delay = 0.3f);
            return o;
        });
        var ground = new SceneObject("Ground") { Tag = "Concrete" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400, 1, 400));
        // a ring of walls and "Enemy" posts 60 to 90 units out, so bullets hit all the time
        for (int i = 0; i < 48; i++)
        {
            float a = i * MathF.Tau / 48f, r = 60f + 30f * rng.Value;
            var o = new SceneObject("Post" + i) { Tag = i % 2 == 0 ? "Enemy" : "Untagged" };
            o.Transform.Position = new Vector3(MathF.Cos(a) * r, 2f, MathF.Sin(a) * r);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(8, 4, 8));
        }
        shooter = new SceneObject("Shooter") { Tag = "Player" };
        shooter.Transform.Position = new Vector3(0, 1.5f, 0);
        gun = new SceneObject("Gun").AddComponent<Weapon>(w =>
        {
            w.type = WEAPON_TYPE.MAIN;
            w.shootInterval = 0.1f;
            w.bullet = ShotName;
            w.bulletSpeed = 100f;
            w.maxDistance = 500f;
        });
        gun.Transform.Position = new Vector3(0, 1.5f, 0);
        engine.Run(2, Dt);
        for (int i = 0; i < Bullets; i++) flying.Add(Send(rng.Value * 60f));
        engine.Run(120, Dt); // every bullet has hit once and been sent again; pools are warm
        gun.Shoot(shooter);
        shot = SceneObject.FindAll<Bullet>().First(b => b.Object.Name.StartsWith(ShotName, StringComparison.Ordinal));
        shot.Recycle();
    }

    private Bullet shot = null!;

    /// <summary>A bullet from the pool, fired level in a random direction from a point part-way out.</summary>
    private Bullet Send(float start)
    {
        float a = rng.Value * MathF.Tau;
        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var from = new Vector3(0, 1.5f, 0) + dir * start;
        var b = PoolMgr.Instance.Get(BulletName, from, Mathx.LookRotation(dir, Vector3.UnitY))!.GetComponent<Bullet>()!;
        b.Init(100f, 10f, 500f, shooter);
        return b;
    }

    private void Refill()
    {
        for (int i = 0; i < flying.Count; i++)
        {
            if (!flying[i].inited) flying[i] = Send(0f);
        }
    }

    [Benchmark(Description = "frame with 500 bullets in flight (rays, hits, sparks, pool)")]
    public void FlyingFrame()
    {
        engine.Step(Dt);
        Refill();
    }

    [Benchmark(Description = "one shot of a warm gun, bullet returned")]
    public void Shot()
    {
        gun.Shoot(shooter);
        shot.Recycle(); // the pool holds this one copy, so the shot took it
        gun.CanShoot = true;
    }
}
