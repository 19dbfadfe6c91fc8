using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// Builds a drivable car from its table row: the painted body with cabin and lights, its box and
/// weight, four wheels with their drawn tyres, the entry zone and the driving camera.
/// </summary>
internal static class CityCarBuilder
{
    private static readonly Color Tyre = Color.FromHex("#25272C");
    private static readonly Color Window = Color.FromHex("#9FD8F0");
    private static readonly Color Lamp = Color.FromHex("#FFF3B0");

    public static SceneObject Build(CarSpec stats, Vector3 position, Quaternion rotation)
    {
        var s = stats.Size;
        var o = new SceneObject(stats.Name) { Layer = CityLayers.VehicleObj };
        o.Transform.Position = position + Vector3.UnitY * (stats.WheelRadius + 0.4f);
        o.Transform.Rotation = rotation;
        float bodyY = stats.WheelRadius * 0.6f + s.Y * 0.5f;
        var body = new BlockMeshBuilder();
        body.Box(new Vector3(0f, bodyY, 0f), s, stats.Paint, bottom: true);
        var cabin = new Vector3(s.X * 0.86f, s.Y * 0.7f, s.Z * 0.45f);
        body.Box(new Vector3(0f, bodyY + s.Y * 0.5f + cabin.Y * 0.5f, -s.Z * 0.08f), cabin, Window);
        body.Box(new Vector3(0f, bodyY + s.Y * 0.5f + cabin.Y + 0.04f, -s.Z * 0.08f), new Vector3(cabin.X, 0.08f, cabin.Z), stats.Paint);
        foreach (float x in new[] { -s.X * 0.32f, s.X * 0.32f })
            body.Box(new Vector3(x, bodyY + s.Y * 0.15f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.2f, s.Y * 0.2f, 0.05f), Lamp);
        o.AddComponent<MeshRenderer>(r => r.Mesh = body.Build(stats.Name));
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = s + new Vector3(0f, cabin.Y, 0f);
            c.Center = new Vector3(0f, bodyY + cabin.Y * 0.5f, 0f);
        });
        var rb = o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = stats.Mass;
            r.AngularDrag = 0.5f;
        });
        var tyre = new BlockMeshBuilder();
        tyre.Box(Vector3.Zero, new Vector3(0.32f, stats.WheelRadius * 2f, stats.WheelRadius * 2f), Tyre, bottom: true);
        tyre.Box(new Vector3(0f, 0f, 0f), new Vector3(0.34f, stats.WheelRadius, stats.WheelRadius), CityPalette.Pavement);
        var tyreMesh = tyre.Build("Tyre");
        var wheels = new WheelCollider[4];
        var meshes = new Transform[4];
        float wx = s.X * 0.5f - 0.1f, wz = s.Z * 0.5f - stats.WheelRadius - 0.15f;
        (float x, float z)[] at = [(-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz)];
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject("Wheel", o.Transform) { Layer = CityLayers.VehicleObj };
            w.Transform.LocalPosition = new Vector3(at[i].x, stats.WheelRadius + 0.3f, at[i].z);
            wheels[i] = w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = stats.WheelRadius;
                c.SuspensionDistance = 0.3f;
                c.SpringStrength = stats.Mass * 35f;
                c.Damper = stats.Mass * 4.5f;
            });
            var m = new SceneObject("Tyre", o.Transform);
            m.AddComponent<MeshRenderer>(r => r.Mesh = tyreMesh);
            meshes[i] = m.Transform;
        }
        var check = new SceneObject("Check", o.Transform) { Layer = CityLayers.IgnoreRaycast };
        check.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        check.AddComponent<BoxCollider>(c =>
        {
            c.Size = s + new Vector3(4f, 2f, 3f);
            c.IsTrigger = true;
        });
        var camHolder = new SceneObject("CarCamera");
        camHolder.Tag = "MainCamera";
        camHolder.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 64f;
            c.Near = 0.1f;
            c.Far = 300f;
        });
        var rig = camHolder.AddComponent<CarCameraRig>(r =>
        {
            r.car = o.Transform;
            r.distance = 5f + s.Z;
            r.height = 1.5f + s.Y * 1.6f;
        });
        camHolder.SetActive(false);
        var car = o.AddComponent<VehicleCar>(v =>
        {
            v.vehicleName = stats.Name;
            v.type = VehicleType.Car;
            v.atkDamage = stats.Damage;
            v.destructionRadius = stats.DestructionRadius;
            v.minCollisionRelative = 3f;
            v.maxSpeed = stats.MaxSpeed;
            v.maxReverseSpeed = stats.MaxReverseSpeed;
            v.accelerationMultiplier = stats.Acceleration;
            v.maxSteeringAngle = stats.MaxSteeringAngle;
            v.steeringSpeed = stats.SteeringSpeed;
            v.handbrakeDriftMultiplier = stats.DriftMultiplier;
            v.bodyMassCenter = new Vector3(0f, stats.WheelRadius * 0.3f, 0f);
            v.frontLeftCollider = wheels[0];
            v.frontRightCollider = wheels[1];
            v.rearLeftCollider = wheels[2];
            v.rearRightCollider = wheels[3];
            v.frontLeftMesh = meshes[0];
            v.frontRightMesh = meshes[1];
            v.rearLeftMesh = meshes[2];
            v.rearRightMesh = meshes[3];
            v.collider = o;
            v.checkHolder = check;
            v.cameraHolder = camHolder;
            v.cameraFreeLook = rig;
            v.carRigidbody = rb;
        });
        check.AddComponent<VehicleChecker>(c => c.vehicle = car);
        return o;
    }
}
