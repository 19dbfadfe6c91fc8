/*
 * Assembles a car from one CarSpec, with the ground at local y = 0 and the front towards +Z. Build
 * draws the body first, because the roof height that comes back sizes the collider and places the
 * roof piece. It then makes the wheels, the entry zone and the camera, and wires them all into
 * VehicleCar. The entry checker and the placed unit come after that, since both hold a reference
 * to the car. Pieces prepares hidden debris under the same car object, reusing the tyre mesh and
 * the wheel positions.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// Builds a drivable car from its table row: the painted body, its box and weight, four wheels
/// with their drawn tyres, the entry zone, the driving camera, the engine and the placed unit
/// that gives it health and lets the gravity gun lift it.
/// </summary>
internal static class CityCarBuilder
{
    public const string EngineSound = "Sounds/car-engine";
    private static readonly Color Tyre = Color.FromHex("#25272C");

    /// <summary>The car standing at the local origin (the pool moves it into place).</summary>
    public static SceneObject Build(CarSpec stats)
    {
        var s = stats.Size;
        var o = new SceneObject(stats.Template) { Layer = CityLayers.VehicleObj };
        // The floor hangs a little below the axle: with a wheel radius of 0.4 it lies at 0.24,
        // which is also the clearance under the collider.
        float floorY = stats.WheelRadius * 0.6f;
        var body = new BlockMeshBuilder();
        // Measured from the floor, not from the ground, so floorY is added again wherever a
        // position is needed. A saloon with s.Y = 1 gives 1 + 0.7 + 0.08 = 1.78.
        float height = CityCarBodies.Draw(body, stats, floorY);
        var renderer = o.AddComponent<MeshRenderer>(r => r.Mesh = body.Build(stats.Name));
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(s.X, height, s.Z);
            c.Center = new Vector3(0f, floorY + height * 0.5f, 0f);
        });
        var rb = o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = stats.Mass;
            r.AngularDrag = 0.5f;
        });
        var tyre = new BlockMeshBuilder();
        tyre.Box(Vector3.Zero, new Vector3(0.32f, stats.WheelRadius * 2f, stats.WheelRadius * 2f), Tyre, bottom: true);
        // The hub is 0.02 wider than the tyre, so it shows 0.01 proud on both sides instead of
        // sharing a face with it.
        tyre.Box(new Vector3(0f, 0f, 0f), new Vector3(0.34f, stats.WheelRadius, stats.WheelRadius), CityPalette.Pavement);
        var tyreMesh = tyre.Build("Tyre");
        var wheels = new WheelCollider[4];
        var meshes = new Transform[4];
        // Tucks the wheels inside the body. With a length of 4 and a radius of 0.4, wz is 1.45, so
        // the tyre ends at 1.85, 0.15 short of the bumper.
        float wx = s.X * 0.5f - 0.1f, wz = s.Z * 0.5f - stats.WheelRadius - 0.15f;
        (float x, float z)[] at = [(-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz)];
        // The order is front left, front right, rear left, rear right; the wheel and mesh
        // assignments to VehicleCar below rely on these indices.
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject("Wheel", o.Transform) { Layer = CityLayers.VehicleObj };
            // The extra 0.3 equals SuspensionDistance, so a fully extended wheel just touches the
            // ground: for a radius of 0.4 the centre drops from 0.7 to 0.4. Change both together.
            w.Transform.LocalPosition = new Vector3(at[i].x, stats.WheelRadius + 0.3f, at[i].z);
            wheels[i] = w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = stats.WheelRadius;
                c.SuspensionDistance = 0.3f;
                // Spring and damper grow with the mass, so it cancels out of the sag and the
                // damping, and light and heavy cars ride alike.
                c.SpringStrength = stats.Mass * 35f;
                c.Damper = stats.Mass * 4.5f;
            });
            // The tyre is a sibling of its wheel and gets no position here; VehicleCar receives
            // both, wheel and mesh, under the same index.
            var m = new SceneObject("Tyre", o.Transform);
            m.AddComponent<MeshRenderer>(r => r.Mesh = tyreMesh);
            meshes[i] = m.Transform;
        }
        var check = new SceneObject("Check", o.Transform) { Layer = CityLayers.IgnoreRaycast };
        check.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        check.AddComponent<BoxCollider>(c =>
        {
            // Reaches 2 beyond each side and 1.5 beyond the front and back, so the player is
            // inside the zone while standing next to the car.
            c.Size = s + new Vector3(4f, 2f, 3f);
            c.IsTrigger = true;
        });
        // Not a child of the car: the rig knows it only through r.car, so the camera does not
        // inherit the body's roll and pitch.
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
            // Longer and taller cars push the camera away: a size of 4 long and 1 high gives 9
            // back and 3.1 up.
            r.distance = 5f + s.Z;
            r.height = 1.5f + s.Y * 1.6f;
        });
        // Starts switched off, as does the engine sound below, so a parked car neither renders a
        // view nor hums.
        camHolder.SetActive(false);
        var engine = o.AddComponent<SoundPlayer>(a =>
        {
            a.Clip = AudioClips.Load(EngineSound);
            a.Loop = true;
            a.Spatial = true;
            a.MaxDistance = 60f;
            a.Enabled = false;
        });
        o.AddComponent<HealthItem>();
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
            // At 0.3 of the wheel radius this lies below the floor (0.6), and the low centre of
            // mass keeps the car from tipping over in turns.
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
            v.engineSound = engine;
        });
        check.AddComponent<VehicleChecker>(c => c.vehicle = car);
        o.AddComponent<SandboxVehicle>(u =>
        {
            u.vehicle = car;
            // The unit takes whole numbers, while VehicleCar keeps the unrounded damage.
            // MathF.Round sends halves to the even number, so 12.5 becomes 12.
            u.health = (int)MathF.Round(stats.Health);
            u.atkDamage = (int)MathF.Round(stats.Damage);
            u.explosin = CityEffects.BigBlast;
            u.meshRenderer = renderer;
            u.renderer = renderer;
            u.rigidbody = rb;
            u.bodys = Pieces(o, stats, floorY, height, tyreMesh, wheels);
        });
        return o;
    }

    /// <summary>The hidden pieces the car flies apart into: bonnet, boot, doors, roof and the four tyres.</summary>
    private static BodyDestroyPart[] Pieces(SceneObject car, CarSpec stats, float floorY, float height, Mesh tyre, WheelCollider[] wheels)
    {
        var s = stats.Size;
        float midY = floorY + s.Y * 0.5f;
        // Positions are centres in car space. The roof centre is 0.06 under the top and the slab
        // 0.12 thick, so it ends flush with the roof; its 0.45 length for a saloon matches the
        // cabin drawn by CityCarBodies.
        var chunks = new (Vector3 At, Vector3 Size)[]
        {
            (new(0f, midY, s.Z * 0.36f), new(s.X, s.Y, s.Z * 0.28f)),
            (new(0f, midY, -s.Z * 0.36f), new(s.X, s.Y, s.Z * 0.28f)),
            (new(-s.X * 0.45f, midY, 0f), new(s.X * 0.1f, s.Y * 0.85f, s.Z * 0.4f)),
            (new(s.X * 0.45f, midY, 0f), new(s.X * 0.1f, s.Y * 0.85f, s.Z * 0.4f)),
            (new(0f, floorY + height - 0.06f, -s.Z * 0.05f), new(s.X * 0.86f, 0.12f, s.Z * (stats.Body == CarBody.Car ? 0.45f : 0.7f))),
        };
        var parts = new List<BodyDestroyPart>(chunks.Length + wheels.Length);
        for (int i = 0; i < chunks.Length; i++)
        {
            var m = new BlockMeshBuilder();
            m.Box(Vector3.Zero, chunks[i].Size, stats.Paint);
            parts.Add(Piece(car, m.Build(stats.Name + "Piece"), chunks[i].At));
        }
        // each tyre where it hangs with the suspension let out
        foreach (var w in wheels) parts.Add(Piece(car, tyre, w.Transform.LocalPosition - Vector3.UnitY * w.SuspensionDistance));
        return [.. parts];
    }

    /// <summary>
    /// Makes one piece that stays hidden under the car, with its collider disabled as well, so
    /// activating the object alone does not make it solid.
    /// </summary>
    private static BodyDestroyPart Piece(SceneObject car, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject("Piece", car.Transform) { Layer = CityLayers.Parts };
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        var b = mesh.Bounds;
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = b.Center;
            // Keeps each side at least 0.05, so a very thin piece still gets a box with volume.
            c.Size = Vector3.Max(b.Size, new Vector3(0.05f));
            c.Enabled = false;
        });
        var part = o.AddComponent<BodyDestroyPart>(p =>
        {
            p.bodyClone = CityUnitBuilder.BodyPiece;
            p.model = car;
        });
        o.SetActive(false);
        return part;
    }
}
