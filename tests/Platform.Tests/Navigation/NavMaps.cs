using System.Numerics;
using Platform.Maths;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>Small worlds for the navigation tests, built from boxes.</summary>
internal static class NavMaps
{
    public static NavBuildSource Ground(float sizeX, float sizeZ, float top = 0f, float cx = 0f, float cz = 0f) =>
        NavBuildSource.Box(new Bounds(new Vector3(cx, top - 0.5f, cz), new Vector3(sizeX, 1f, sizeZ)));

    public static NavBuildSource Wall(float cx, float cz, float sx, float sz, float height = 3f) =>
        NavBuildSource.Box(new Bounds(new Vector3(cx, height * 0.5f, cz), new Vector3(sx, height, sz)), NavAreas.NotWalkable);

    public static List<NavBuildSource> Build(string name) => name switch
    {
        "open" => [Ground(40, 40)],
        // a 3 m wide corridor along z between two walls, closed at neither end
        "corridor" => [Ground(40, 40), Wall(-2.5f, 0, 2, 30), Wall(2.5f, 0, 2, 30)],
        // a U open towards -z: the inside is reached only by going round
        "u" => [Ground(40, 40), Wall(0, 6, 14, 1), Wall(-7, 0, 1, 13), Wall(7, 0, 1, 13)],
        // two islands 10 m apart
        "islands" => [Ground(20, 20, 0, -15, 0), Ground(20, 20, 0, 15, 0)],
        // a platform 2 m up, reached by a 20° ramp
        "ramp" => [Ground(40, 40), Platform(2f), Ramp(20f, 2f)],
        // the same platform with a ramp too steep to walk
        "steep" => [Ground(40, 40), Platform(2f), Ramp(60f, 2f)],
        // ground with no walkable top at all
        "none" => [Wall(0, 0, 10, 10)],
        _ => throw new ArgumentException(name),
    };

    private static NavBuildSource Platform(float height) =>
        NavBuildSource.Box(new Bounds(new Vector3(0, height * 0.5f, 12), new Vector3(10, height, 8)));

    /// <summary>A ramp rising towards +z that ends at the platform's front edge (z = 8).</summary>
    private static NavBuildSource Ramp(float degrees, float height)
    {
        float run = height / MathF.Tan(degrees * Mathx.Deg2Rad);
        float len = MathF.Sqrt(run * run + height * height);
        const float thick = 0.4f;
        // the slab's top surface runs from (z = 8 - run, y = 0) to (z = 8, y = height)
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Mathx.Deg2Rad);
        var mid = new Vector3(0, height * 0.5f, 8f - run * 0.5f);
        var down = Vector3.Transform(new Vector3(0, -thick * 0.5f, 0), rot);
        var m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid + down);
        return NavBuildSource.Box(m, Vector3.Zero, new Vector3(4, thick, len + 0.2f));
    }

    public static NavSurface Baked(string name, NavSettings? settings = null)
    {
        var s = new NavSurface(settings);
        s.Bake(Build(name));
        return s;
    }
}
