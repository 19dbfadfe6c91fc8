using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>The sun: light along its object's forward, with an ambient term and the sky and fog colours.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.FromHex("#FFF1DC");
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.FromHex("#8FB3CF");
    public Color SkyHorizon { get; set; } = Color.FromHex("#CFE8F5");
    public Color SkyZenith { get; set; } = Color.FromHex("#5AA8E0");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>Casts sun shadows where the window's renderer can afford them (a GPU).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How far from the camera shadows reach.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>How dark a shadow is: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.Of(Object.Engine).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Object.Engine).Remove(this);
}
