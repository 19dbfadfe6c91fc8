/*
 * Names the fixed colours of the city's ground, buildings, trees and player, parsed from hex once
 * when the class is initialised. CityPictures spells out its own hex values, so a colour changed
 * here does not change in the cards and icons.
 */
using Platform.Maths;

namespace Zeph.Content;

/// <summary>The colours of the city's streets and buildings.</summary>
internal static class CityPalette
{
    public static readonly Color Asphalt = Color.FromHex("#4A4E57");
    public static readonly Color Pavement = Color.FromHex("#9AA0A8");
    public static readonly Color Grass = Color.FromHex("#6DBE4B");
    public static readonly Color Concrete = Color.FromHex("#B8B2A7");
    public static readonly Color Glass = Color.FromHex("#7FD3F7");
    public static readonly Color Roof = Color.FromHex("#B5473A");
    public static readonly Color Lane = Color.FromHex("#F4F1E8");
    public static readonly Color LaneYellow = Color.FromHex("#F2C94C");
    public static readonly Color Trunk = Color.FromHex("#7A5A3A");
    public static readonly Color Leaves = Color.FromHex("#4E9A3A");
    public static readonly Color Player = Color.FromHex("#2F80ED");

    /// <summary>
    /// Skyline in CityPictures repeats these four wall colours in its own array. The readonly
    /// keyword fixes the reference only; the elements can still be overwritten.
    /// </summary>
    public static readonly Color[] Bodies =
    [
        Color.FromHex("#D9CBB6"),
        Color.FromHex("#A7B7C9"),
        Color.FromHex("#C98F6B"),
        Color.FromHex("#8E9AAF"),
    ];
}
