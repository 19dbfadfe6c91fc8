using System.Numerics;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Shooter;

/// <summary>The plaza is one closed surface: no open seam lets the tiles' unlit side walls show as dark lines.</summary>
public sealed class SandboxGroundTests
{
    /// <summary>The highest upward-facing surface of the mesh over the point (x, z), or -infinity.</summary>
    private static float SurfaceAt(Mesh mesh, float x, float z)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        float best = float.NegativeInfinity;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (MathF.Abs(n.Y) < 1e-6f) continue; // a wall
            // barycentric test in the ground plane
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            if (u < -1e-5f || v < -1e-5f || u + v > 1 + 1e-5f) continue;
            best = MathF.Max(best, u * a.Y + v * b.Y + (1 - u - v) * c.Y);
        }
        return best;
    }

    [Theory]
    [InlineData(0, -36f)]   // a seam between the grass ring and the plaza
    [InlineData(0, -4f)]
    [InlineData(0, 0f)]
    [InlineData(0, 12f)]
    [InlineData(1, -4f)]    // the desert yard
    [InlineData(1, 20f)]
    [InlineData(2, 0f)]     // the harbour
    [InlineData(2, -28f)]
    public void SeamsSitOnTheSurfaceNotBelowIt(int map, float seam)
    {
        new Engine();
        var root = map switch { 1 => DesertMap.Build(), 2 => HarbourMap.Build(), _ => SandboxMap.Build() };
        var ground = root.Transform.Find("Ground")!.Object;
        var mesh = ground.GetComponent<MeshRenderer>()!.Mesh!;
        foreach (float along in new[] { -30.3f, -9.9f, 17.7f })
        {
            Assert.True(SurfaceAt(mesh, seam, along) >= 0f, $"open seam at x {seam}, z {along}");
            Assert.True(SurfaceAt(mesh, along, seam) >= 0f, $"open seam at x {along}, z {seam}");
        }
    }
}
