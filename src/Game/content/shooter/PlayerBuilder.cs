/*
 * Assembles the player from separate objects and components and hands back the character, camera
 * and player object in a Built record. Build makes the parts first (controller, steps sound,
 * movement, figure, arsenal), because Character is given references to them when it is added. The
 * camera is an object of its own, tied to the player only through the CameraRoot pivot and the
 * smoother it is handed. DeathBody is the recipe registered as a template, and the result of that
 * registration becomes the character's deathObj.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>Builds the player character of an action scene: body, model, weapons, camera and look input.</summary>
public static class PlayerBuilder
{
    public const string DeathBodyTemplate = "PlayerDeathBody";

    public sealed record Built(Character Character, Camera Camera, SceneObject Player);

    public static Built Build(GAMEMODE mode, Vector3 at, float yaw, IReadOnlyList<WeaponArsenal.GunStats>? guns = null)
    {
        var deathBody = Templates.Register(DeathBodyTemplate, DeathBody);
        var player = new SceneObject("Player") { Tag = ShooterLayers.PlayerTag };
        player.Transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        // The centre is half the height (0.9 of 1.8), so the capsule's foot lies at the player's
        // origin and a spawn point is a point on the ground. StepOffset 0.35 clears the sandbox
        // stairs' 0.25 steps, and 50 degrees clears its 16 degree ramp.
        var cc = player.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
            c.StepOffset = 0.35f;
            c.SlopeLimit = 50f;
        });
        // Stays null when the clip is absent, and movement then gets a null audioSource.
        SoundPlayer? steps = null;
        if (AudioClips.Exists("Sounds/3角色脚步声")) steps = player.AddComponent<SoundPlayer>(s => { s.Clip = AudioClips.Load("Sounds/3角色脚步声"); s.Loop = true; });
        var movement = player.AddComponent<Character_Movement>(m => { m.character = cc; m.audioSource = steps; });

        // Child of the player, so it turns with the player's yaw; the 12 degrees are its starting
        // pitch.
        var pivot = new SceneObject("CameraRoot", player.Transform);
        pivot.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        pivot.Transform.LocalRotation = Mathx.Euler(12f, 0, 0);

        var figure = BoxFigure.Build("Model", FigureColors.Player, player.Transform);
        var placementSet = PlayerAnimationSets.PlacementGun();
        var rifleSet = PlayerAnimationSets.Rifle();
        var animator = figure.Root.AddComponent<Animator>(a => { a.Rig = figure.Rig; a.Controller = placementSet; });
        var anim = figure.Root.AddComponent<Character_Animation>(a => { a.animator = animator; a.jetFlame = figure.JetFlame; });

        var arsenal = WeaponArsenal.Build(player, figure.Hand, placementSet, rifleSet, guns);
        var gravy = arsenal.Gravy;
        var weapons = arsenal.Weapons;

        var character = player.AddComponent<Character>(c =>
        {
            c.mode = mode;
            c.animation = anim;
            c.movement = movement;
            c.weapons = weapons;
            c.gravyWeapon = gravy;
            c.gravyTool = arsenal.Tool;
            c.gravyMovement = arsenal.Drag;
            c.deathObj = deathBody;
        });
        player.AddComponent<Camera_Rotation>(r => r.root = pivot.Transform);
        // Takes only the figure's transform, not the player's, and must exist before the camera
        // boom that is given it.
        var smoother = player.AddComponent<FixedStepSmoother>(s => s.visual = figure.Root.Transform);

        var camObj = new SceneObject("Main Camera");
        var camera = camObj.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.Far = 400f; });
        camObj.AddComponent<CameraBoom>(b => { b.pivot = pivot.Transform; b.smoother = smoother; });
        camObj.AddComponent<ViewTool>(v => v.cameraCom = camera);

        new SceneObject("LookPad").AddComponent<DesktopLook>();
        new SceneObject("EnergyTool").AddComponent<EnergyTool>(e => e.movement = movement);
        return new Built(character, camera, player);
    }

    /// <summary>The body left where the character died: the figure falling onto its back.</summary>
    private static SceneObject DeathBody()
    {
        // No parent is passed, unlike the live figure, so this body does not hang under the
        // player.
        var fig = BoxFigure.Build("DeadPlayer", FigureColors.Player);
        var player = fig.Root.AddComponent<AnimationPlayer>(p => { p.Rig = fig.Rig; p.PlayOnEnable = "death"; });
        player.Add(BoxFigureClips.Death());
        return fig.Root;
    }
}
