/*
 * Creates the template objects for Invade units and their shots, and supplies the names and prices
 * by which the manager refers to them. RegisterAll registers two shot templates and one template
 * per row of InvadeUnitTable, each with a factory that calls Shot or Make. Make converts the row
 * for the sandbox's figure, gear and sound builders, then adds collider, navigation and the
 * InvadeItem that holds the fighting values. Blast supplies the hidden flash for units that
 * explode.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>
/// Makes the template of every unit of the Invade table from the sandbox's figure, gear and
/// animation builders, with its price, its health bar and, for blast units, the blast flash.
/// </summary>
public static class InvadeUnitBuilder
{
    public const string HumanShot = "InvadeShotHuman", EnemyShot = "InvadeShotEnemy";

    /// <summary>
    /// Called on each scene build, hence RegisterOnce. The names used here must match those that
    /// TemplatesOf returns and Make stores in obj_Bullet.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.RegisterOnce(HumanShot, () => Shot(HumanShot, Color.FromHex("#A8F0C0")));
        Templates.RegisterOnce(EnemyShot, () => Shot(EnemyShot, Color.FromHex("#FFB199")));
        foreach (var r in InvadeUnitTable.Rows) Templates.RegisterOnce(r.Template, () => Make(r));
    }

    /// <summary>
    /// Keeps the table order, as PricesOf does, so equal indexes in the two arrays belong to the
    /// same unit.
    /// </summary>
    public static string[] TemplatesOf(INVADE_TYPE side) => Array.ConvertAll(InvadeUnitTable.Of(side), r => r.Template);

    public static int[] PricesOf(INVADE_TYPE side) => Array.ConvertAll(InvadeUnitTable.Of(side), r => r.Price);

    public static SceneObject Make(InvadeRow row)
    {
        var unit = row.AsUnit();
        bool human = row.Side == INVADE_TYPE.HUMAN;
        var root = new SceneObject(row.Template) { Tag = human ? "Allies" : "Enemy", Layer = ShooterLayers.InvadeItem };
        root.Transform.LocalScale = new Vector3(row.Scale);
        var colors = new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), row.Accent);
        var fig = BoxFigure.Build("Model", colors, root.Transform);
        UnitGear.Dress(fig, unit);
        var muzzle = new SceneObject("ShootPoint", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.8f);
        // Sits on the figure's root and not the unit's, next to the rig it moves.
        fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = UnitGear.Animations(unit); });
        // Given in unscaled figure units, because the root already carries row.Scale.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 1.8f, 0.6f); c.Center = new Vector3(0, 0.9f, 0); });
        // Kinematic and without gravity, so forces do not move the body and the NavAgent can steer
        // it.
        var rigid = root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; r.Mass = 1f; r.Freeze = FreezeAxes.Rotation; });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = row.Speed;
            a.Acceleration = 12f;
            // Radius and height are multiplied by the scale by hand, unlike the collider: a scale
            // of 1.5 gives radius 0.6 and height 2.7.
            a.Radius = 0.4f * row.Scale;
            a.Height = 1.8f * row.Scale;
            // Stopping at 80% of the range leaves the target within reach even if it shifts a
            // little: range 10 stops at 8. Short ranges are held at 0.5, so range 0.6 gives 0.5
            // instead of 0.48.
            a.StoppingDistance = MathF.Max(0.5f, row.Range * 0.8f);
            // The agent moves the unit but does not turn it; facing is left to other code.
            a.UpdateRotation = false;
        });
        var bar = UnitBuilder.HealthBar(root, 2.25f);
        var (_, strike) = UnitBuilder.Sounds(unit);
        root.AddComponent<SoundPlayer>(s => { s.Spatial = true; s.MaxDistance = 45f; });
        // Null for units without a blast, so obj_Explosion may only be used after a check.
        var blast = row.Blast ? Blast(root) : null;
        root.AddComponent<InvadeItem>(u =>
        {
            u.type_Item = row.Side;
            u.type_Atk = row.Attack;
            u.price = row.Price;
            u.damage = row.Damage;
            // Health and maximum start equal, so the unit begins at full health.
            u.health = u.health_Max = row.Health;
            u.attack_Range = row.Range;
            u.attack_Interval = row.Interval;
            u.explosion = row.Blast;
            u.img_Health = bar;
            u.obj_Explosion = blast;
            // Holds a template name, not an object. Melee units get null because they fire
            // nothing; ranged ones get the shot of their side.
            u.obj_Bullet = row.Attack == ATTACK_TYPE.RANGE ? (human ? HumanShot : EnemyShot) : null;
            u.point_Shoot = muzzle.Transform;
            u.clip_Attack = strike;
        });
        return root;
    }

    /// <summary>An orange flash around a blast unit, hidden until it goes off.</summary>
    private static SceneObject Blast(SceneObject root)
    {
        var o = new SceneObject("Blast", root.Transform);
        o.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var fire = Color.FromHex("#F2994A");
        var core = Color.FromHex("#FFE08A");
        o.AddComponent<MeshRenderer>(r =>
        {
            // The boxes differ in height so that the bright core shows: the orange one ends 0.6
            // above the centre, the core column 1.2 and the flat core plate 0.7.
            r.Mesh = new BoxMeshBuilder()
                .Box(Vector3.Zero, new Vector3(3.2f, 1.2f, 3.2f), fire)
                .Box(Vector3.Zero, new Vector3(1.6f, 2.4f, 1.6f), core)
                .Box(new Vector3(0, 0.4f, 0), new Vector3(2.4f, 0.6f, 2.4f), core)
                .Build("invade-blast");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        // Starts inactive, so a new unit does not show the flash.
        o.SetActive(false);
        return o;
    }

    private static SceneObject Shot(string name, Color glow)
    {
        var o = new SceneObject(name) { Layer = ShooterLayers.IgnoreRaycast };
        o.AddComponent<MeshRenderer>(r =>
        {
            // Most of the length lies behind the origin, from z = -0.85 to 0.05, so the object's
            // position marks the tip. The white box is slightly thicker, 0.1 against 0.08, and
            // would otherwise be hidden inside the glow.
            r.Mesh = new BoxMeshBuilder()
                .Box(new Vector3(0, 0, -0.4f), new Vector3(0.08f, 0.08f, 0.9f), glow)
                .Box(new Vector3(0, 0, -0.2f), new Vector3(0.1f, 0.1f, 0.4f), Color.White)
                .Build("invade-shot-" + name);
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.AddComponent<InvadeShot>();
        return o;
    }
}
