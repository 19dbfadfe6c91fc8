/*
 * Gathers the colours the city views draw with, most taken from UiPalette so that they follow the
 * shared look. They are read once, when the type is initialised; AccentDark is derived from the
 * same city colour as Accent.
 */
using Platform.Maths;
using Platform.UI;

namespace Zeph;

/// <summary>The city game's colours on top of the shared palette.</summary>
public static class CityLook
{
    public static readonly Color Accent = UiPalette.City;
    public static readonly Color AccentDark = UiPalette.Shade(UiPalette.City, 0.7f);
    public static readonly Color Neutral = UiPalette.Neutral;
    public static readonly Color Danger = UiPalette.Danger;
    public static readonly Color Positive = UiPalette.Positive;
    public static readonly Color Diamond = UiPalette.Diamond;
    public static readonly Color Warning = UiPalette.Warning;
    public static readonly Color Health = Color.FromHex("#EB5757");
    public static readonly Color Badge = new(0.06f, 0.08f, 0.12f, 0.85f);
}
