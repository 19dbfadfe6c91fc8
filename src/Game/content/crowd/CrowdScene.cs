/*
 * Builds a whole scene in code: Register hands Build to the scene manager, and Build sets out
 * camera, light, ground, houses, carts and figures made of coloured boxes. Mesh objects start in
 * Renderer; Block and Ramp add a box collider and a navigation source, while carts get a
 * navigation obstacle and figures an agent. HalfX, HalfZ and CartLanes keep the parts in line with
 * each other, and CrowdWalker reads the half sizes to pick its destinations. Once Build returns,
 * movement is left to the components it attached.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Crowd;

/// <summary>
/// "Crowd": a walled town square where a hundred figures of two teams cross from one side to the
/// other and back, round blocks, over a raised terrace and past handcarts that roll along the
/// lanes and stop now and then. Each figure's remaining path is drawn on the ground.
/// </summary>
public sealed class CrowdScene : ISceneSource
{
    public const string Name = "Crowd";
    public const int Walkers = 100;
    /// <summary>
    /// Half sizes, so the paving is 80 by 50 and centred on the origin. Walls, cart turning points
    /// and start bands follow from these, but houses, terrace and lanes have fixed coordinates and
    /// must be moved by hand if the square changes.
    /// </summary>
    public const float HalfX = 40f, HalfZ = 25f;

    public void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    internal static Color32 Hex(string h) => Color.FromHex(h).ToColor32();

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.Far = 400f; });
        cam.AddComponent<CrowdCamera>();

        // where a click calls the red team: a flag on a post
        var flag = new MeshBuilder();
        flag.AddBox(new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f), Hex("#F4F1E8"));
        flag.AddBox(new Vector3(0.55f, 2.6f, 0), new Vector3(1f, 0.7f, 0.06f), Hex("#EB5757"));
        flag.AddBox(new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), Hex("#F2C94C"));
        Renderer("Rally Marker", flag.ToMesh("rally"), Vector3.Zero);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(52f, 30f, 0f);
        sun.AddComponent<DirectionalLight>(l => { l.FogStart = 90f; l.FogEnd = 260f; });

        // lawn around the square (drawn only), the paved square (baked)
        var lawn = new MeshBuilder();
        // The top lies at -0.6 + 0.5 = -0.1, just under the paving at 0, so the two surfaces do
        // not flicker through each other.
        lawn.AddBox(new Vector3(0, -0.6f, 0), new Vector3(300, 1f, 300), Hex("#6DBE4B"));
        Renderer("Lawn", lawn.ToMesh("lawn"), Vector3.Zero);

        var square = new MeshBuilder();
        square.AddBox(Vector3.Zero, new Vector3(HalfX * 2, 1f, HalfZ * 2), Hex("#9AA0A8"));
        // a darker lane pattern where the carts roll
        foreach (float x in CartLanes) square.AddBox(new Vector3(x, 0.51f, 0), new Vector3(4f, 0.02f, HalfZ * 2 - 2), Hex("#4A4E57"));
        // The slab is 1 thick and modelled round its own centre, so lowering it by 0.5 puts the
        // walking surface at y = 0. The lane strips reach 0.02 above that and are left out of the
        // collider.
        var ground = Renderer("Square", square.ToMesh("square"), new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(HalfX * 2, 1f, HalfZ * 2));
        ground.AddComponent<NavSurfaceSource>();

        // low walls round the square
        Block("Wall N", new Vector3(0, 0.5f, HalfZ + 0.5f), new Vector3(HalfX * 2 + 2, 1f, 1f), "#B8B2A7", null);
        // The north and south walls are 2 longer than the square, which closes the corners beside
        // the 1 thick west and east walls.
        Block("Wall S", new Vector3(0, 0.5f, -HalfZ - 0.5f), new Vector3(HalfX * 2 + 2, 1f, 1f), "#B8B2A7", null);
        Block("Wall W", new Vector3(-HalfX - 0.5f, 0.5f, 0), new Vector3(1f, 1f, HalfZ * 2), "#B8B2A7", null);
        Block("Wall E", new Vector3(HalfX + 0.5f, 0.5f, 0), new Vector3(1f, 1f, HalfZ * 2), "#B8B2A7", null);

        // town blocks: muted bodies with roofs
        Block("Hall", new Vector3(-16, 3.5f, 11), new Vector3(10, 7, 7), "#D9CBB6", "#B5473A");
        // The centre's height is half the block's height, here 3 for a height of 6, so that it
        // stands on the paving.
        Block("Store", new Vector3(16, 3f, -12), new Vector3(9, 6, 7), "#A7B7C9", "#B5473A");
        Block("Tower", new Vector3(17, 5f, 13), new Vector3(6, 10, 6), "#C98F6B", "#B5473A");
        Block("Shed", new Vector3(-17, 2f, -12), new Vector3(7, 4, 6), "#8E9AAF", "#B5473A");
        Block("Kiosk", new Vector3(0, 1.5f, 18), new Vector3(5, 3, 4), "#D9CBB6", "#B5473A");
        Block("Fountain", new Vector3(0, 0.6f, -17), new Vector3(5, 1.2f, 5), "#B8B2A7", "#56CCF2");

        Terrace();

        for (int i = 0; i < CartLanes.Length; i++)
        {
            // Declared inside the loop, so each cart's callback holds its own x. The variable i is
            // shared by all passes, so the callbacks that read it must run before the loop moves
            // on.
            float x = CartLanes[i];
            var cart = Renderer($"Cart {i}", CartMesh(), new Vector3(x, 0, -18 + i * 12));
            // The box has the footprint of the cart's base board, 3.2 by 4.2, and reaches from the
            // ground to a height of 2.
            cart.AddComponent<NavObstacle>(o => { o.Center = new Vector3(0, 1f, 0); o.Size = new Vector3(3.2f, 2f, 4.2f); o.CarveOnlyStationary = true; o.StationaryTime = 0.4f; });
            cart.AddComponent<CrowdCart>(c =>
            {
                // The run goes from z = -20 to 20. With the cart's half length of 2.1 that leaves
                // 2.9 to the walls at either end.
                c.From = new Vector3(x, 0, -HalfZ + 5);
                c.To = new Vector3(x, 0, HalfZ - 5);
                // Speed, pause and phase all grow with i (speeds 2.5, 3.1 and 3.7), which keeps
                // the carts from rolling in step.
                c.Speed = 2.5f + i * 0.6f;
                c.Pause = 2.5f + i;
                c.Phase = i * 0.37f;
            });
        }

        // One mesh per team, shared by its fifty figures.
        var red = FigureMesh("#EB5757");
        var green = FigureMesh("#27AE60");
        // The fixed seed gives the same crowd on every build. Values are drawn in sequence, so an
        // added or moved draw changes the figures that come after it.
        var rand = new GameRandom(2024);
        for (int i = 0; i < Walkers; i++)
        {
            bool west = i % 2 == 0;
            // West starters stand between x = -38 and -32, east starters between 32 and 38. Both
            // bands are clear of the houses, which end at 21, and of the outer cart lanes, which
            // end at 28.
            var at = new Vector3(west ? rand.Range(-HalfX + 2, -HalfX + 8) : rand.Range(HalfX - 8, HalfX - 2), 0, rand.Range(-HalfZ + 2, HalfZ - 2));
            var o = Renderer($"Walker {i}", west ? red : green, at);
            // The figure is modelled facing +Z; a quarter turn points it at the side it will walk
            // to.
            o.Transform.Rotation = Mathx.Euler(0, west ? 90 : -90, 0);
            o.AddComponent<NavAgent>(a =>
            {
                a.Speed = rand.Range(2.6f, 4.2f);
                a.Acceleration = 10f;
                a.AngularSpeed = 540f;
                a.Radius = 0.45f;
                a.StoppingDistance = 0.3f;
                a.AvoidancePriority = rand.Range(30, 70);
            });
            o.AddComponent<LineRenderer>(l =>
            {
                l.Material = "transparent-unlit";
                l.StartWidth = 0.12f; l.EndWidth = 0.12f;
                var c = Color.FromHex(west ? "#EB5757" : "#27AE60");
                // CrowdWalker puts point 0 at the figure's feet, so the line is strongest there
                // and fades towards the goal.
                l.StartColor = c.WithAlpha(0.75f); l.EndColor = c.WithAlpha(0.15f);
            });
            // A figure that starts in the west goes east first. Each has its own seed, so
            // destinations and rests differ between figures yet repeat from run to run.
            o.AddComponent<CrowdWalker>(w => { w.GoesEast = west; w.Red = west; w.Seed = 100 + i; });
        }

        new SceneObject("Hud").AddComponent<CrowdHud>();
    }

    /// <summary>
    /// Lane centres along X, read both for the dark strips and for the carts, so one entry adds a
    /// strip and a cart together.
    /// </summary>
    internal static readonly float[] CartLanes = [-26f, -6f, 26f];

    /// <summary>A raised terrace in the middle with a ramp on its west and east sides.</summary>
    private static void Terrace()
    {
        const float h = 1.2f, run = 4.5f;
        // Covers x from 0 to 10 with its top at 1.2. Passing Walkable also makes Block leave out
        // the roof slab and windows, which would spoil the floor.
        Block("Terrace", new Vector3(5, h / 2, 0), new Vector3(10, h, 12), "#B8B2A7", "#D9CBB6", NavAreas.Walkable);
        Ramp("Ramp W", new Vector3(0, 0, 0), -1, h, run);
        Ramp("Ramp E", new Vector3(10, 0, 0), 1, h, run);
        // a planter on the terrace that figures walk round
        Block("Planter", new Vector3(5, h + 0.4f, 0), new Vector3(2.5f, 0.8f, 4f), "#6DBE4B", "#27AE60");
    }

    private static void Ramp(string name, Vector3 edge, int side, float height, float run)
    {
        // With a rise of 1.2 over a run of 4.5 the slab is about 4.66 long and tilted by about 15
        // degrees.
        float len = MathF.Sqrt(run * run + height * height);
        float deg = MathF.Atan2(height, run) * Mathx.Rad2Deg;
        const float thick = 0.3f;
        // a slab rising towards the terrace edge, tilted about Z
        var rot = Mathx.Euler(0, 0, side < 0 ? deg : -deg);
        // The middle of the sloping upper face, halfway out and halfway up: (-2.25, 0.6, 0) for
        // the west ramp.
        var top = new Vector3(edge.X + side * run * 0.5f, height * 0.5f, edge.Z);
        // Moves half the thickness along the slab's own down direction, so that the upper face,
        // not the slab's middle, meets the ground and the terrace edge.
        var centre = top + Vector3.Transform(new Vector3(0, -thick * 0.5f, 0), rot);
        // The extra 0.3 laps 0.15 past each end and leaves no gap at the seams. The collider below
        // must keep the same size.
        var mesh = MeshBuilder.Box(new Vector3(len + 0.3f, thick, 6f), Hex("#B8B2A7"), "ramp");
        var o = Renderer(name, mesh, centre);
        o.Transform.Rotation = rot;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(len + 0.3f, thick, 6f));
        o.AddComponent<NavSurfaceSource>();
    }

    private static SceneObject Block(string name, Vector3 centre, Vector3 size, string body, string? roof, int area = NavAreas.NotWalkable)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Hex(body), roof == null ? null : Hex(roof));
        if (roof != null && area == NavAreas.NotWalkable)
        {
            // Mesh coordinates are relative to the block's centre. The slab rests on the top and
            // overhangs by 0.2 on each side; the collider keeps the plain size without it.
            b.AddBox(new Vector3(0, size.Y * 0.5f + 0.2f, 0), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), Hex(roof));
            // windows on the long sides
            for (float y = 1.2f; y < size.Y - 0.8f; y += 2f)
                for (float x = -size.X * 0.5f + 1.2f; x < size.X * 0.5f - 0.8f; x += 2f)
                {
                    // The loop counts y from the ground, hence the shift by half the height. The 3
                    // high, 5 wide Kiosk gets one row at y = 1.2 with windows at x = -1.3 and 0.7;
                    // the 1.2 high Fountain gets none.
                    b.AddBox(new Vector3(x, y - size.Y * 0.5f, -size.Z * 0.5f - 0.02f), new Vector3(1f, 1f, 0.08f), Hex("#7FD3F7"));
                    b.AddBox(new Vector3(x, y - size.Y * 0.5f, size.Z * 0.5f + 0.02f), new Vector3(1f, 1f, 0.08f), Hex("#7FD3F7"));
                }
        }
        var o = Renderer(name, b.ToMesh(name), centre);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        // Houses and walls are sources too, marked NotWalkable; leaving them out would hide them
        // from the navigation data.
        o.AddComponent<NavSurfaceSource>(s => s.Area = area);
        return o;
    }

    /// <summary>
    /// The origin is on the ground between the feet, so a figure placed at y = 0 stands on the
    /// paving. The head ends at 2.16.
    /// </summary>
    private static Mesh FigureMesh(string team)
    {
        var fig = new MeshBuilder();
        fig.AddBox(new Vector3(-0.17f, 0.4f, 0), new Vector3(0.26f, 0.8f, 0.3f), Hex("#333333"));
        fig.AddBox(new Vector3(0.17f, 0.4f, 0), new Vector3(0.26f, 0.8f, 0.3f), Hex("#333333"));
        fig.AddBox(new Vector3(0, 1.15f, 0), new Vector3(0.72f, 0.75f, 0.42f), Hex(team));
        fig.AddBox(new Vector3(-0.46f, 1.1f, 0), new Vector3(0.18f, 0.65f, 0.22f), Hex(team));
        fig.AddBox(new Vector3(0.46f, 1.1f, 0), new Vector3(0.18f, 0.65f, 0.22f), Hex(team));
        fig.AddBox(new Vector3(0, 1.85f, 0), new Vector3(0.62f, 0.62f, 0.62f), Hex("#F4D7B5"));
        // eyes on the forward (+Z) face
        fig.AddBox(new Vector3(-0.14f, 1.9f, 0.32f), new Vector3(0.1f, 0.1f, 0.02f), Hex("#333333"));
        fig.AddBox(new Vector3(0.14f, 1.9f, 0.32f), new Vector3(0.1f, 0.1f, 0.02f), Hex("#333333"));
        return fig.ToMesh("figure " + team);
    }

    private static Mesh CartMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 1.05f, 0), new Vector3(3f, 1.3f, 4f), Hex("#F2994A"), Hex("#F2C94C"));
        b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(3.2f, 0.2f, 4.2f), Hex("#C98F6B"));
        // Wheels 0.6 high centred at 0.3 just touch the ground, and their outer sides at 1.55 stay
        // within the base board's 1.6.
        foreach (var (x, z) in new[] { (-1.45f, -1.4f), (1.45f, -1.4f), (-1.45f, 1.4f), (1.45f, 1.4f) })
            b.AddBox(new Vector3(x, 0.3f, z), new Vector3(0.2f, 0.6f, 0.6f), Hex("#333333"));
        return b.ToMesh("cart");
    }

    private static SceneObject Renderer(string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        return o;
    }
}
