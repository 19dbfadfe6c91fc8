/*
 * Turns the rows of UnitTable into the scene objects that serve as unit templates. RegisterAll
 * hands Templates one factory per row, and Make sends a row to Figure or Construction. Both put
 * the scale on a root, hang model, flames and health bar below it, add collider, body and sound,
 * and finish with a SandboxItem whose fields point at those parts. Stats copies the columns both
 * kinds share, UnitGear supplies gear and animations, and UnitEffects supplies flames and shots.
 */
using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// Makes the template of every unit of the table: a box figure (paper figures flat as a sheet,
/// enemies red, allies green) with its gear, animation set, agent, health bar, flames and voice,
/// or a construction's model that carves its footprint out of the walkable ground.
/// </summary>
public static class UnitBuilder
{
    private static readonly Color PaperOutline = Color.FromHex("#333333");

    /// <summary>Registers the templates of all units (and the shots they fire).</summary>
    public static void RegisterAll()
    {
        // The shots are registered along with the units because ranged figures refer to them by
        // template name only.
        UnitEffects.Register();
        // The foreach variable is new on each pass, so each factory keeps its own row however late
        // it is run.
        foreach (var r in UnitTable.Rows) Templates.RegisterOnce(r.Template, () => Make(r));
    }

    /// <summary>The template names of a group, by catalogue index.</summary>
    public static string[] TemplatesOf(ITEM_TYPE group) => Array.ConvertAll(UnitTable.Of(group), r => r.Template);

    public static SceneObject Make(UnitRow row) => row.IsFigure ? Figure(row) : Construction(row);

    /// <summary>
    /// Paper figures are tagged "Enemy" too, which is what makes them targets for the allies'
    /// shots. Constructions do not pass through here and get no tag from this class.
    /// </summary>
    private static string Tag(ITEM_TYPE group) => group == ITEM_TYPE.ALLIES ? "Allies" : "Enemy";

