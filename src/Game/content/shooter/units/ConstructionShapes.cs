/*
 * Builds the blocky models of the constructions from a shape name and two colours. Build picks a
 * case by name; each case adds its boxes to one shared builder and sets the size, and the mesh is
 * made once after the switch. Models are centred on x and z and rise from about y = 0, so they can
 * be stood straight on the ground. The sizes are written by hand, not measured from the boxes, and
 * must be changed along with them.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>The constructions' models by the shape name of their table line: mesh and footprint.</summary>
public static class ConstructionShapes
{
    /// <summary>
    /// Size is the nominal extent, and trim may pass it: the wall's cap is 4.1 wide on a size of 4,
    /// and the tower's roof 3.3 on a size of 3.
    /// </summary>
    public readonly record struct Shape(Mesh Mesh, Vector3 Size);

    public static Shape Build(string shape, Color main, Color trim)
    {
        var b = new BoxMeshBuilder();
        var dark = Color.Lerp(main, Color.Black, 0.25f);
        Vector3 size;
        switch (shape)
        {
            case "crate":
                size = new Vector3(1.2f, 1.2f, 1.2f);
                // Centred at half its height, so the crate's underside rests at y = 0.
                b.Box(new Vector3(0, 0.6f, 0), size, main);
                // The strips are 0.01 thick and centred 0.605 out, so they lie flat against the
                // faces at 0.6. These two faces get a cross, the x faces only a level strip.
                foreach (float z in new[] { -0.605f, 0.605f })
                {
                    b.Box(new Vector3(0, 0.6f, z), new Vector3(1f, 0.14f, 0.01f), trim);
                    b.Box(new Vector3(0, 0.6f, z), new Vector3(0.14f, 1f, 0.01f), trim);
                }
                foreach (float x in new[] { -0.605f, 0.605f }) b.Box(new Vector3(x, 0.6f, 0), new Vector3(0.01f, 0.14f, 1f), trim);
                break;
            case "wall":
                size = new Vector3(4f, 2f, 0.6f);
                for (int row = 0; row < 5; row++)
                {
                    // Every other row moves by half of the 0.5 brick spacing, so the joints are
                    // staggered.
                    float off = row % 2 == 0 ? 0f : 0.25f;
                    for (int i = 0; i < 8; i++)
                    {
                        float x = -1.75f + i * 0.5f + off;
                        // Drops the last brick of a shifted row: at x = 2.0 it would stick out
                        // past the wall's end. The last brick of an unshifted row, at 1.75, stays.
                        if (x > 1.8f) continue;
                        var c = (row + i) % 3 == 0 ? dark : main;
                        b.Box(new Vector3(x, 0.2f + row * 0.4f, 0), new Vector3(0.46f, 0.36f, 0.6f), c);
                    }
                }
                // The slab fills the 0.04 joints between bricks. At 0.5 deep against their 0.6, it
                // sits 0.05 behind both faces and reads as mortar.
                b.Box(new Vector3(0, 1f, 0), new Vector3(3.96f, 1.96f, 0.5f), trim);
                b.Box(new Vector3(0, 2.05f, 0), new Vector3(4.1f, 0.1f, 0.7f), trim);
                break;
            case "tower":
                size = new Vector3(3f, 5.6f, 3f);
                foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
                    b.Box(new Vector3(x, 2f, z), new Vector3(0.3f, 4f, 0.3f), main);
                b.Box(new Vector3(0, 1.4f, -1.2f), new Vector3(2.4f, 0.12f, 0.12f), dark, Mathx.Euler(0, 0, 35f));
                b.Box(new Vector3(0, 1.4f, 1.2f), new Vector3(2.4f, 0.12f, 0.12f), dark, Mathx.Euler(0, 0, -35f));
                b.Box(new Vector3(0, 4.1f, 0), new Vector3(3f, 0.24f, 3f), main);
                // Rails close the two z sides only; the x sides of the deck stay open.
                b.Box(new Vector3(0, 4.5f, 1.45f), new Vector3(3f, 0.6f, 0.1f), dark);
                b.Box(new Vector3(0, 4.5f, -1.45f), new Vector3(3f, 0.6f, 0.1f), dark);
                b.Box(new Vector3(0, 5.5f, 0), new Vector3(3.3f, 0.2f, 3.3f), trim);
                b.Box(new Vector3(0, 5.75f, 0), new Vector3(2f, 0.3f, 2f), trim);
                break;
            case "drums":
                size = new Vector3(1.9f, 1.1f, 1.9f);
                // The third number is the height a drum starts from, 0 for all four as they stand
                // on the ground.
                foreach (var (x, z, y) in new[] { (-0.45f, -0.45f, 0f), (0.45f, -0.45f, 0f), (-0.45f, 0.45f, 0f), (0.45f, 0.45f, 0f) })
                {
                    b.Box(new Vector3(x, y + 0.5f, z), new Vector3(0.8f, 1f, 0.8f), main);
                    b.Box(new Vector3(x, y + 0.75f, z), new Vector3(0.84f, 0.08f, 0.84f), trim);
                    b.Box(new Vector3(x, y + 0.3f, z), new Vector3(0.84f, 0.08f, 0.84f), trim);
                    b.Box(new Vector3(x, y + 1.01f, z), new Vector3(0.3f, 0.03f, 0.3f), dark);
                }
                break;
            case "sandbags":
                size = new Vector3(3.2f, 1.2f, 1.2f);
                for (int row = 0; row < 3; row++)
                {
                    // Rows of 5, 4 and 3 bags make a pile that narrows upwards.
                    int n = 5 - row;
                    for (int i = 0; i < n; i++)
                    {
                        // Centres the row on x = 0: five bags run from -1.24 to 1.24 and four from
                        // -0.93 to 0.93, so each upper bag sits over a joint.
                        float x = (i - (n - 1) * 0.5f) * 0.62f;
                        var c = (i + row) % 2 == 0 ? main : Color.Lerp(main, Color.Black, 0.12f);
                        b.Box(new Vector3(x, 0.2f + row * 0.38f, 0), new Vector3(0.6f, 0.36f, 1.1f - row * 0.2f), c);
                    }
                }
                b.Box(new Vector3(0, 0.02f, 0), new Vector3(3.2f, 0.04f, 1.2f), trim);
                break;
            // Any unknown name ends up here too, so a misspelt shape shows as a roadblock and
            // raises no error.
            default:
                // the roadblock: striped boards on two trestles
                size = new Vector3(2.6f, 1.2f, 0.6f);
                foreach (float x in new[] { -1.1f, 1.1f })
                {
                    b.Box(new Vector3(x, 0.55f, 0), new Vector3(0.12f, 1.1f, 0.5f), trim);
                    b.Box(new Vector3(x, 0.04f, 0), new Vector3(0.2f, 0.08f, 0.7f), trim);
                }
                for (int i = 0; i < 6; i++)
                {
                    float x = -1.08f + i * 0.43f;
                    // The six pieces touch, as step and width are both 0.43. The lower board
                    // colours the opposite pieces, so its stripes alternate with the upper one's.
                    b.Box(new Vector3(x, 0.9f, 0.05f), new Vector3(0.43f, 0.3f, 0.06f), i % 2 == 0 ? main : Color.FromHex("#F4F1E8"));
                    b.Box(new Vector3(x, 0.45f, 0.05f), new Vector3(0.43f, 0.22f, 0.06f), i % 2 == 1 ? main : Color.FromHex("#F4F1E8"));
                }
                break;
        }
        return new Shape(b.Build("construction-" + shape), size);
    }
}
