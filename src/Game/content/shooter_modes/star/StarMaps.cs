/*
 * Builds the three Star arenas from colour recipes. Build walks Recipes in order and returns one
 * root and sky for each, so an index means the same map in both arrays. Map lays a fixed sequence
 * through one MapKit: ground, scattered pillars and crates, a ring of six arches, then the walled
 * planet yard. The scatter draws on a single generator seeded by the recipe, so a map comes out
 * the same each time, provided the order and number of draws stay as they are.
 */
using System.Numerics;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Game.ShooterModes.Content;

/// <summary>How one Star map looks: its ground, sky, rocks, arches and the planet zone's guards.</summary>
public sealed record StarMapRecipe(string Name, Color TileA, Color TileB, Color Skirt, Color Border, Color Rock, Color RockTop,
    Color Arch, Color Crate, SandboxSky Sky, int Seed, string PlanetUnit);

/// <summary>
/// The three Star arenas: a wide open ground 240 m across floating over the void, with rock
/// pillars and crates to fight round, stone arches the enemies never appear under, and a walled
/// planet zone in one corner whose guards wake when the player walks in.
/// </summary>
public static class StarMaps
{
    public const float Half = 120f;

    /// <summary>
    /// Must stay inside the 32 m square that Map keeps free of prop centres; from here its nearest
    /// edge, at z = -16, is 8 m away.
    /// </summary>
    public static readonly Vector3 Spawn = new(0, 0.05f, -8f);

    public static readonly StarMapRecipe[] Recipes =
    [
        new("StarMap0", Color.FromHex("#6DBE4B"), Color.FromHex("#62B043"), Color.FromHex("#8A7A66"), Color.FromHex("#B8B2A7"),
            Color.FromHex("#8E9AAF"), Color.FromHex("#A7B7C9"), Color.FromHex("#B8B2A7"), Color.FromHex("#C98F6B"),
            new(Color.FromHex("#CFE8F5"), Color.FromHex("#5AA8E0"), Color.FromHex("#FFF1DC"), Color.FromHex("#8FB3CF"), 90f, 300f), 31, "Unit_red_soldier"),
        new("StarMap1", Color.FromHex("#E0C08A"), Color.FromHex("#D2B07A"), Color.FromHex("#B5865A"), Color.FromHex("#C9B48F"),
            Color.FromHex("#C2703F"), Color.FromHex("#D98E55"), Color.FromHex("#D9A877"), Color.FromHex("#8C5E3C"),
            new(Color.FromHex("#F6C99A"), Color.FromHex("#7A6FB8"), Color.FromHex("#FFD2A0"), Color.FromHex("#A8879A"), 80f, 280f), 47, "Unit_red_brawler"),
        new("StarMap2", Color.FromHex("#9AA0A8"), Color.FromHex("#8E949C"), Color.FromHex("#4A4E57"), Color.FromHex("#B8B2A7"),
            Color.FromHex("#6C7889"), Color.FromHex("#8E9AAF"), Color.FromHex("#A7B7C9"), Color.FromHex("#56CCF2"),
            new(Color.FromHex("#B9C6E8"), Color.FromHex("#3B3F7A"), Color.FromHex("#E8ECFF"), Color.FromHex("#7C86B0"), 90f, 300f), 53, "Unit_red_hammer"),
    ];

    public sealed record Built(SceneObject Root, SandboxSky Sky);

    public static Built[] Build()
    {
        var maps = new Built[Recipes.Length];
        for (int i = 0; i < maps.Length; i++) maps[i] = new Built(Map(Recipes[i]), Recipes[i].Sky);
        return maps;
    }

