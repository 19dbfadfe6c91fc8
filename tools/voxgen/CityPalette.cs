/*
 * Gives the models one shared palette: drawing code stores the byte constants in grid cells, and
 * Build turns the same numbers into the 256-entry colour table handed to the writer. A new colour
 * needs both a constant and a row in the table, joined by the index. Scheme picks matching wall
 * and trim indices for a building.
 */
using Platform.Maths;

namespace VoxGen;

/// <summary>The palette every generated model shares (indices 1..255), in the city's colours.</summary>
internal static class CityPalette
{
    public const byte BodyBeige = 1, BodyBlue = 2, BodyTerracotta = 3, BodySlate = 4, Glass = 5, Roof = 6,
        Concrete = 7, Asphalt = 8, Pavement = 9, Grass = 10, Foliage = 11, Trunk = 12, Player = 13, Ally = 14,
        Enemy = 15, Paper = 16, Outline = 17, Skin = 18, Frame = 19, TrimBeige = 20, TrimBlue = 21,
        TrimTerracotta = 22, TrimSlate = 23, Door = 24, Lamp = 25, Tyre = 26, Awning = 27, AwningWhite = 28,
        GlassDark = 29, RoofDark = 30, Metal = 31, Wood = 32;

    /// <summary>
    /// Row order is free because Build stores by index; a repeated index would keep the later row.
    /// </summary>
    private static readonly (byte index, string hex)[] Colours =
    [
        (BodyBeige, "#D9CBB6"), (BodyBlue, "#A7B7C9"), (BodyTerracotta, "#C98F6B"), (BodySlate, "#8E9AAF"),
        (Glass, "#7FD3F7"), (Roof, "#B5473A"), (Concrete, "#B8B2A7"), (Asphalt, "#4A4E57"), (Pavement, "#9AA0A8"),
        (Grass, "#6DBE4B"), (Foliage, "#4E9A36"), (Trunk, "#7A5230"), (Player, "#2F80ED"), (Ally, "#27AE60"),
        (Enemy, "#EB5757"), (Paper, "#F4F1E8"), (Outline, "#333333"), (Skin, "#F2C9A0"), (Frame, "#EDEDE8"),
        (TrimBeige, "#BFAF97"), (TrimBlue, "#8C9DB0"), (TrimTerracotta, "#A87452"), (TrimSlate, "#737F94"),
        (Door, "#6B4A2F"), (Lamp, "#FFD23F"), (Tyre, "#262626"), (Awning, "#2EC4B6"), (AwningWhite, "#F4F1E8"),
        (GlassDark, "#5FB4DA"), (RoofDark, "#963A2F"), (Metal, "#6E7580"), (Wood, "#A8763E"),
    ];

    public static Color32[] Build()
    {
        var p = new Color32[256];
        // Entry 0 is left at its default, since a cell of 0 means empty; indices without a row, 33
        // to 255, stay mid grey.
        for (int i = 1; i < 256; i++) p[i] = new Color32(128, 128, 128, 255);
        foreach (var (index, hex) in Colours) p[index] = Color.FromHex(hex).ToColor32();
        return p;
    }

    /// <summary>Body and trim colour of a wall colour scheme.</summary>
    public static (byte body, byte trim) Scheme(int n) => (n % 4) switch
    {
        0 => (BodyBeige, TrimBeige),
        1 => (BodyBlue, TrimBlue),
        2 => (BodyTerracotta, TrimTerracotta),
        _ => (BodySlate, TrimSlate),
    };
}
