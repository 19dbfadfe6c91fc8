using System.Numerics;
using Krumbel.Interfaces;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Input;
using Platform.Jobs;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Lab;

/// <summary>
/// Runs the destruction lab: fires the chosen shape where the player clicks (or, in the
/// scripted volley, at random points of the buildings), orbits the camera and keeps count.
/// </summary>
public sealed class LabController : Component
{
    public Camera? view;
    public List<DynamicVoxelObj> buildings = [];
    public Vector3 focus = new(0, 6, 2);
    public float yaw = -24f, pitch = 14f, distance = 36f;

    /// <summary>Scripted volley: requests to make (0 = play by hand), one every <see cref="volleyInterval"/> seconds of game time.</summary>
    public int volleyRequests;
    public float volleyInterval = 0.08f;
    public int volleySeed = 7;
    /// <summary>Scene to load once the volley is done and everything has settled (empty: stay).</summary>
    public string afterVolley = "";

    public int shape;
    public float radius = 6f;
    public int Requests { get; private set; }
    public int Accepted { get; private set; }

    private GameRandom rng = new(7);
    // the volley runs on game time, so it plays the same at any frame time
    private float elapsed, nextShot = 0.5f, settled;
    private bool volleyDone;

    protected override void Awake() => rng = new GameRandom(volleySeed);

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (GameInput.GetKeyDown(Key.Alpha1)) shape = 0;
        if (GameInput.GetKeyDown(Key.Alpha2)) shape = 1;
        if (GameInput.GetKeyDown(Key.Alpha3)) shape = 2;
        if (GameInput.GetKeyDown(Key.Equals)) radius = MathF.Min(16f, radius + 1f);
        if (GameInput.GetKeyDown(Key.Minus)) radius = MathF.Max(2f, radius - 1f);
        if (GameInput.GetMouseButton(MouseButton.Right))
        {
            var d = GameInput.MouseDelta;
            yaw += d.X * 0.25f;
            pitch = Math.Clamp(pitch - d.Y * 0.25f, 4f, 70f);
        }
        distance = Math.Clamp(distance - GameInput.MouseWheel * 2f, 18f, 90f);
        PlaceCamera();

        if (GameInput.GetMouseButtonDown(MouseButton.Left) && view != null)
        {
            var ray = view.ScreenPointToRay(GameInput.MousePosition);
            if (Physics.Raycast(ray, out var hit, 400f)) FireAt(hit.Collider.GetComponentInParent<DynamicVoxelObj>(), hit.Point, ray.Direction);
        }
        if (volleyRequests > 0) Volley();
        GateColliders();
    }

    // a building's collider joins the world with its first baked mesh and leaves it with the last
    private void GateColliders()
    {
        foreach (var b in buildings)
        {
            if (!SceneObject.Exists(b) || b.targetCollider is not MeshCollider mc) continue;
            bool has = mc.Mesh != null;
            if (mc.Enabled != has) mc.Enabled = has;
        }
    }

    private void PlaceCamera()
    {
        if (view == null) return;
        var rot = Mathx.Euler(pitch, yaw, 0);
        view.Transform.Position = focus - Vector3.Transform(Vector3.UnitZ, rot) * distance;
        view.Transform.Rotation = rot;
    }

    private void Volley()
    {
        if (!volleyDone && elapsed >= nextShot)
        {
            nextShot += volleyInterval;
            var live = buildings.Where(b => SceneObject.Exists(b) && b.isValidObject).ToList();
            if (live.Count == 0 || Requests >= volleyRequests) volleyDone = true;
            else
            {
                var b = live[rng.Range(0, live.Count)];
                var bounds = b.targetFilter!.WorldBounds;
                // low on the buildings, so pieces come loose and fall
                var p = new Vector3(
                    rng.Range(bounds.Min.X, bounds.Max.X),
                    rng.Range(bounds.Min.Y, bounds.Min.Y + bounds.Size.Y * 0.6f),
                    rng.Range(bounds.Min.Z, bounds.Max.Z));
                shape = Requests % 3;
                radius = 4f + rng.Range(0, 6);
                var dir = view != null ? Vector3.Normalize(p - view.Transform.Position) : Vector3.UnitZ;
                FireAt(b, p, dir);
            }
        }
        if (volleyDone && afterVolley.Length > 0)
        {
            bool idle = buildings.All(b => !SceneObject.Exists(b) || (!b.IsBusy && !b.isolatorActive && !b.isolationProcessorActive));
            // let the debris come down before the lab is unloaded
            if (idle) settled += Time.DeltaTime;
            if (settled > 2.4f)
            {
                Log.Info($"destruction lab: volley done, {Requests} requests, {Accepted} accepted, native allocations {NativeMemoryStats.LiveAllocations}");
                Object.Engine.Scenes.Load(afterVolley);
                afterVolley = "";
            }
        }
    }

    /// <summary>Sends the chosen shape into <paramref name="target"/> at a world point, along the line of fire.</summary>
    public bool FireAt(DynamicVoxelObj? target, Vector3 point, Vector3 direction)
    {
        if (target == null) return false;
        Requests++;
        float cells = radius;
        bool ok = shape switch
        {
            1 => target.AddDestruction_Cube(point, cells),
            2 => target.AddDestruction_Line(point - direction * cells * LabTemplates.Cell, point + direction * cells * 3f * LabTemplates.Cell, cells),
            _ => target.AddDestruction_Sphere(point, cells),
        };
        if (ok)
        {
            Accepted++;
            var dust = LabTemplates.Dust.Instantiate(point, Quaternion.Identity);
            SceneObject.Destroy(dust, 2f);
        }
        return ok;
    }

    /// <summary>Fragments and pieces flying or lying about.</summary>
    public int DebrisCount()
    {
        int n = 0;
        foreach (var o in Object.Engine.Scenes.Active.Roots)
        {
            if (o.ActiveSelf && (o.Name.StartsWith("LabFragment", StringComparison.Ordinal) || o.Name.StartsWith("LabPiece", StringComparison.Ordinal))) n++;
        }
        return n;
    }

    public int PoolFree => VoxelGameHooks.Pool is SimpleFragmentPool p ? p.FreeCount : 0;
}
