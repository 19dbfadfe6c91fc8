using Platform.Core;
using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.Rendering;

/// <summary>
/// A flat picture at its object: a billboard turned to the camera (or lying in the object's
/// plane), sized in world units or in screen pixels. With <see cref="Fill"/> below 1 it is a bar
/// filled from the left over <see cref="BackColor"/>, as health bars over heads are drawn.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public UiSprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, or in pixels at 1080 lines when <see cref="PixelSize"/>.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Keeps the same size on screen at any distance (drawn over the world, scaled with the window height).</summary>
    public bool PixelSize { get; set; }

    /// <summary>Turns to face the camera; otherwise lies in the object's XY plane.</summary>
    public bool Billboard { get; set; } = true;

    /// <summary>World offset from the object (e.g. above the head).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>0..1 of the width filled from the left.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>Drawn under the fill over the full size when its alpha is above 0.</summary>
    public Color BackColor { get; set; } = Color.Clear;

    /// <summary>Rounded corners in pixels (pixel-sized plain rectangles).</summary>
    public float CornerRadius { get; set; }

    public string Material { get; set; } = "transparent-unlit";

    public Vector3 WorldCenter => Transform.Position + Offset;

    /// <summary>Green at full health through yellow to red when empty.</summary>
    public static Color HealthColor(float fraction)
    {
        var green = Color.FromHex("#27AE60");
        var yellow = Color.FromHex("#F2C94C");
        var red = Color.FromHex("#EB5757");
        float t = Mathx.Clamp01(fraction);
        return t >= 0.5f ? Color.Lerp(yellow, green, (t - 0.5f) * 2f) : Color.Lerp(red, yellow, t * 2f);
    }

    protected override void OnEnable() => RenderRegistry.Of(Object.Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Object.Engine).Remove(this);
}
