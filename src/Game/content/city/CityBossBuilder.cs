/*
 * Builds each boss as a root object carrying the trigger zone, the animation and the fight logic,
 * with six voxel parts hung under it. Red and Amber run the same Build and differ only in name and
 * model suffix, so they share one layout. Part makes one destructible piece and returns its voxel
 * object, and Eye hangs a laser on the core. BurstBoss is added last, because it is handed the
 * finished parts, their watchers and the eyes.
 */
using System.Numerics;
using Krumbel.Settings;
using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// The Burst bosses: two colourings of a steel giant built from its voxel parts (legs, arms and a
/// crown round the core), with its laser eyes, the stomping animation whose events open and
/// close the attack phases, and the zone in which it attacks.
/// </summary>
internal static class CityBossBuilder
{
    /// <summary>
    /// Goes into both objectScale and dynamicScale of a part. The part positions in Build are plain
    /// numbers that do not follow it, so a new value needs new offsets too, or the limbs overlap or
    /// drift apart.
    /// </summary>
    public const float Cell = 0.35f;
    public const float ZoneRadius = 34f;

    /// <summary>
    /// Static fields are set in textual order, so PartMesh and Stomp are still null while these two
    /// are constructed. The lambdas must therefore run only after the class has been initialised.
    /// </summary>
    public static readonly Template Red = new("BurstBossRed", () => Build("BurstBossRed", "a"));
    public static readonly Template Amber = new("BurstBossAmber", () => Build("BurstBossAmber", "b"));

    private static readonly MeshSettingsObj PartMesh = new() { emptyAction = EmptyAction.Destroy, useThreadedCollisionBaking = false };

    private static readonly AnimatorController Stomp = MakeStomp();

    // one stomp every four seconds: the eyes open for the second half of it
    private static AnimatorController MakeStomp()
    {
        var c = new AnimatorController("BossStomp");
        var clip = new AnimationClip("Stomp", 4f, loop: true, static (_, _) => { });
        // Both marks send the same Attack event, so the clip does not say which one opens and
        // which one closes. As fractions of the 4 s clip they fall at 1.8 s and 3.8 s.
        clip.AddEvent(AnimationEvent.Attack, 0.45f).AddEvent(AnimationEvent.Attack, 0.95f);
        var layer = c.AddLayer("Base");
        layer.DefaultState = layer.AddState("Stomp", clip);
        return c;
    }

    private static SceneObject Build(string name, string colour)
    {
        var root = new SceneObject(name) { Tag = "Enemy", Layer = CityLayers.IgnoreRaycast };
        root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = ZoneRadius;
        });
        var events = root.AddComponent<AnimationEvent>();
        root.AddComponent<Animator>(a => a.Controller = Stomp);
        root.AddComponent<LookAtPlayer>();

        var core = Part(root, "Core", $"boss/core_{colour}", new Vector3(0f, 6.3f, 0f), bottom: true);
        // CityBossRun breaks otherBodys[1] for its picture and expects a leg there, so LegR has to
        // stay second.
        var others = new[]
        {
            Part(root, "LegL", $"boss/leg_{colour}", new Vector3(-1.6f, 0f, 0f), bottom: true),
            Part(root, "LegR", $"boss/leg_{colour}", new Vector3(1.6f, 0f, 0f), bottom: true),
            Part(root, "ArmL", $"boss/arm_{colour}", new Vector3(-3.7f, 11.6f, 0f), bottom: false),
            Part(root, "ArmR", $"boss/arm_{colour}", new Vector3(3.7f, 11.6f, 0f), bottom: false),
            Part(root, "Crown", $"boss/crown_{colour}", new Vector3(0f, 11.9f, 0f), bottom: true),
        };
        var eyes = new[] { Eye(core.Object, -1.05f), Eye(core.Object, 1.05f) };
        root.AddComponent<BurstBoss>(b =>
        {
            b.centerBodys = [core];
            b.centerCheckes = [core.GetComponent<ActiveChecked>()!];
            b.otherBodys = others;
            // Select keeps the order, so check i belongs to body i.
            b.otherCheckes = [.. others.Select(o => o.GetComponent<ActiveChecked>()!)];
            b.weapons = eyes;
            b.animationEvent = events;
        });
        return root;
    }

    /// <summary>A destructible part that goes as a whole once half of it is broken, watched for going.</summary>
    private static DynamicVoxelObj Part(SceneObject root, string name, string model, Vector3 at, bool bottom)
    {
        var o = new SceneObject(name, root.Transform) { Tag = "Enemy", Layer = CityLayers.Buildings };
        o.Transform.LocalPosition = at;
        var child = new SceneObject("Voxel Mesh", o.Transform) { Layer = CityLayers.Buildings };
        var renderer = child.AddComponent<MeshRenderer>();
        var box = child.AddComponent<BoxCollider>();
        var vox = o.AddComponent<DynamicVoxelObj>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = box;
            v.meshSettings = PartMesh;
            v.objectScale = Cell;
            // Puts the part's origin at its foot or at its top: the legs rise from y = 0, the arms
            // hang down from 11.6.
            v.pivotPlacement = new Vector3(0.5f, bottom ? 0f : 1f, 0.5f);
            CityDebris.MakeDestructible(v);
            // Assigned after MakeDestructible, so these values win over whatever that call sets.
            v.dynamicScale = Cell;
            v.isoSettings = new IsoSettings { isolationMode = IsolationMode.None, runIsolationOnStart = false };
            v.activeCount = true;
        });
        o.AddComponent<VoxFileDataProvider>(d => d.modelPath = model);
        // Build looks this component up on each part and assumes it is there.
        o.AddComponent<ActiveChecked>();
        return vox;
    }

    /// <summary>A laser eye on the core's face: a red beam after the player's trailing aim point and a glowing hit point.</summary>
    private static NewWeapon Eye(SceneObject core, float x)
    {
        var eye = new SceneObject("Eye", core.Transform);
        // Relative to the core, whose foot is at 6.3, so the eyes sit 10.85 above the root.
        eye.Transform.LocalPosition = new Vector3(x, 4.55f, 1.9f);
        var line = eye.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.18f;
            l.EndWidth = 0.1f;
            l.StartColor = Color.FromHex("#FF5A4E");
            l.EndColor = Color.FromHex("#FFD23F");
        });
        var spark = new SceneObject("LaserHit");
        var b = new MeshBuilder();
        // The same colour as the beam's end, #FFD23F.
        b.AddPlainBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Color32(255, 210, 63, 255));
        spark.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.ToMesh("LaserHit");
            r.Material = "unlit";
        });
        spark.Transform.SetParent(eye.Transform, false);
        return eye.AddComponent<WeaponLaseEye>(w =>
        {
            w.line = line;
            w.hitObj = spark;
            // Reaches far past ZoneRadius (34), so the zone rather than the beam's length limits
            // the fight.
            w.atkRange = 90f;
            w.atkDamage = 4f;
            w.atkTimer = 0.45f;
        });
    }
}
