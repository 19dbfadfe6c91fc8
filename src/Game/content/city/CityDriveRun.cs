using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// A scripted drive for the smoke check, switched on only by ZEPH_DRIVE=1: once the buildings
/// beside the spawn are in, the player gets into the truck on the avenue facing the nearest
/// building, floors it into the wall and the run checks that the wall broke and paid diamonds.
/// </summary>
internal sealed class CityDriveRun : Component
{
    public const string Switch = "ZEPH_DRIVE";
    public const string RunName = "city drive";

    /// <summary>Game seconds the truck has to reach and break the wall.</summary>
    public const float Limit = 15f;

    public static bool Wanted => Environment.GetEnvironmentVariable(Switch) == "1";

    private VehicleCar? car;
    private DynamicVoxelObj? target;
    private float driven, waited, pushed;
    private int meshesAtStart;
    private bool finished;

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            if (scene.Name != nameof(GameMode.City) || SceneObject.FindFirst<CityDriveRun>() != null) return;
            new SceneObject("CityDriveRun").AddComponent<CityDriveRun>();
            ScriptedRun.Begin(RunName);
        };
    }

    protected override void Update()
    {
        if (finished || !GameMgr.CompareState(GameState.Gaming)) return;
        if (car == null)
        {
            waited += Time.DeltaTime;
            if (waited < 2f || CityDynamicLoad.Instance is not { Ready: true }) return;
            Start(CityRange.NearestBuilding());
            return;
        }
        driven += Time.DeltaTime;
        bool broke = target != null && target.MeshGenerations > meshesAtStart;
        // once the wall gave way and paid: off the pedal, the camera swings round beside the
        // truck to watch the rubble fall for a second
        if (broke && GameMgr.DestroyScore > 0 && driven > 1.5f)
        {
            if (pushed == 0f)
            {
                if (Driving.GameInput.Instance is { } input) input.accelerate = false;
                if (car.cameraFreeLook != null) car.cameraFreeLook.yaw = -40f;
            }
            pushed += Time.DeltaTime;
        }
        if (pushed > 1f || driven > Limit) Finish(broke);
    }

    private void Start(DynamicVoxelObj? building)
    {
        var p = Player.Instance;
        car = SceneObject.FindAll<VehicleCar>().FirstOrDefault(c => c.vehicleName == CityCars.Truck.Name);
        if (building?.targetFilter == null || car == null || p == null)
        {
            ScriptedRun.Check(RunName, false, "no building or truck to drive");
            finished = true;
            ScriptedRun.Done(RunName);
            return;
        }
        target = building;
        meshesAtStart = building.MeshGenerations;
        var b = building.targetFilter.WorldBounds;
        float side = b.Center.X > 0 ? -1f : 1f;
        var start = new Vector3(b.Center.X + side * (b.Extents.X + 22f), CityStreets.Curb + 1f, b.Center.Z);
        car.Transform.Position = start;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side > 0 ? -MathF.PI / 2f : MathF.PI / 2f);
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        p.InVehicle();
        if (Driving.GameInput.Instance is { } input) input.accelerate = true;
        Log.Info($"{RunName}: truck at {start.X:0.0},{start.Z:0.0} heading for the wall at x {b.Center.X + side * b.Extents.X:0.0}");
    }

    private void Finish(bool broke)
    {
        finished = true;
        if (Driving.GameInput.Instance is { } input) input.accelerate = false;
        Log.Info($"{RunName}: after {driven:0.0} s at {car?.carSpeed:0} km/h, wall broken {broke}, {GameMgr.DestroyScore} diamonds");
        ScriptedRun.Check(RunName, broke, "the truck did not break the wall");
        ScriptedRun.Check(RunName, GameMgr.DestroyScore > 0, "the smash earned no diamonds");
        RoundTrip();
        ScriptedRun.Done(RunName);
    }

    // the truck goes back to the pool with the player still in it, can't be entered from
    // there, and comes out again clean
    private void RoundTrip()
    {
        var p = Player.Instance;
        var unit = car?.GetComponent<SandboxVehicle>();
        if (car == null || unit == null || p == null) return;
        var at = car.Transform.Position;
        unit.Recycle();
        bool pooled = Game.Shell.PoolMgr.Instance.FreeCount(CityCars.Truck.Template) > 0 && !car.Object.ActiveSelf;
        ScriptedRun.Check(RunName, pooled, "the truck did not go back to the pool");
        ScriptedRun.Check(RunName, p.Object.ActiveInHierarchy && p.Transform.Parent == null && p.currVehicle == null, "the driver was not put out of the pooled truck");
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        p.InVehicle();
        ScriptedRun.Check(RunName, !car.driving && p.Object.ActiveInHierarchy, "the pooled truck could be entered");
        // copies waiting ahead of it in the pool (the catalogue's picture copy) go back after
        SandboxVehicle? again = null;
        var ahead = new List<SandboxVehicle>();
        for (int i = Game.Shell.PoolMgr.Instance.FreeCount(CityCars.Truck.Template); i > 0 && again == null; i--)
        {
            var u = CityCars.Place(CityCars.Truck, new Vector3(at.X, CityStreets.Curb, at.Z), Quaternion.Identity);
            if (u == null) break;
            if (ReferenceEquals(u.vehicle, car)) again = u;
            else ahead.Add(u);
        }
        foreach (var u in ahead) u.Recycle();
        var v = again?.vehicle as VehicleCar;
        bool clean = v != null && v.inited && !v.driving && v.throttleAxis == 0f && v.steeringAxis == 0f && v.driftingAxis == 0f
            && v.frontLeftCollider?.SidewaysFrictionCurve.ExtremumSlip == v.FLWextremumSlip
            && again!.healthItem is { } h && h.value == again.health && Driving.GameInput.Instance is { Accelerate: false };
        Log.Info($"{RunName}: pooled truck {(ReferenceEquals(v, car) ? "came back" : "was made anew")}, clean {clean}");
        ScriptedRun.Check(RunName, clean, "the truck came back from the pool with the last driver's state");
    }
}