    private static SceneObject Figure(UnitRow row)
    {
        var root = new SceneObject(row.Template) { Tag = Tag(row.Group), Layer = ShooterLayers.GravyGunObject };
        root.Transform.LocalScale = new Vector3(row.Scale);
        bool paper = row.Group == ITEM_TYPE.PAPER;
        // The Body column is read as a hex colour for figures, while Construction passes the same
        // column to ConstructionShapes.Build. Paper figures repeat Body where the others have a
        // skin tone.
        var colors = paper
            ? new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex(row.Body), PaperOutline, row.Accent)
            : new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), row.Accent);
        var fig = BoxFigure.Build("Model", colors, root.Transform);
        // paper figures are cut from a sheet: flat from the side
        if (paper) fig.Root.Transform.LocalScale = new Vector3(1f, 1f, 0.32f);
        UnitGear.Dress(fig, row);
        var animator = fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = UnitGear.Animations(row); });

        // shots leave level from in front of the raised gun, clear of the unit's own body
        var shoot = new SceneObject("ShootPoint", root.Transform);
        // Given in the root's space, so it grows with the unit: at scale 2 the shots start 2.6 up
        // and 1.6 ahead.
        shoot.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.8f);
        var fire = UnitEffects.Fire(root.Transform, 0.9f, 1f);

        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 1.8f, 0.5f); c.Center = new Vector3(0, 0.9f, 0); });
        // Kinematic and without gravity, so forces do not push the figure about; walking is left
        // to the NavAgent.
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = row.Speed;
            a.Acceleration = 12f;
            a.AngularSpeed = 540f;
            // Radius and height are multiplied by the scale here, while the collider above keeps
            // unscaled sizes and relies on the root's scale. A row of scale 1.5 gives an agent of
            // radius 0.6 and height 2.7.
            a.Radius = 0.4f * row.Scale;
            a.Height = 1.8f * row.Scale;
            a.StoppingDistance = row.Stop;
        });
        var bar = HealthBar(root, 2.25f);
        var (voice, strike) = Sounds(row);
        var sound = root.AddComponent<SoundPlayer>(s => { s.Clip = voice; s.Spatial = true; s.MaxDistance = 45f; });
        // Comes last because its fields take the flames, muzzle point, animator, sound and bar
        // made above.
        root.AddComponent<SandboxItem>(u =>
        {
            Stats(u, row);
            u.fireEffect = fire;
            // Only ranged units get a shot, chosen by side: allies fire AllyShot, paper figures
            // and enemies EnemyShot. Other attack types get null.
            u.bullet = row.Attack == ATTACK_TYPE.RANGE ? (row.Group == ITEM_TYPE.ALLIES ? UnitEffects.AllyShot : UnitEffects.EnemyShot) : null;
            u.ShootPoint = shoot.Transform;
            u.animatorCom = animator;
            u.audioSource = sound;
            u.attackClip = strike;
            u.healthBar = bar;
            u.barHeight = 2.25f;
            // Reach follows the stopping distance but never drops below 0.6: a Stop of 1 gives
            // 0.55 and is raised to 0.6, a Stop of 2 gives 1.1.
            u.meleeRadius = MathF.Max(0.6f, row.Stop * 0.55f);
        });
        return root;
    }

    /// <summary>
    /// A construction gets no Animator, NavAgent or ShootPoint, and the matching SandboxItem fields
    /// are not set here, so code that handles both kinds must not count on them.
    /// </summary>
    private static SceneObject Construction(UnitRow row)
    {
        var shape = ConstructionShapes.Build(row.Body, row.Legs, row.Accent);
        var root = new SceneObject(row.Template) { Layer = ShooterLayers.GravyGunObject };
        root.Transform.LocalScale = new Vector3(row.Scale);
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<MeshRenderer>(r => r.Mesh = shape.Mesh);
        var size = shape.Size;
        // Half the height as the centre puts the box's underside at the root's y = 0, so the root
        // is the foot point, as with figures.
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // The ground is carved only after the obstacle has been still for 0.3 seconds, so one
        // being carried about does not keep recutting the walkable area.
        root.AddComponent<NavObstacle>(o => { o.Size = size; o.Center = new Vector3(0, size.Y / 2, 0); o.CarveOnlyStationary = true; o.StationaryTime = 0.3f; });
        // The flames take the shorter side of the footprint, but at least 1: a wall of 3 by 0.4
        // gets 1, a block of 3 by 2 gets 2.
        var fire = UnitEffects.Fire(root.Transform, size.Y * 0.5f, MathF.Max(1f, MathF.Min(size.X, size.Z)));
        var bar = HealthBar(root, size.Y + 0.45f);
        var (voice, _) = Sounds(row);
        var sound = root.AddComponent<SoundPlayer>(s => { s.Clip = voice; s.Spatial = true; s.MaxDistance = 45f; });
        root.AddComponent<SandboxItem>(u =>
        {
            Stats(u, row);
            u.fireEffect = fire;
            u.audioSource = sound;
            u.healthBar = bar;
            u.barHeight = size.Y + 0.45f;
            u.deathEffect = WeaponEffects.Blast;
        });
        return root;
    }

    /// <summary>
    /// Covers only what figures and constructions have in common; Speed, Stop and Scale are used
    /// directly by the builders.
    /// </summary>
    private static void Stats(SandboxItem u, UnitRow row)
    {
        u.type = row.Group;
        u.movable = row.Movable;
        u.flammable = row.Flammable;
        u.scalable = row.Scalable;
        u.singleAni = row.SingleAni;
        u.attack = row.Attack;
        u.health = row.Health;
        u.damage = row.Damage;
        u.interval = row.Interval;
    }

    /// <summary>A 120 x 14 pixel bar over the head, green to red.</summary>
    internal static SpriteRenderer HealthBar(SceneObject root, float height)
    {
        // The height goes into the sprite's Offset, not the object's position, and HealthTool has
        // to sit on the same object as the sprite.
        var o = new SceneObject("HealthBar", root.Transform);
        o.AddComponent<HealthTool>();
        return o.AddComponent<SpriteRenderer>(s =>
        {
            s.PixelSize = true;
            s.Size = new Vector2(120, 14);
            s.Offset = new Vector3(0, height, 0);
            s.BackColor = new Color(0.1f, 0.12f, 0.16f, 0.8f);
            s.CornerRadius = 7f;
            s.Color = SpriteRenderer.HealthColor(1f);
        });
    }

    /// <summary>The unit's voice and its attack sound, synthesised from the table's recipe.</summary>
    internal static (AudioClip? Voice, AudioClip? Strike) Sounds(UnitRow row)
    {
        string voicePath = "Units/" + row.Key, strikePath = "Units/" + row.Key + "-strike";
        var v = row.Voice;
        // One test covers both sounds because they are registered together. The paths depend on
        // the key alone, so rows with the same key would share the first one's sounds.
        if (!AudioClips.Exists(voicePath))
        {
            string wave = v.Wave.ToLowerInvariant();
            // The invariant culture keeps the decimal point in the JSON; a culture that writes 0,5
            // would break the recipe. With two dollar signs, double braces mark the inserted
            // values and single ones are plain JSON.
            AudioClips.RegisterRecipe(voicePath, string.Create(CultureInfo.InvariantCulture,
                $$"""{ "volume": 0.5, "layers": [ { "wave": "{{wave}}", "freq": {{v.From}}, "freqEnd": {{v.To}}, "length": {{v.Seconds}}, "attack": 0.005, "release": {{v.Seconds * 0.5f}}, "vibrato": 0.03, "vibratoRate": 18 } ] }"""));
            // The strike is derived from the voice, so a deeper unit also hits duller: a From of
            // 200 gives a noise cut-off of 1800 and a tone starting at 140.
            AudioClips.RegisterRecipe(strikePath, string.Create(CultureInfo.InvariantCulture,
                $$"""{ "volume": 0.45, "layers": [ { "wave": "noise", "length": 0.08, "attack": 0.001, "release": 0.06, "lowpass": {{1200 + v.From * 3}}, "seed": {{Seed(row.Key)}} }, { "wave": "{{wave}}", "freq": {{v.From * 0.7f}}, "freqEnd": {{v.To * 0.5f}}, "length": 0.07, "attack": 0.001, "release": 0.05, "volume": 0.5 } ] }"""));
        }
        return (AudioClips.Load(voicePath), AudioClips.Load(strikePath));
    }

    /// <summary>A noise seed that is the same in every run.</summary>
    private static int Seed(string key)
    {
        // Hashed by hand because .NET's string hash codes differ between processes. The remainder
        // keeps h below 997, so nothing overflows and the seed lies between 1 and 997: "ab" goes
        // 17, 624, 499 and returns 500.
        int h = 17;
        foreach (char c in key) h = (h * 31 + c) % 997;
        return h + 1;
    }
}
