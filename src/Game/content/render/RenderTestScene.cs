/*
 * Registers a scene whose builder creates every object in code: camera, sun, street, buildings,
 * hill, markers, props, particle effects, a beam and the overlay HUD. Static shapes are gathered
 * as coloured boxes in a MeshBuilder, turned into one mesh each and placed through the Renderer
 * helper, which returns the object so more components can be added. Boxes are given by centre and
 * full size, so a box of height h rests on the ground when its centre is at h / 2. After the
 * build, motion comes from Spin, the particle systems and the HUD.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Render;

/// <summary>
/// "RenderTest": a small lit yard to check the window's drawing — coloured boxes on grass and
/// asphalt, a figure with a health bar, fire and sparks, a beam, and UI shapes with Chinese text.
/// The red pillar stands at +X (right of the camera), the blue one at +Z (ahead).
/// </summary>
public sealed class RenderTestScene : ISceneSource
{
    /// <summary>
    /// Only the name and a callback are stored here; the objects are made when the callback runs.
    /// </summary>
    public void Register(SceneManager scenes) => scenes.Register("RenderTest", _ => Build());

    private static Color32 Hex(string h) => Color.FromHex(h).ToColor32();

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 7.5f, -16f);
        // From 7.5 up, a pitch of 22 degrees puts the view centre on the ground about 18.6 ahead,
        // near z = 2.6, among the props.
        cam.Transform.Rotation = Mathx.Euler(22f, 0f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 35f, 0f);
        // The hill's middle is about 123 from the camera, between the two fog distances, so it
        // shows fog partly built up.
        sun.AddComponent<DirectionalLight>(l => { l.FogStart = 50f; l.FogEnd = 190f; });

        var ground = new MeshBuilder();
        // The layers' tops are kept at different heights so that no two surfaces share a plane and
        // flicker: ground 0, road 0.07, pavements 0.14, lane marks 0.09.
        ground.AddBox(new Vector3(0, -0.25f, 30), new Vector3(240, 0.5f, 240), Hex("#6DBE4B"));
        ground.AddBox(new Vector3(0, 0.02f, 30), new Vector3(8, 0.1f, 240), Hex("#4A4E57"));
        ground.AddBox(new Vector3(-5, 0.06f, 30), new Vector3(2, 0.16f, 240), Hex("#9AA0A8"));
        ground.AddBox(new Vector3(5, 0.06f, 30), new Vector3(2, 0.16f, 240), Hex("#9AA0A8"));
        for (int i = 0; i < 24; i++) ground.AddBox(new Vector3(0, 0.08f, -6 + i * 6), new Vector3(0.3f, 0.02f, 2.2f), Hex("#F4F1E8"));
        Renderer("Ground", ground.ToMesh("ground"), Vector3.Zero);

        // buildings down the street, muted bodies with glass and roofs
        string[] bodies = ["#D9CBB6", "#A7B7C9", "#C98F6B", "#8E9AAF"];
        for (int i = 0; i < 12; i++)
        {
            var b = new MeshBuilder();
            // 37 % 9 is 1, so this equals 4 + i % 9: heights climb from 4 to 12, then start again
            // at 4 for i = 9.
            float h = 4 + (i * 37 % 9);
            var body = Hex(bodies[i % 4]);
            b.AddBox(new Vector3(0, h / 2, 0), new Vector3(6, h, 6), body);
            b.AddBox(new Vector3(0, h + 0.3f, 0), new Vector3(6.4f, 0.6f, 6.4f), Hex("#B5473A"));
            // Window rows sit two apart and stop short of the roof: h = 4 gets one row at f = 1, h
            // = 12 gets five. Panes reach 0.07 out of the wall so they aren't hidden in it, and
            // both x sides have them because the same mesh serves either side of the street.
            for (int f = 1; f < h - 1; f += 2)
            {
                b.AddBox(new Vector3(-3.02f, f + 0.5f, -1.5f), new Vector3(0.1f, 1f, 1.4f), Hex("#7FD3F7"));
                b.AddBox(new Vector3(-3.02f, f + 0.5f, 1.5f), new Vector3(0.1f, 1f, 1.4f), Hex("#7FD3F7"));
                b.AddBox(new Vector3(3.02f, f + 0.5f, -1.5f), new Vector3(0.1f, 1f, 1.4f), Hex("#7FD3F7"));
                b.AddBox(new Vector3(3.02f, f + 0.5f, 1.5f), new Vector3(0.1f, 1f, 1.4f), Hex("#7FD3F7"));
            }
            float side = i % 2 == 0 ? -10f : 10f;
            // The integer division i / 2 puts buildings in facing pairs, 12 apart: 0 and 1 at z =
            // 8, 10 and 11 at z = 68.
            Renderer($"Building {i}", b.ToMesh("building"), new Vector3(side, 0, 8 + i / 2 * 12));
        }

        // a terraced hill far down the street: one mesh of ~80,000 vertices, drawn in pieces
        var hill = new MeshBuilder();
        for (int gx = 0; gx < 60; gx++)
        {
            for (int gz = 0; gz < 56; gz++)
            {
                float x = (gx - 29.5f) * 1.6f, z = gz * 1.6f;
                // Distance from the peak at (0, 45), in units of 40. Halving x squared makes the
                // hill wider across the street than along it.
                float d = MathF.Sqrt(x * x * 0.5f + (z - 45f) * (z - 45f)) / 40f;
                // Rounding to whole units makes the terraces, and the floor of 0.5 keeps outer
                // columns from getting zero or negative height. For gx = 0, gz = 28: d is 0.83,
                // the sum is about 2.46, and the height is 2.
                float height = MathF.Max(0.5f, MathF.Round((1f - d) * 14f + MathF.Sin(gx * 0.7f) * 1.2f + MathF.Cos(gz * 0.5f)));
                var side = Hex(height > 9 ? "#9AA0A8" : "#A07850");
                // Heights are whole numbers above the floor, so 10 and 11 form the middle band and
                // 12 upward the cap.
                var top = Hex(height > 11 ? "#F4F1E8" : height > 9 ? "#B8B2A7" : "#6DBE4B");
                hill.AddBox(new Vector3(x, height / 2f, z), new Vector3(1.6f, height, 1.6f), side, top);
            }
        }
        Renderer("Hill", hill.ToMesh("hill"), new Vector3(0, 0, 62));

        // orientation markers
        Renderer("Marker +X", MeshBuilder.Box(new Vector3(1, 3, 1), Hex("#EB5757")), new Vector3(4.5f, 1.5f, -4f));
        Renderer("Marker +Z", MeshBuilder.Box(new Vector3(1, 3, 1), Hex("#2F80ED")), new Vector3(0, 1.5f, 4f));

        // a box figure with a big head and a health bar
        var fig = new MeshBuilder();
        fig.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.9f, 0.45f), Hex("#333333"));
        fig.AddBox(new Vector3(0, 1.35f, 0), new Vector3(0.9f, 0.9f, 0.55f), Hex("#2F80ED"));
        fig.AddBox(new Vector3(0, 2.25f, 0), new Vector3(0.8f, 0.8f, 0.8f), Hex("#F4D7B5"));
        var figure = Renderer("Figure", fig.ToMesh("figure"), new Vector3(-2.2f, 0, -5f));
        figure.Transform.Rotation = Mathx.Euler(0, 25, 0);
        figure.AddComponent<Spin>(s => s.DegreesPerSecond = 30f);
        // The bar is sized in screen pixels, so it doesn't shrink with distance. Fill and
        // HealthColor take the same 0.7 and must change together; a corner radius of half the
        // height gives round ends.
        figure.AddComponent<SpriteRenderer>(s =>
        {
            s.PixelSize = true;
            s.Size = new Vector2(120, 14);
            s.Offset = new Vector3(0, 3.1f, 0);
            s.Fill = 0.7f;
            s.Color = SpriteRenderer.HealthColor(0.7f);
            s.BackColor = new Color(0.1f, 0.12f, 0.16f, 0.8f);
            s.CornerRadius = 7f;
        });

        // a spinning crate and a glass pane
        var crate = Renderer("Crate", MeshBuilder.Box(new Vector3(1.4f, 1.4f, 1.4f), Hex("#F2994A")), new Vector3(2f, 0.9f, -6f));
        crate.AddComponent<Spin>(s => s.DegreesPerSecond = 45f);
        // a coin floating over the crate, always facing the camera
        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(2f, 2.5f, -6f);
        coin.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = RenderTestHud.MakeCoin(64);
            s.Size = new Vector2(0.9f, 0.9f);
        });
        var pane = Renderer("Glass", MeshBuilder.Box(new Vector3(3f, 2f, 0.1f), Hex("#56CCF2")), new Vector3(-1f, 1f, 1f));
        var paneRenderer = pane.GetComponent<MeshRenderer>()!;
        // The see-through look needs both this material and the tint's alpha of 0.45.
        paneRenderer.Material = "transparent";
        paneRenderer.Tint = new Color(1, 1, 1, 0.45f);

        // fire with sparks at a barrel
        Renderer("Barrel", MeshBuilder.Box(new Vector3(0.9f, 1.1f, 0.9f), Hex("#B5473A")), new Vector3(3.5f, 0.55f, 0f));
        var fire = new SceneObject("Fire");
        fire.Transform.Position = new Vector3(3.5f, 1.15f, 0f);
        // A pitch of -90 turns the emitter's forward axis straight up; the position is just above
        // the barrel's top at 1.1.
        fire.Transform.Rotation = Mathx.Euler(-90, 0, 0);
        fire.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.RateOverTime = 40;
            p.LifetimeMin = 0.5f; p.LifetimeMax = 0.9f;
            p.SpeedMin = 1.2f; p.SpeedMax = 2.4f;
            p.SizeMin = 0.5f; p.SizeMax = 0.8f;
            p.SizeOverLifeEnd = 0.2f;
            p.ShapeAngle = 12f; p.ShapeRadius = 0.3f;
            p.StartColor = Color.FromHex("#FF8A00").WithAlpha(0.55f); p.StartColorMax = Color.FromHex("#FFD23F").WithAlpha(0.55f);
            // The last colour has zero alpha, so flames fade out instead of vanishing at the end
            // of their life.
            p.ColorOverLife = [new Color(1, 1, 1, 0.6f), new Color(1, 0.7f, 0.4f, 0.8f), new Color(1, 0.35f, 0.1f, 0)];
            p.Space = SimulationSpace.World;
            p.Seed = 7;
        });
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(-5f, 0.3f, -3f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.Look = ParticleLook.Square;
            p.StretchWithVelocity = 0.04f;
            p.RateOverTime = 0;
            // With no steady rate, sparks come only from the burst at time 0. The duration equals
            // the longest lifetime, so all 40 are gone when it ends.
            p.Duration = 1.2f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.Shape = EmitShape.Hemisphere;
            p.SpeedMin = 3f; p.SpeedMax = 6f;
            p.LifetimeMin = 0.8f; p.LifetimeMax = 1.2f;
            p.SizeMin = 0.08f; p.SizeMax = 0.15f;
            p.GravityModifier = 1f;
            p.StartColor = Color.FromHex("#FFD23F");
            p.StartColorMax = Color.White;
            p.Space = SimulationSpace.World;
            p.Seed = 3;
        });
        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(3.5f, 2.2f, 0f);
        smoke.Transform.Rotation = Mathx.Euler(-90, 0, 0);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.RateOverTime = 8;
            p.LifetimeMin = 2f; p.LifetimeMax = 3f;
            p.SpeedMin = 0.6f; p.SpeedMax = 1f;
            p.SizeMin = 0.6f; p.SizeMax = 0.9f;
            p.SizeOverLifeEnd = 3f;
            p.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.5f);
            p.StartColorMax = new Color(0.5f, 0.5f, 0.52f, 0.5f);
            // Alpha is zero at both ends, so puffs fade in above the flames and thin out while
            // growing. At 8 a second living 2 to 3 seconds, some 16 to 24 exist at once.
            p.ColorOverLife = [new Color(1, 1, 1, 0), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
            p.Seed = 5;
        });

        // a beam from the figure's hand to the crate
        var beam = new SceneObject("Beam");
        beam.AddComponent<LineRenderer>(l =>
        {
            l.Material = "fire";
            l.StartWidth = 0.12f; l.EndWidth = 0.04f;
            l.StartColor = Color.FromHex("#2EC4B6"); l.EndColor = Color.FromHex("#56CCF2").WithAlpha(0.6f);
            // These points are fixed and don't follow the spinning figure or crate; the last is
            // the centre of the crate's top, 0.9 + 0.7 = 1.6.
            l.SetPositions([new Vector3(-1.7f, 1.5f, -5f), new Vector3(0f, 2.4f, -5.6f), new Vector3(2f, 1.6f, -6f)]);
        });

        // Added with no further setup: the component makes its own coin and draws from its own
        // LateUpdate.
        new SceneObject("Hud").AddComponent<RenderTestHud>();
    }

    private static SceneObject Renderer(string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return o;
    }
}

/// <summary>Turns its object around Y.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 30f;

    /// <summary>
    /// The small turn is multiplied on the left, so it is about the upright axis whatever tilt the
    /// object has, and it adds to the starting rotation. Scaling by DeltaTime makes the speed
    /// independent of frame rate: 30 degrees a second is a full turn in 12 seconds.
    /// </summary>
    protected override void Update() =>
        Transform.Rotation = Mathx.Euler(0, DegreesPerSecond * Time.DeltaTime, 0) * Transform.Rotation;
}