    private static SceneObject Map(StarMapRecipe r)
    {
        var kit = new MapKit(r.Name);
        kit.Ground(Half, 12f, r.TileA, r.TileB, r.Skirt, r.Border);
        var rng = new GameRandom(r.Seed);
        // rock pillars and crate stacks, kept out of the spawn's square
        for (int i = 0; i < 46; i++)
        {
            var at = new Vector3(rng.Range(-Half + 10f, Half - 10f), 0, rng.Range(-Half + 10f, Half - 10f));
            // A rejected spot is not drawn again: its two draws and its index are spent, so 46 is
            // an upper limit and the names can skip a number.
            if (MathF.Abs(at.X) < 16f && MathF.Abs(at.Z) < 16f) continue;
            if (i % 3 == 0) Crates(kit, r, at, rng, i);
            else Pillar(kit, r, at, rng, i);
        }
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees from an offset of 0.4 rad, on a 40 m circle: the first arch
            // stands near (36.8, 15.6). The same angle, in degrees, becomes its yaw.
            float a = i / 6f * MathF.Tau + 0.4f;
            Arch(kit, r, new Vector3(MathF.Cos(a) * 40f, 0, MathF.Sin(a) * 40f), a * Mathx.Rad2Deg, i);
        }
        Planet(kit, r, new Vector3(Half - 30f, 0, Half - 30f));
        return kit.Root;
    }

    private static void Pillar(MapKit kit, StarMapRecipe r, Vector3 at, GameRandom rng, int i)
    {
        float w = rng.Range(2.5f, 5f), h = rng.Range(4f, 11f);
        // The cap overlaps the body instead of resting on it, and its top is exactly h, the height
        // given to Prop: for h = 10 the body ends at 9 and the cap runs from 8.6 to 10.
        var b = new BoxMeshBuilder()
            .Box(new Vector3(0, h * 0.45f, 0), new Vector3(w, h * 0.9f, w * 0.85f), r.Rock)
            .Box(new Vector3(0, h * 0.93f, 0), new Vector3(w * 0.8f, h * 0.14f, w * 0.7f), r.RockTop)
            .Box(new Vector3(w * 0.45f, h * 0.2f, w * 0.3f), new Vector3(w * 0.5f, h * 0.4f, w * 0.5f), Color.Lerp(r.Rock, Color.Black, 0.12f));
        kit.Prop("Pillar" + i, b, at, new Vector3(w * 1.1f, h, w), rng.Range(0f, 90f));
    }

    private static void Crates(MapKit kit, StarMapRecipe r, Vector3 at, GameRandom rng, int i)
    {
        var dark = Color.Lerp(r.Crate, Color.Black, 0.25f);
        // Two crates rest on the ground and the third sits on the larger one, from 1.5 to 2.7 m,
        // which is the height passed to Prop.
        var b = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), r.Crate)
            .Box(new Vector3(1.6f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), dark)
            .Box(new Vector3(0.3f, 2.1f, 0.1f), new Vector3(1.2f, 1.2f, 1.2f), Color.Lerp(r.Crate, Color.White, 0.12f));
        kit.Prop("Crates" + i, b, at, new Vector3(3f, 2.7f, 1.8f), rng.Range(0f, 90f));
    }

    /// <summary>A stone arch over the ground: walkable beneath, but no enemy appears under it.</summary>
    private static void Arch(MapKit kit, StarMapRecipe r, Vector3 at, float yaw, int i)
    {
        var top = Color.Lerp(r.Arch, Color.White, 0.1f);
        var b = new BoxMeshBuilder()
            .Box(new Vector3(-5f, 3f, 0), new Vector3(1.6f, 6f, 1.6f), r.Arch)
            .Box(new Vector3(5f, 3f, 0), new Vector3(1.6f, 6f, 1.6f), r.Arch)
            .Box(new Vector3(0, 6.6f, 0), new Vector3(12f, 1.2f, 3f), top);
        var root = kit.Scenery("Arch" + i, b.Build(r.Name + "-arch"), at);
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        // Blocker is given only a position and a size, so the leg's offset is turned by the arch's
        // yaw here to land where the mesh shows it.
        kit.Blocker("ArchLegL" + i, at + Vector3.Transform(new Vector3(-5f, 0, 0), Mathx.Euler(0, yaw, 0)), new Vector3(1.6f, 6f, 1.6f));
        kit.Blocker("ArchLegR" + i, at + Vector3.Transform(new Vector3(5f, 0, 0), Mathx.Euler(0, yaw, 0)), new Vector3(1.6f, 6f, 1.6f));
        // The lintel gets its own collider with the drawn size and yaw; its underside is 6 m up,
        // level with the tops of the legs, so the way through stays open.
        var roof = new SceneObject("ArchRoof" + i, kit.Root.Transform);
        roof.Transform.SetPositionAndRotation(at + new Vector3(0, 6.6f, 0), Mathx.Euler(0, yaw, 0));
        roof.AddComponent<BoxCollider>(c => c.Size = new Vector3(12f, 1.2f, 3f));
    }

    /// <summary>A walled yard with a beacon; four sandbox soldiers guard it once the player walks in.</summary>
    private static void Planet(MapKit kit, StarMapRecipe r, Vector3 centre)
    {
        var wall = Color.Lerp(r.Arch, Color.Black, 0.15f);
        var b = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.05f, 0), new Vector3(22f, 0.1f, 22f), Color.Lerp(r.Border, Color.Black, 0.1f))
            .Box(new Vector3(0, 2f, 0), new Vector3(1.2f, 4f, 1.2f), r.Rock)
            .Box(new Vector3(0, 4.4f, 0), new Vector3(2f, 0.8f, 2f), Color.FromHex("#EB5757"));
        kit.Scenery("PlanetFloor", b.Build(r.Name + "-planet"), centre);
        kit.Blocker("Beacon", centre, new Vector3(1.2f, 4f, 1.2f));
        // Each tuple is an offset and a size. The wall on the -Z side is only 8 m wide where the
        // others are 22, which leaves a way in of 6.6 m on each side of it.
        foreach (var (x, z, w, d) in new[] { (-11f, 0f, 0.8f, 22f), (11f, 0f, 0.8f, 22f), (0f, -11f, 8f, 0.8f), (0f, 11f, 22f, 0.8f) })
        {
            var seg = new BoxMeshBuilder().Box(new Vector3(0, 0.8f, 0), new Vector3(w, 1.6f, d), wall);
            kit.Prop("PlanetWall", seg, centre + new Vector3(x, 0, z), new Vector3(w, 1.6f, d));
        }
        var zone = new SceneObject("PlanetZone", kit.Root.Transform);
        zone.Transform.Position = centre + new Vector3(0, 2f, 0);
        // The box is a trigger, so it notices entry without blocking it; centred 2 m up and 4 m
        // high, it starts at ground level.
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(22f, 4f, 22f); c.IsTrigger = true; });
        zone.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        var points = new Transform?[4];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject("Guard" + i, zone.Transform);
            // Measured from centre, not from the zone, which sits 2 m higher. The pattern gives
            // (-6, -6), (6, -6), (-6, 6) and (6, 6), clear of the beacon in the middle.
            p.Transform.Position = centre + new Vector3(i % 2 == 0 ? -6f : 6f, 0.05f, i < 2 ? -6f : 6f);
            points[i] = p.Transform;
        }
        zone.AddComponent<PlanetMgr>(m => { m.item = r.PlanetUnit; m.points = points; });
    }
}
