/*
 * Builds the viewer's ground as a single mesh with its colours in the vertices. Build lays out the
 * boxes by their corners, and Box appends each one to four shared lists that become the mesh at
 * the end. The surfaces end at different heights, so overlapping tops do not flicker.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Game.VoxViewer;

/// <summary>The viewer's street: asphalt road, pavements and grass, as flat boxes.</summary>
internal static class StreetGround
{
    /// <summary>
    /// Both sizes are half extents: 120 gives ground 240 across. Only the grass, road, pavements
    /// and stripes follow length; the concrete yards are fixed.
    /// </summary>
    public static Mesh Build(float length, float depth)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Color32>();
        var idx = new List<int>();
        var grass = Color.FromHex("#6DBE4B").ToColor32();
        var pavement = Color.FromHex("#9AA0A8").ToColor32();
        var asphalt = Color.FromHex("#4A4E57").ToColor32();
        var stripe = Color.FromHex("#EDEDE8").ToColor32();
        var concrete = Color.FromHex("#B8B2A7").ToColor32();
        // The grass top at -0.1 is the base of the layers above: road to 0, yards to 0.05,
        // pavements to 0.15.
        Box(pos, nrm, col, idx, new Vector3(-length, -0.6f, -depth), new Vector3(length, -0.1f, depth), grass);
        Box(pos, nrm, col, idx, new Vector3(-length, -0.1f, -10f), new Vector3(length, 0f, 10f), asphalt);
        Box(pos, nrm, col, idx, new Vector3(-length, -0.1f, 10f), new Vector3(length, 0.15f, 16f), pavement);
        Box(pos, nrm, col, idx, new Vector3(-length, -0.1f, -16f), new Vector3(length, 0.15f, -10f), pavement);
        Box(pos, nrm, col, idx, new Vector3(-56f, -0.1f, 16f), new Vector3(50f, 0.05f, 42f), concrete);
        Box(pos, nrm, col, idx, new Vector3(-42f, -0.1f, -40f), new Vector3(36f, 0.05f, -16f), concrete);
        // Dashes 4 long with gaps of 4, raised 0.01 above the road. For length 120 they start at
        // -118 and the last runs from 114 to 118.
        for (float x = -length + 2; x < length - 4; x += 8)
            Box(pos, nrm, col, idx, new Vector3(x, 0f, -0.15f), new Vector3(x + 4, 0.01f, 0.15f), stripe);
        var mesh = new Mesh("street");
        mesh.SetData(pos.ToArray(), nrm.ToArray(), col.ToArray(), idx.ToArray());
        return mesh;
    }

    /// <summary>
    /// Each component of min must be below that of max, or faces turn inward. A box adds 24
    /// vertices and 36 indices.
    /// </summary>
    private static void Box(List<Vector3> pos, List<Vector3> nrm, List<Color32> col, List<int> idx, Vector3 min, Vector3 max, Color32 c)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        for (int a = 0; a < 3; a++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                // Taking the axes in cyclic order makes u x v point along the positive axis: for
                // Y, u is Z and v is X. The winding below relies on this.
                var u = axes[(a + 1) % 3];
                var v = axes[(a + 2) % 3];
                var fc = center + n * Component(half, a);
                var du = u * Component(half, (a + 1) % 3);
                var dv = v * Component(half, (a + 2) % 3);
                // Read before the corners are added, so it is the index of this face's first one.
                int b = pos.Count;
                pos.Add(fc - du - dv);
                pos.Add(fc + du - dv);
                pos.Add(fc + du + dv);
                pos.Add(fc - du + dv);
                for (int k = 0; k < 4; k++)
                {
                    // Faces do not share corners, so each keeps its own flat normal and hard
                    // edges.
                    nrm.Add(n);
                    col.Add(c);
                }
                // outward normal = (b - a) x (c - a)
                if (sign > 0) idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
                else idx.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
            }
        }
    }

    private static float Component(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;
}
