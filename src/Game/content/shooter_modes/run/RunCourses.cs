/*
 * Turns the parsed rows into scene objects, with one root for each map. BuildOne walks the whole
 * list, keeps the rows of its map and sends each by its kind to a helper that adds the object
 * under the MapKit root. Row order matters, as it numbers the objects and sets the order of the
 * course points, in which 0 is the start and each save takes the next index. A row's position is
 * the middle of a platform's top face, but the foot of a flag, can or zone.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.ShooterModes.Content;

/// <summary>A built Run course: its root, its points in course order and its sky.</summary>
public sealed record RunCourse(SceneObject Root, Vector3[] Points, SandboxSky Sky, int Saves);

/// <summary>
/// Builds the three Run courses from the course table: flat-shaded platforms with colliders,
/// sliding platforms, save flags, the finish arch, fuel cans and monster zones.
/// </summary>
public static class RunCourses
{
    private static readonly Color Pole = Color.FromHex("#F4F1E8"), Flag = Color.FromHex("#F2994A"), Base = Color.FromHex("#4A4E57");
    private static readonly Color Checker = Color.FromHex("#1B2230"), Fuel = Color.FromHex("#56CCF2"), FuelCap = Color.FromHex("#F2C94C");
    private static readonly SandboxSky DefaultSky = new(Color.FromHex("#CFE8F5"), Color.FromHex("#5AA8E0"), Color.FromHex("#FFF1D6"), Color.FromHex("#8FA3B8"), 90f, 320f);

    public static RunCourse[] Build() => Build(RunCourseTable.Pieces);

    public static RunCourse[] Build(IReadOnlyList<RunPiece> pieces)
    {
        var courses = new RunCourse[RunCourseTable.Maps];
        for (int m = 0; m < courses.Length; m++) courses[m] = BuildOne(m, pieces);
        return courses;
    }

    private static RunCourse BuildOne(int map, IReadOnlyList<RunPiece> pieces)
    {
        var kit = new MapKit("RunMap" + map);
        // Slot 0 is kept for the start, so saves count from 1 wherever the start row stands in the
        // table. Without a start row the origin remains.
        var points = new List<Vector3> { Vector3.Zero };
        var sky = DefaultSky;
        bool started = false;
        int saves = 0, n = 0;
        foreach (var p in pieces)
        {
            if (p.Map != map) continue;
            // Counts the map's rows of every kind, so the number in a name is the row's place in
            // the map: a box after a sky and a start is Platform3. The id adds the map number,
            // which keeps mesh names of different maps apart.
            n++;
            string id = map + "-" + n;
            switch (p.Kind)
            {
                case "sky":
                    sky = Sky(p);
                    break;
                case "deco":
                    kit.Scenery("Deco" + n, new BoxMeshBuilder().Box(new Vector3(0, -p.Size.Y / 2, 0), p.Size, Colour(p.Colour)).Build("run-deco" + id), p.At);
                    break;
                case "box":
                    Platform(kit, "Platform" + n, p, id);
                    break;
                case "move":
                    Moving(kit, "Moving" + n, p, id);
                    break;
                case "start":
                    points[0] = p.At;
                    started = true;
                    break;
                case "save":
                    // Both words are searched for anywhere in the cell, in lower case only, so one
                    // row may carry the two together.
                    bool end = p.Extra.Contains("end", StringComparison.Ordinal);
                    bool guide = p.Extra.Contains("guide", StringComparison.Ordinal);
                    points.Add(p.At);
                    saves++;
                    // The index is taken after the point was added, so it is the save's own slot
                    // in points: 1 for the first save. The finish counts as a save too, though its
                    // name carries no number.
                    Save(kit, end ? "Finish" : "SavePoint" + saves, p.At, points.Count - 1, end, guide, id);
                    break;
                case "fuel":
                    FuelCan(kit, "Fuel" + n, p.At, id);
                    break;
                case "zone":
                    Zone(kit, "Monsters" + n, p);
                    break;
            }
        }
        if (!started) Log.Warning($"{RunCourseTable.Path}: map {map} has no start; it starts at the origin");
        if (saves == 0) Log.Warning($"{RunCourseTable.Path}: map {map} has no save points");
        return new RunCourse(kit.Root, [.. points], sky, saves);
    }

    /// <summary>
    /// Only the first word of the cell counts, and an empty cell gives a fixed fallback colour.
    /// Parse has trimmed the cell, so a non-empty one holds at least one word.
    /// </summary>
    private static Color Colour(string hex) => hex.Length > 0 ? Color.FromHex(hex.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]) : Color.FromHex("#B8B2A7");

    private static SandboxSky Sky(RunPiece p)
    {
        var c = p.Colour.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var fog = RunCourseTable.Numbers(p.Extra);
        // The values are taken by position below, so a short row is turned away before any index
        // is used.
        if (c.Length < 4 || fog.Length < 2)
        {
            Log.Warning($"{RunCourseTable.Path} line {p.Line}: a sky needs four colours and two fog distances; the day sky is used");
            return DefaultSky;
        }
        return new SandboxSky(Color.FromHex(c[0]), Color.FromHex(c[1]), Color.FromHex(c[2]), Color.FromHex(c[3]), fog[0], fog[1]);
    }

    /// <summary>A platform's body with a lighter top and a dark lip, so edges read from above.</summary>
    private static Mesh PlatformMesh(Vector3 size, Color colour, string name)
    {
        float h = size.Y;
        var top = Color.Lerp(colour, Color.White, 0.18f);
        var side = Color.Lerp(colour, Color.Black, 0.12f);
        // The origin is the top face, and everything hangs below it. For a height of 1 the body
        // spans -0.08 to -1, the lighter top 0 to -0.12, and the lip -0.11 to -0.15, standing out
        // 0.03 on each side.
        return new BoxMeshBuilder()
            .Box(new Vector3(0, -h / 2 - 0.04f, 0), new Vector3(size.X, h - 0.08f, size.Z), side)
            .Box(new Vector3(0, -0.06f, 0), new Vector3(size.X, 0.12f, size.Z), top)
            .Box(new Vector3(0, -0.13f, 0), new Vector3(size.X + 0.06f, 0.04f, size.Z + 0.06f), Color.Lerp(colour, Color.Black, 0.45f))
            .Build(name);
    }

    private static void Platform(MapKit kit, string name, RunPiece p, string id)
    {
        // The collider's centre is lowered by half the height to match the mesh, so the walkable
        // surface lies exactly at the row's y.
        var o = kit.Solid(name, PlatformMesh(p.Size, Colour(p.Colour), "run-box" + id), p.At, p.Size, new Vector3(0, -p.Size.Y / 2, 0), walkable: true);
        o.Tag = ShooterLayers.ConcreteTag;
    }

    private static void Moving(MapKit kit, string name, RunPiece p, string id)
    {
        var f = RunCourseTable.Numbers(p.Extra);
        var o = new SceneObject(name, kit.Root.Transform);
        o.Transform.Position = p.At;
        o.AddComponent<MeshRenderer>(r => r.Mesh = PlatformMesh(p.Size, Colour(p.Colour), "run-move" + id));
        o.AddComponent<BoxCollider>(c => { c.Size = p.Size; c.Center = new Vector3(0, -p.Size.Y / 2, 0); });
        // a kinematic body, so the ground under the player moves with the drawn platform
        o.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        o.AddComponent<MovingPlatform>(m =>
        {
            // Extra holds the travel and then the period: "0 0 10 5" gives a travel of 10 along z
            // and a period of 5. With fewer than three numbers the platform has no travel, and a
            // period that is missing or not above 0.5 becomes 4.
            m.travel = f.Length >= 3 ? new Vector3(f[0], f[1], f[2]) : Vector3.Zero;
            m.period = f.Length >= 4 && f[3] > 0.5f ? f[3] : 4f;
            // Half the top's width and depth, each widened by 0.2: a top of 4 by 6 gives 2.2 by
            // 3.2.
            m.halfTop = new Vector2(p.Size.X / 2 + 0.2f, p.Size.Z / 2 + 0.2f);
        });
    }

    private static void Save(MapKit kit, string name, Vector3 at, int index, bool end, bool guide, string id)
    {
        var o = new SceneObject(name, kit.Root.Transform);
        o.Transform.Position = at;
        var visual = new SceneObject("Flag", o.Transform);
        var b = new BoxMeshBuilder();
        if (end)
        {
            // the finish: an arch in checks across the platform
            for (int side = -1; side <= 1; side += 2) b.Box(new Vector3(side * 3.4f, 2f, 0), new Vector3(0.4f, 4f, 0.4f), Pole);
            // Fourteen blocks 0.5 wide, centred from -3.25 to 3.25, join without gaps from -3.5 to
            // 3.5. The posts' outer faces stand at 3.6, so another count or width needs a new
            // first centre.
            for (int i = 0; i < 14; i++) b.Box(new Vector3(-3.25f + i * 0.5f, 4.2f, 0), new Vector3(0.5f, 0.6f, 0.3f), i % 2 == 0 ? Checker : Pole);
        }
        else
        {
            b.Box(new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), Base)
             .Box(new Vector3(0, 1.6f, 0), new Vector3(0.12f, 3.2f, 0.12f), Pole)
             .Box(new Vector3(0.62f, 2.75f, 0), new Vector3(1.1f, 0.8f, 0.06f), guide ? Color.FromHex("#56CCF2") : Flag);
        }
        visual.AddComponent<MeshRenderer>(r => r.Mesh = b.Build("run-flag" + id));
        // The centre is half the box's height, so the trigger stands on the platform. The finish
        // box is 7 wide to fill the arch, while a flag is reached within 1.5 to each side.
        o.AddComponent<BoxCollider>(c => { c.Size = end ? new Vector3(7f, 4f, 1.6f) : new Vector3(3f, 3.2f, 3f); c.Center = new Vector3(0, end ? 2f : 1.6f, 0); c.IsTrigger = true; });
        // A finish hands over no visual, so SavePoint gets no hold on the arch; a flag hands over
        // its child object.
        o.AddComponent<SavePoint>(s => { s.index = index; s.ended = end; s.guide = guide; s.visual = end ? null : visual; });
    }

    private static void FuelCan(MapKit kit, string name, Vector3 at, string id)
    {
        var o = new SceneObject(name, kit.Root.Transform);
        o.Transform.Position = at;
        var visual = new SceneObject("Can", o.Transform);
        visual.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.8f, 0.4f), Fuel)
            .Box(new Vector3(0, 0.9f, 0), new Vector3(0.22f, 0.14f, 0.22f), FuelCap)
            .Box(new Vector3(0, 0.5f, 0.21f), new Vector3(0.3f, 0.3f, 0.02f), Color.White)
            .Build("run-fuel" + id));
        // The spin turns the child alone, so the trigger box on the parent keeps still.
        visual.AddComponent<Game.Render.Spin>(r => r.DegreesPerSecond = 90f);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.6f, 2f, 1.6f); c.Center = new Vector3(0, 1f, 0); c.IsTrigger = true; });
        o.AddComponent<JetFuel>(j => j.visual = visual);
    }

    private static void Zone(MapKit kit, string name, RunPiece p)
    {
        var keys = p.Extra.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var o = new SceneObject(name, kit.Root.Transform);
        o.Transform.Position = p.At;
        // Unlike a platform, a zone rises from its position, so the row's y is the floor the units
        // stand on.
        o.AddComponent<BoxCollider>(c => { c.Size = p.Size; c.Center = new Vector3(0, p.Size.Y / 2, 0); c.IsTrigger = true; });
        // An empty extra cell gives no keys: the trigger is still made, with two empty arrays.
        var places = new Vector3[keys.Length];
        var names = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            names[i] = "Unit_" + keys[i];
            // in a row across the far half of the zone, facing the way in
            float x = keys.Length == 1 ? 0f : (i / (float)(keys.Length - 1) - 0.5f) * (p.Size.X - 3f);
            // The row keeps 1.5 clear at each side: with a width of 13, three keys stand at x -5,
            // 0 and 5. A single key takes the middle, which also avoids a division by zero. A
            // quarter of the depth past the centre puts them halfway into the far half.
            places[i] = p.At + new Vector3(x, 0.05f, p.Size.Z * 0.25f);
        }
        // The two arrays run in parallel: names[i] belongs at places[i].
        o.AddComponent<RunMonsters>(m => { m.items = names; m.points = places; });
    }
}

