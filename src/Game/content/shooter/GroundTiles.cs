using System.Numerics;
using Platform.Animation;
using Platform.Maths;

namespace Game.Shooter.Content;

/// <summary>
/// A square ground of tiles in a checker of two colours (a third for the border ring) with the
/// seams painted on as flat strips. The tiles meet edge to edge: open gaps between them showed
/// the tiles' unlit side walls as dark lines that crossed the view and moved with the camera.
/// </summary>
internal static class GroundTiles
{
    public const float SeamWidth = 0.06f;

    /// <summary>Tiles 0.5 deep with their tops at height 0, over -half..half on both axes.</summary>
    public static void Add(BoxMeshBuilder mesh, float half, float tile, Color a, Color b, Color? borderA, Color? borderB, Color seam)
    {
        int n = (int)(half * 2 / tile);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                bool even = (x + z) % 2 == 0;
                bool edge = x == 0 || z == 0 || x == n - 1 || z == n - 1;
                var c = edge && borderA is { } ba ? (even ? ba : borderB ?? ba) : even ? a : b;
                mesh.Box(new Vector3(-half + tile * (x + 0.5f), -0.25f, -half + tile * (z + 0.5f)), new Vector3(tile, 0.5f, tile), c);
            }
        }
        for (int i = 1; i < n; i++)
        {
            float at = -half + tile * i;
            mesh.Quad(new Vector3(at, 0.005f, 0), new Vector2(SeamWidth, half * 2), seam);
            mesh.Quad(new Vector3(0, 0.005f, at), new Vector2(half * 2, SeamWidth), seam);
        }
    }
}
