/*
 * Assembles the player as a chain of scene objects: body, head, camera, swing pivot and one model
 * per tool, with a separate root object for the dust. Build creates these first, because the
 * controller and the digging tool added at the end hold references to them. It returns those two
 * so that DigWorld.Build can connect them to the terrain, the panels and the on-screen buttons.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Mirk.Content;

/// <summary>The digger: a capsule body that does not turn, the head with the camera, and the tools held in view.</summary>
public static class DigPlayer
{
    /// <summary>
    /// Measured from the body's origin, as it becomes the head's local height under the body.
    /// </summary>
    public const float EyeHeight = 0.5f;

    public static (PlayerController Player, DiggerTool Tool) Build(IReadOnlyList<ToolRecipe> tools, Vector3 at, Platform.UI.NewLookJoystick look)
    {
        var body = new SceneObject("Player") { Tag = DigLayers.Player, Layer = DigLayers.PlayerLayer };
        body.Transform.Position = at;
        body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; });
        var rb = body.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1f;
            r.Freeze = FreezeAxes.RotationX | FreezeAxes.RotationY | FreezeAxes.RotationZ;
            r.Drag = 0f;
        });
        var head = new SceneObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var cam = new SceneObject("Camera", head.Transform) { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 64f; c.Near = 0.05f; c.Far = 200f; });

        // the tools ride a swing pivot below and right of the view
        var swing = new SceneObject("Swing", cam.Transform);
        swing.Transform.LocalPosition = new Vector3(0.36f, -0.34f, 0.62f);
        swing.Transform.LocalScale = new Vector3(0.55f);
        var models = new SceneObject[tools.Count];
        for (int i = 0; i < tools.Count; i++)
        {
            var m = new SceneObject("Tool" + tools[i].Att.toolID, swing.Transform);
            m.Transform.LocalRotation = Mathx.Euler(35f, -12f, 8f);
            var mesh = DigModels.Tool(tools[i]);
            m.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.CastShadows = false; });
            // Goes by list position, so the first recipe is the one shown, whatever its id.
            m.SetActive(i == 0);
            models[i] = m;
        }
        // tools are placed by id: the hand holds the model whose index is the tool's id
        var byId = new SceneObject[tools.Count == 0 ? 0 : tools.Max(t => t.Att.toolID) + 1];
        for (int i = 0; i < tools.Count; i++) byId[tools[i].Att.toolID] = models[i];

        var dust = new SceneObject("Dust");
        var particles = dust.AddComponent<ParticleSystem>(p =>
        {
            // With looping, play on awake and the rate all off, no dust appears by itself; it has
            // to be asked for through the reference handed to DiggerTool.
            p.Looping = false;
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.Space = SimulationSpace.World;
            p.LifetimeMin = 0.4f; p.LifetimeMax = 0.8f;
            p.SpeedMin = 1.2f; p.SpeedMax = 2.6f;
            p.SizeMin = 0.05f; p.SizeMax = 0.11f;
            p.StartColor = Color.FromHex("#7A4E2C");
            p.StartColorMax = Color.FromHex("#A87A4E");
            p.GravityModifier = 1.2f;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 35f;
            p.Look = ParticleLook.Square;
            p.SizeOverLifeEnd = 0.4f;
        });
        dust.Transform.Rotation = Mathx.Euler(-90f, 0f, 0f);

        var controller = body.AddComponent<PlayerController>(p =>
        {
            p.rb = rb;
            p.camera = head.Transform;
            p.look = look;
            p.moveSpeed = 6f;
            p.jumpForce = 5f;
            p.angle_H = 0f;
            p.angle_V = 20f;
        });
        var tool = body.AddComponent<DiggerTool>(d =>
        {
            d.tools = byId;
            d.particle = particles;
            d.swing = swing.Transform;
            d.mainCamera = cam.GetComponent<Camera>();
        });
        // Has no terrain yet: DigWorld.Build sets terrain and terrainCollider, and finds this
        // component through the tool because both sit on the body.
        body.AddComponent<TerrainDigger>(t => { t.needPower = 3; t.dirtTexture = DigField.Dirt; });
        return (controller, tool);
    }
}
