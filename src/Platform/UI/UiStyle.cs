using Platform.Maths;

namespace Platform.UI;

/// <summary>The one palette of every screen (numbers at the 1920×1080 reference).</summary>
public static class UiPalette
{
    public static readonly Color Panel = Hex(0x1B2230, 0.88f);
    public static readonly Color PanelSolid = Hex(0x1B2230);
    public static readonly Color PanelLight = Hex(0x2A3446, 0.92f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Shadow = new(0, 0, 0, 0.45f);
    public static readonly Color Shooter = Hex(0xF2994A);
    public static readonly Color City = Hex(0x2EC4B6);
    public static readonly Color Digging = Hex(0xC08A3E);
    public static readonly Color Positive = Hex(0x27AE60);
    public static readonly Color Warning = Hex(0xF2C94C);
    public static readonly Color Danger = Hex(0xEB5757);
    public static readonly Color Diamond = Hex(0x56CCF2);
    public static readonly Color Gold = Hex(0xF2C94C);
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = new(1, 1, 1, 0.7f);
    public static readonly Color TextOnLight = Hex(0x1B2230);
    public static readonly Color Neutral = Hex(0x4A5568);
    public static readonly Color SkyTop = Hex(0x5AA8E0);
    public static readonly Color SkyBottom = Hex(0xCFE8F5);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour with its red, green and blue scaled (0.9 darkens by 10 %).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

/// <summary>Type scale in reference pixels.</summary>
public static class UiType
{
    public const float Title = 64f;
    public const float Header = 44f;
    public const float Body = 32f;
    public const float Caption = 24f;
}

/// <summary>Shape sizes shared by the widgets.</summary>
public static class UiMetrics
{
    public const float PanelRadius = 24f;
    public const float ButtonHeight = 88f;
    public const float ButtonRadius = 20f;
    public const float ButtonEdge = 6f;
    public const float PressedDrop = 4f;
    public const float PressedShade = 0.9f;
    /// <summary>A pointer resting on a button brightens it a little (desktop only).</summary>
    public const float HoverShade = 1.06f;
    public const float DisabledAlpha = 0.4f;
    public const float ShadowSoftness = 18f;
    public const float ShadowDrop = 8f;
}
