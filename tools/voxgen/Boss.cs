using static VoxGen.CityPalette;

namespace VoxGen;

/// <summary>
/// The Burst boss, a steel giant in parts: legs, arms and a crown of armour round a core that
/// holds the glowing heart and the two eyes. Each part is its own model; two colourings.
/// </summary>
internal static class Boss
{
    public static IEnumerable<(string name, Grid grid)> All()
    {
        foreach (var (suffix, accent) in new[] { ("a", Enemy), ("b", CityPalette.Lamp) })
        {
            yield return ($"core_{suffix}", Core(accent));
            yield return ($"leg_{suffix}", Leg(accent));
            yield return ($"arm_{suffix}", Arm(accent));
            yield return ($"crown_{suffix}", Crown(accent));
        }
    }

    /// <summary>Chest and head: 16 wide, 16 tall, 10 deep; the face looks along +z.</summary>
    private static Grid Core(byte accent)
    {
        var g = new Grid(16, 16, 10);
        g.Box(0, 0, 0, 15, 9, 9, Metal);          // chest
        g.Box(1, 0, 1, 14, 1, 8, Outline);        // waist band
        g.Box(5, 3, 9, 10, 7, 9, accent);         // the heart behind its window
        g.Box(6, 4, 9, 9, 6, 9, CityPalette.Lamp);
        g.Box(3, 10, 1, 12, 15, 8, Metal);        // head
        g.Box(3, 12, 9, 12, 13, 9, Outline);      // visor
        g.Box(4, 12, 9, 5, 13, 9, CityPalette.Lamp); // eyes
        g.Box(10, 12, 9, 11, 13, 9, CityPalette.Lamp);
        g.Box(0, 8, 0, 15, 9, 9, accent);         // shoulder line
        return g;
    }

    /// <summary>A leg with its foot, 7 wide, 18 tall, 9 deep (the foot reaches forward).</summary>
    private static Grid Leg(byte accent)
    {
        var g = new Grid(7, 18, 9);
        g.Box(0, 0, 0, 6, 2, 8, Outline);         // foot
        g.Box(1, 3, 1, 5, 17, 6, Metal);
        g.Box(0, 8, 0, 6, 10, 7, accent);         // knee
        g.Box(1, 15, 0, 5, 17, 7, Metal);
        return g;
    }

    /// <summary>A hanging arm with its fist, 5 wide, 16 tall, 5 deep; the shoulder is at the top.</summary>
    private static Grid Arm(byte accent)
    {
        var g = new Grid(5, 16, 5);
        g.Box(0, 0, 0, 4, 3, 4, Outline);         // fist
        g.Box(1, 4, 1, 3, 15, 3, Metal);
        g.Box(0, 7, 0, 4, 8, 4, accent);          // elbow
        g.Box(0, 13, 0, 4, 15, 4, accent);        // shoulder
        return g;
    }

    /// <summary>The crown of armour over the head, 14 wide, 5 tall, 12 deep, with spikes.</summary>
    private static Grid Crown(byte accent)
    {
        var g = new Grid(14, 5, 12);
        g.Box(0, 0, 0, 13, 1, 11, Metal);
        g.Box(1, 2, 1, 12, 2, 10, accent);
        for (int x = 1; x < 14; x += 4) g.Box(x, 3, 5, x + 1, 4, 6, Outline);
        return g;
    }
}
