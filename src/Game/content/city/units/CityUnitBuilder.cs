using System.Numerics;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// Makes the template of every unit of the city table from the sandbox shooter's figure, gear
/// and sound builders: allies and enemies as animated box figures, paper figures cut flat from
/// a sheet. Every visible piece of the body has a hidden copy that flies off when the unit dies.
/// </summary>
public static class CityUnitBuilder
{
    /// <summary>The flying body piece every unit breaks into.</summary>
    public const string BodyPiece = "CityBodyPiece";

    /// <summary>Tracers of the allies' shots and of their opponents'.</summary>
    public const string AllyTracer = "CityUnitTracerAlly";
    public const string FoeTracer = "CityUnitTracerFoe";

    private static readonly Color PaperOutline = Color.FromHex("#333333");
    private static readonly Color Skin = Color.FromHex("#F3C9A1");
    private static readonly Color Dark = Color.FromHex("#333333");

    /// <summary>Registers the templates of all city units, their pieces and tracers (again after a table change).</summary>
    public static void RegisterAll()
    {
        CityArsenal.Register();
        Templates.Register(BodyPiece, Piece);
        Templates.Register(AllyTracer, () => Tracer(AllyTracer, Color.FromHex("#A8F0C0")));
        Templates.Register(FoeTracer, () => Tracer(FoeTracer, Color.FromHex("#FFB199")));
        foreach (var row in CityUnitTable.Rows)
        {
            var r = row;
            if (!Templates.Exists(r.Template)) Templates.Register(r.Template, () => Make(r));
        }
    }

    public static SceneObject Make(CityUnitRow row)
    {
        var unit = row.AsUnit();
        bool paper = row.Kind == SandboxType.Paper;
        var root = new SceneObject(row.Template) { Tag = row.Kind == SandboxType.Allies ? "Allies" : "Enemy", Layer = CityLayers.Units };
        root.Transform.LocalScale = new Vector3(row.Scale);
        var body = Color.FromHex(row.Body);
        var colors = paper ? new FigureColors(body, row.Legs, body, PaperOutline, row.Accent) : new FigureColors(body, row.Legs, Skin, Dark, row.Accent);
        var fig = BoxFigure.Build("Model", colors, root.Transform);
        // paper figures are cut from a sheet: flat from the side
        if (paper) fig.Root.Transform.LocalScale = new Vector3(1f, 1f, 0.32f);
        UnitGear.Dress(fig, unit);
        if (UnitGear.Hat(row.Hat, row.Legs, row.Accent) is { } hat)
            new SceneObject("Hat", fig.Rig.Bones[FigureBone.Head]).AddComponent<MeshRenderer>(r => r.Mesh = hat);
        var animator = fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = CityUnitAnimations.For(row); });
        var events = fig.Root.AddComponent<AnimationEvent>();
        var muzzle = new SceneObject("ShootPoint", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.8f);
        var pieces = Pieces(fig);

        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 1.8f, 0.5f); c.Center = new Vector3(0, 0.9f, 0); });
        var rb = root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; r.Mass = 70f * row.Scale; r.Freeze = FreezeAxes.Rotation; });
        float attackFrom = row.AtkRange - MathF.Min(SandboxFighter.MoveMargin, row.AtkRange * 0.3f);
        var agent = root.AddComponent<NavAgent>(a =>
        {
            a.Speed = row.Speed;
            a.Acceleration = 12f;
            a.AngularSpeed = 540f;
            a.Radius = 0.4f * row.Scale;
            a.Height = 1.8f * row.Scale;
            // stops well inside the distance it attacks from
            a.StoppingDistance = attackFrom * 0.5f;
        });
        var health = root.AddComponent<HealthItem>();
        var bar = UnitBuilder.HealthBar(root, 2.2f);
        bar.Size = new Vector2(80, 10);
        bar.CornerRadius = 5f;
        var (_, strikeClip) = UnitBuilder.Sounds(unit);
        var sound = root.AddComponent<SoundPlayer>(s => { s.Clip = strikeClip; s.Spatial = true; s.MaxDistance = 45f; });
        var torso = fig.Rig.Bones[FigureBone.Spine].Object.GetComponent<MeshRenderer>();
        var strike = new SandboxStrike
        {
            muzzle = muzzle.Transform,
            tracer = row.Atk == SandboxAtk.Shoot ? (row.Kind == SandboxType.Allies ? AllyTracer : FoeTracer) : "",
            hit = row.Atk == SandboxAtk.Shoot ? CityEffects.Spark : CityEffects.Dust,
            cut = row.Cut,
            reach = 1.2f * row.Scale,
        };
        void Stats(SandboxFighter u)
        {
            u.type = row.Kind;
            u.atk = row.Atk;
            u.health = row.Health;
            u.atkRange = row.AtkRange;
            u.atkDamage = row.AtkDamage;
            u.atkTimer = row.AtkTimer;
            u.healthItem = health;
            u.audioSource = sound;
            u.navAgent = agent;
            u.rigidbody = rb;
            u.animator = animator;
            u.bodys = pieces;
            u.strike = strike;
            u.renderer = torso;
            u.healthBar = bar;
        }
        switch (row.Kind)
        {
            case SandboxType.Allies:
                root.AddComponent<SandboxAllies>(u => { Stats(u); u.aniEvent = events; u.meshrenderer = torso; });
                break;
            case SandboxType.Enemy:
                root.AddComponent<SandboxEnemy>(u => { Stats(u); u.aniEvent = events; u.meshrenderer = torso; });
                break;
            default:
                root.AddComponent<SandboxPaper>(Stats);
                break;
        }
        return root;
    }

    /// <summary>A hidden copy of every visible piece of the figure, on the bone it moves with.</summary>
    private static BodyDestroyPart[] Pieces(BoxFigureParts fig)
    {
        var renderers = new List<MeshRenderer>();
        fig.Root.GetComponentsInChildren(renderers);
        var parts = new List<BodyDestroyPart>(renderers.Count);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.Object.ActiveInHierarchy) continue;
            var mesh = r.Mesh;
            var o = new SceneObject("Piece", r.Transform) { Layer = CityLayers.Parts };
            o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = r.Material; m.Tint = r.Tint; });
            var b = mesh.Bounds;
            o.AddComponent<BoxCollider>(c => { c.Center = b.Center; c.Size = Vector3.Max(b.Size, new Vector3(0.05f)); c.Enabled = false; });
            parts.Add(o.AddComponent<BodyDestroyPart>(p => { p.bodyClone = BodyPiece; p.model = fig.Root; }));
            o.SetActive(false);
        }
        return [.. parts];
    }

    /// <summary>The flying piece: it takes on the mesh and box of the piece it stands for.</summary>
    private static SceneObject Piece()
    {
        var o = new SceneObject(BodyPiece) { Layer = CityLayers.Parts };
        o.AddComponent<MeshRenderer>();
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f));
        o.AddComponent<Rigidbody>(r => { r.Mass = 4f; r.UseGravity = false; r.Drag = 0.1f; r.AngularDrag = 0.3f; });
        o.AddComponent<BodyDestroyClone>();
        return o;
    }

    /// <summary>A streak one unit long along +Z, stretched from muzzle to target by the shot.</summary>
    private static SceneObject Tracer(string name, Color glow)
    {
        var o = new SceneObject(name) { Layer = CityLayers.IgnoreRaycast };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.5f), new Vector3(0.05f, 0.05f, 1f), glow)
                .Box(new Vector3(0, 0, 0.7f), new Vector3(0.07f, 0.07f, 0.6f), Color.White)
                .Build(name);
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.AddComponent<SandboxShot>();
        return o;
    }
}
