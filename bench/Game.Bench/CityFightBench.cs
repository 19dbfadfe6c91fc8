using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Shell;
using Krumbel.VoxelObjects;
using Platform.Core;
using Zeph;
using Zeph.Content;

namespace Game.Bench;

/// <summary>
/// The running City scene (blocks meshed, HUD, player) with twenty of its own units fighting
/// round the office block by the spawn, as the "CityFight" scene places them (ten allies
/// against enemies and paper figures; shots and heavy blows cutting the walls), while three of
/// the parked cars drive weaving along the avenue through the real car code (pedal held and
/// the wheel turned on the shared driving input; a car stuck for a second starts again where
/// it stood). Steady keeps every unit at full health, so the
/// fight goes on with every attack landing and nobody dying; otherwise a fallen unit's pieces
/// fly and it is placed again where it first stood, as the same kind.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CityFightBench
{
    private const float Dt = 1f / 60f;

    private Engine engine = null!;
    private NewSandboxMgr mgr = null!;
    private readonly List<(NewSandboxItem Unit, string Template, Vector3 At, Quaternion Facing)> units = [];
    private readonly List<VehicleCar> cars = [];
    private readonly List<(Vector3 At, Quaternion Facing)> carStarts = [];
    private readonly List<int> stuckFrames = [];
    private int frame;


    [Params(false, true)]
    public bool Steady;

    [GlobalSetup]
    public void Setup()
    {
        engine = CityBenchEngine.Start("City");
        DynamicVoxelObj? building = null;
        for (int i = 0; i < 1200 && (building == null || CityDynamicLoad.Instance is not { Ready: true }); i++)
        {
            engine.Step(Dt);
            if (i > 120) building = CityRange.NearestBuilding();
        }
        // the block meshes and bakes its own buildings first
        for (int i = 0; i < 300; i++) engine.Step(Dt);
        mgr = NewSandboxMgr.Instance!;
        CityFightRun.PlaceAround(mgr, building!, CityFightRun.AllySquad, CityFightRun.FoeSquad);
        foreach (var list in new[] { mgr.AllieItems, mgr.EnemyItems, mgr.paperItems })
            foreach (var u in list) units.Add((u, u.Object.Name.Replace("(Clone)", "", StringComparison.Ordinal), u.Transform.Position, u.Transform.Rotation));
        if (units.Count != 20) throw new InvalidOperationException($"{units.Count} units placed, not 20");
        NewSandboxMgr.FightState();

        foreach (var car in SceneObject.FindAll<VehicleCar>())
        {
            if (cars.Count == 3) break;
            car.driving = true;
            cars.Add(car);
            carStarts.Add((car.Transform.Position, car.Transform.Rotation));
            stuckFrames.Add(0);
        }
        if (cars.Count != 3) throw new InvalidOperationException($"{cars.Count} cars to drive, not 3");
        // long enough for deaths, pieces and re-placing to have warmed every pool
        for (int i = 0; i < 1200; i++) Frame();
    }

    private void Frame()
    {
        Drive();
        engine.Step(Dt);
        for (int i = 0; i < units.Count; i++)
        {
            var (u, template, at, facing) = units[i];
            if (Steady && u.healthItem != null) u.healthItem.value = u.health;
            if (u.inited) continue;
            var o = PoolMgr.Instance.Get(template, at, facing)!;
            var again = o.GetComponent<NewSandboxItem>()!;
            mgr.AddItem(again);
            again.Init(mgr.fighting);
            units[i] = (again, template, at, facing);
        }
        if (!mgr.fighting) NewSandboxMgr.FightState();
    }

    /// <summary>
    /// The pedal held down and the wheel weaving (left, straight, right, straight), the same for
    /// the three cars as the one driving input is; a car stuck for a second starts again where
    /// it stood.
    /// </summary>
    private void Drive()
    {
        var input = Zeph.Driving.GameInput.Instance!;
        int phase = frame++ % 300;
        input.accelerate = true;
        input.turnLeft = phase < 90;
        input.turnRight = phase is >= 150 and < 240;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            stuckFrames[i] = MathF.Abs(car.carSpeed) < 3f ? stuckFrames[i] + 1 : 0;
            if (stuckFrames[i] < 60) continue;
            stuckFrames[i] = 0;
            car.Transform.Position = carStarts[i].At;
            car.Transform.Rotation = carStarts[i].Facing;
            if (car.carRigidbody != null)
            {
                car.carRigidbody.Velocity = Vector3.Zero;
                car.carRigidbody.AngularVelocity = Vector3.Zero;
            }
        }
    }

    [Benchmark(Description = "City frame: 20 units fighting round a building, 3 cars driving")]
    public void FightFrame() => Frame();
}
