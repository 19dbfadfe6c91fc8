/*
 * Turns the rows of the Star unit table into unit templates. RegisterAll gives Templates one
 * factory per row, and that factory is Make; TemplatesOf lists the same template names by role,
 * which StarScenes hands to StarMgr for its enemies, bosses and allies. Make builds from the root
 * outward: figure, gear, muzzle, headgear, body, agent, health bar and sounds. StarItem comes
 * last, because it is given references to the parts made before it.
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
/// Makes the template of every unit of the Star table from the sandbox's figure, gear and
/// animation builders: red soldiers with visors, green allies with caps, bosses twice as tall in
/// horned helmets with footsteps and an entrance camera.
/// </summary>
public static class StarUnitBuilder
{
    /// <summary>
    /// Steps tests, registers and loads the clip under this one name, so all three must use the
    /// constant.
    /// </summary>
    public const string StepsClip = "Units/star-boss-steps";

    public static void RegisterAll()
    {
        UnitEffects.Register();
        // The loop variable is new on each pass, so each factory keeps its own row.
        foreach (var r in StarUnitTable.Rows) Templates.RegisterOnce(r.Template, () => Make(r));
    }

    /// <summary>
    /// Names come in table order, and a role without rows gives an empty array.
    /// </summary>
    public static string[] TemplatesOf(StarRole role) => Array.ConvertAll(StarUnitTable.Of(role), r => r.Template);

    public static SceneObject Make(StarRow row)
    {
        // The shared figure, gear, animation and sound builders read a UnitRow, in which a boss is
        // an ordinary enemy. Whatever sets a boss apart is therefore added below from the boss
        // flag.
        var unit = row.AsUnit();
        bool ally = row.Role == StarRole.ALLY, boss = row.Role == StarRole.BOSS;
        var root = new SceneObject(row.Template) { Tag = ally ? "Allies" : "Enemy", Layer = ShooterLayers.GravyGunObject };
        // Children are laid out for scale 1 and grow with the root, so their positions below must
        // not be multiplied by the scale again.
        root.Transform.LocalScale = new Vector3(row.Scale);
        var colors = new FigureColors(Color.FromHex(row.Body), row.Legs, Color.FromHex("#F3C9A1"), Color.FromHex("#333333"), row.Accent);
        var fig = BoxFigure.Build("Model", colors, root.Transform);
        UnitGear.Dress(fig, unit);
        // shots leave from in front of the raised gun, clear of the unit's own body
        var muzzle = new SceneObject("ShootPoint", root.Transform);
        // At scale 2 this point lies 2.6 above the root and 1.6 in front of it.
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.8f);
        Headgear(fig, row);
        var animator = fig.Root.AddComponent<Animator>(a => { a.Rig = fig.Rig; a.Controller = UnitGear.Animations(unit); });

        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.7f, 1.8f, 0.5f); c.Center = new Vector3(0, 0.9f, 0); });
        // Kinematic and without gravity, so that the agent moves the unit and physics forces do
        // not.
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = row.Speed;
            a.Acceleration = 12f;
            a.AngularSpeed = 540f;
            // Radius and height are multiplied by the scale by hand: 0.4 and 1.8 at scale 1, 0.8
            // and 3.6 at scale 2.
            a.Radius = 0.4f * row.Scale;
            a.Height = 1.8f * row.Scale;
            a.StoppingDistance = row.Stop;
            a.AvoidancePriority = boss ? 20 : 50;
        });
        var bar = UnitBuilder.HealthBar(root, 2.25f);
        if (boss) bar.Size = new Vector2(220, 18);
        // Only the second sound of the pair is used, as the attack clip.
        var (_, strike) = UnitBuilder.Sounds(unit);
        var sound = root.AddComponent<SoundPlayer>(s => { s.Spatial = true; s.MaxDistance = boss ? 90f : 45f; });
        // Both stay null for soldiers and allies, and StarItem receives those nulls.
        SoundPlayer? steps = null;
        BossCamera? camera = null;
        if (boss)
        {
            // The looping steps get a player on a child object, apart from the root's own player,
            // so each keeps its own clip, loop flag and range.
            var stepObj = new SceneObject("Steps", root.Transform);
            steps = stepObj.AddComponent<SoundPlayer>(s => { s.Clip = Steps(); s.Loop = true; s.Spatial = true; s.MaxDistance = 120f; });
            camera = root.AddComponent<BossCamera>();
        }
        root.AddComponent<StarItem>(u =>
        {
            u.boss = boss;
            u.type = ally ? ITEM_TYPE.ALLIES : ITEM_TYPE.ENEMIES;
            u.attackType = row.Attack;
            u.health = row.Health;
            u.damage = row.Damage;
            u.attackInterval = row.Interval;
            // A melee unit has no bullet. The table admits only MELEE and RANGE, so null here
            // means melee.
            u.bullet = row.Attack == ATTACK_TYPE.RANGE ? (ally ? UnitEffects.AllyShot : UnitEffects.EnemyShot) : null;
            u.muzzle = muzzle.Transform;
            u.attackClip = strike;
            u.healthFill = bar;
            u.audioStep = steps;
            u.camera = camera;
            // Four fifths of the stopping distance, but at least 0.9: a stop of 10 gives 8, a stop
            // of 1 gives 0.9 instead of 0.8.
            u.reach = MathF.Max(0.9f, row.Stop * 0.8f);
        });
        return root;
    }

    /// <summary>A visor for enemies, a cap for allies, a horned helmet for bosses.</summary>
    private static void Headgear(BoxFigureParts fig, StarRow row)
    {
        // The boxes are measured from the head bone and the mesh hangs under it, so the headgear
        // follows the head through the animations.
        var head = fig.Rig.Bones[FigureBone.Head];
        var dark = Color.FromHex("#1B2230");
        var b = new BoxMeshBuilder();
        switch (row.Role)
        {
            case StarRole.ENEMY:
                b.Box(new Vector3(0, 0.28f, 0.2f), new Vector3(0.44f, 0.1f, 0.06f), dark)
                 .Box(new Vector3(0, 0.44f, 0), new Vector3(0.46f, 0.08f, 0.44f), Color.Lerp(Color.FromHex(row.Body), dark, 0.45f));
                break;
            case StarRole.ALLY:
                b.Box(new Vector3(0, 0.46f, 0), new Vector3(0.46f, 0.1f, 0.44f), Color.Lerp(Color.FromHex(row.Body), dark, 0.3f))
                 .Box(new Vector3(0, 0.42f, 0.26f), new Vector3(0.36f, 0.04f, 0.16f), Color.Lerp(Color.FromHex(row.Body), dark, 0.45f))
                 .Box(new Vector3(0.12f, 0.47f, 0.2f), new Vector3(0.1f, 0.1f, 0.04f), row.Accent);
                break;
            // Only BOSS is left here, as the table reader rejects undefined roles; a role added to
            // the enum would also get the horned helmet.
            default:
                var steel = Color.FromHex("#4A4E57");
                b.Box(new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.16f, 0.48f), steel)
                 .Box(new Vector3(0, 0.3f, 0.22f), new Vector3(0.46f, 0.08f, 0.06f), row.Accent)
                 .Box(new Vector3(-0.3f, 0.56f, 0), new Vector3(0.1f, 0.12f, 0.1f), Color.FromHex("#F4F1E8"))
                 .Box(new Vector3(0.3f, 0.56f, 0), new Vector3(0.1f, 0.12f, 0.1f), Color.FromHex("#F4F1E8"))
                 .Box(new Vector3(-0.36f, 0.7f, 0), new Vector3(0.07f, 0.16f, 0.07f), Color.FromHex("#F4F1E8"))
                 .Box(new Vector3(0.36f, 0.7f, 0), new Vector3(0.07f, 0.16f, 0.07f), Color.FromHex("#F4F1E8"));
                break;
        }
        var o = new SceneObject("Headgear", head);
        o.AddComponent<MeshRenderer>(r => r.Mesh = b.Build("star-headgear-" + row.Key));
    }

    /// <summary>The boss's heavy footsteps: two low thumps a second, looped.</summary>
    private static AudioClip? Steps()
    {
        if (!AudioClips.Exists(StepsClip))
        {
            // Each thump is a sine falling from 70 to 40 Hz with a short burst of low-passed
            // noise. The second pair starts at 0.5 in a clip 1.0 long, so the beat stays even
            // across the loop point. The two noise seeds differ, so the bursts are not identical.
            AudioClips.RegisterRecipe(StepsClip, """
                { "volume": 0.7, "loop": true, "length": 1.0, "layers": [
                  { "wave": "sine", "freq": 70, "freqEnd": 40, "length": 0.22, "attack": 0.004, "release": 0.18, "volume": 0.9 },
                  { "wave": "noise", "length": 0.12, "attack": 0.002, "release": 0.1, "lowpass": 500, "volume": 0.5, "seed": 77 },
                  { "wave": "sine", "freq": 70, "freqEnd": 40, "length": 0.22, "attack": 0.004, "release": 0.18, "volume": 0.9, "start": 0.5 },
                  { "wave": "noise", "length": 0.12, "attack": 0.002, "release": 0.1, "lowpass": 500, "volume": 0.5, "seed": 78, "start": 0.5 }
                ] }
                """);
        }
        return AudioClips.Load(StepsClip);
    }
}
