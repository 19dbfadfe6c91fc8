using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

/// <summary>Questions to the current engine's walkable surface (baked on first use).</summary>
public static class Nav
{
    private static NavSurface Surface
    {
        get
        {
            var sys = NavSystem.Current;
            sys.EnsureBaked();
            return sys.Surface;
        }
    }

    /// <inheritdoc cref="NavSurface.SamplePosition"/>
    public static bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit) =>
        Surface.SamplePosition(point, maxDistance, areaMask, out hit);

    /// <inheritdoc cref="NavSurface.CalculatePath"/>
    public static NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path) =>
        Surface.CalculatePath(from, to, areaMask, path);

    /// <inheritdoc cref="NavSurface.Raycast"/>
    public static bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit) =>
        Surface.Raycast(from, to, areaMask, out hit);

    /// <inheritdoc cref="NavSurface.IsOnSurface"/>
    public static bool IsOnSurface(Vector3 point, float tolerance = 0.1f, int areaMask = NavAreas.AllAreas) =>
        Surface.IsOnSurface(point, tolerance, areaMask);

    /// <summary>Bakes the current engine's surface now from its live sources.</summary>
    public static void Bake() => NavSystem.Of(Engine.Current).Bake();
}
