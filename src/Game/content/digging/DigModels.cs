/*
 * Turns recipes and fixed measurements into meshes made of coloured boxes. Each method fills its
 * own MeshBuilder with boxes, given by centre and full size, and ends with ToMesh and a name for
 * the result. Treasure takes its boxes straight from the recipe, Tool picks a shape by the
 * recipe's string, and Stand adds goods and a sign to a shared frame. Nothing is cached, so every
 * call builds a new mesh.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Mirk.Content;

/// <summary>Box models of the digging game: treasures from their recipes, the tools in hand and the three stands.</summary>
public static class DigModels
{
    /// <summary>
    /// The recipe's boxes are copied one to one, with no scaling or centring, so the model's origin
    /// is whatever the recipe's coordinates make it.
    /// </summary>
    public static Mesh Treasure(TreasureRecipe t)
    {
        var b = new MeshBuilder();
        foreach (var box in t.Model) b.AddBox(box.Centre, box.Size, box.Color.ToColor32());
        return b.ToMesh(t.NameKey);
    }

    /// <summary>A tool held in front of the view: handle along +y, its head at the top.</summary>
    public static Mesh Tool(ToolRecipe t)
    {
        var b = new MeshBuilder();
        var handle = t.Handle.ToColor32();
        var head = t.Head.ToColor32();
        // Scaling the colour may scale its alpha too, so alpha is set back to 1 to keep the shaded
        // parts opaque.
        var dark = (t.Head * 0.7f).WithAlpha(1f).ToColor32();
        // Shape is matched as an exact, case-sensitive string; an unknown or misspelt one raises
        // no error and gives the spade of the default case.
        switch (t.Shape)
        {
            case "pick":
                b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.75f, 0.05f), handle);
                b.AddBox(new Vector3(0, 0.58f, 0.02f), new Vector3(0.5f, 0.07f, 0.08f), head);
                // The two points are centred at 0.26 while the head ends at 0.25, so they stick
                // out by 0.04, and they sit 0.04 lower to make the ends droop.
                b.AddBox(new Vector3(0.26f, 0.54f, 0.02f), new Vector3(0.06f, 0.08f, 0.06f), dark);
                b.AddBox(new Vector3(-0.26f, 0.54f, 0.02f), new Vector3(0.06f, 0.08f, 0.06f), dark);
                break;
            case "drill":
                b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.16f, 0.28f, 0.2f), head);
                b.AddBox(new Vector3(0, -0.12f, 0.06f), new Vector3(0.07f, 0.16f, 0.08f), handle);
                // The parts narrow toward the tip and overlap a little so that no gap shows: the
                // body ends at 0.19, this collar runs from 0.18 to 0.42 and the bit starts at
                // 0.41.
                b.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.07f, 0.24f, 0.07f), dark);
                b.AddBox(new Vector3(0, 0.47f, 0), new Vector3(0.035f, 0.12f, 0.035f), new Color(0.8f, 0.82f, 0.86f).ToColor32());
                break;
            case "bucket":
                b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.08f, 0.62f, 0.08f), handle);
                b.AddBox(new Vector3(0, 0.5f, 0.05f), new Vector3(0.34f, 0.2f, 0.2f), head);
                b.AddBox(new Vector3(0, 0.38f, 0.12f), new Vector3(0.34f, 0.05f, 0.08f), dark);
                // Three teeth at x = -0.11, 0 and 0.11, their tops sunk into the lip above them.
                for (int i = -1; i <= 1; i++) b.AddBox(new Vector3(i * 0.11f, 0.34f, 0.14f), new Vector3(0.04f, 0.06f, 0.04f), new Color(0.85f, 0.86f, 0.88f).ToColor32());
                break;
            default:
                b.AddBox(new Vector3(0, 0.15f, 0), new Vector3(0.045f, 0.7f, 0.045f), handle);
                b.AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.16f, 0.05f, 0.05f), handle);
                b.AddBox(new Vector3(0, 0.58f, 0.01f), new Vector3(0.2f, 0.24f, 0.03f), head);
                b.AddBox(new Vector3(0, 0.72f, 0.01f), new Vector3(0.12f, 0.05f, 0.03f), dark);
                break;
        }
        return b.ToMesh("tool " + t.NameKey);
    }

    /// <summary>
    /// The names also end up in the mesh names. Stamina is handled by the default branches in
    /// Stand, so a new kind would look like a stamina stand until it gets cases of its own.
    /// </summary>
    public enum StandKind { Shop, Sell, Stamina }

    /// <summary>A market stand: counter, posts, a striped awning and a sign on top.</summary>
    public static Mesh Stand(StandKind kind)
    {
        var b = new MeshBuilder();
        var wood = Color.FromHex("#A0703F").ToColor32();
        var darkWood = Color.FromHex("#6E4B2E").ToColor32();
        Color accent = kind switch
        {
            StandKind.Shop => Color.FromHex("#C08A3E"),
            StandKind.Sell => Color.FromHex("#27AE60"),
            _ => Color.FromHex("#2F80ED"),
        };
        var light = Color.FromHex("#F4F1E8").ToColor32();
        var ac = accent.ToColor32();
        // counter
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1f, 1f), wood, top: darkWood);
        // The coloured front panel shows that the stand faces -z; the sign's pictures are on that
        // side too.
        b.AddBox(new Vector3(0, 0.55f, -0.52f), new Vector3(2.4f, 0.5f, 0.04f), ac);
        // posts and awning
        foreach (float x in new[] { -1.25f, 1.25f })
        {
            // Each post's centre is at half its height, so its foot is at y = 0. The back post is
            // 2.9 high and the front one 2.6, to follow the awning's slope.
            b.AddBox(new Vector3(x, 1.45f, 0.4f), new Vector3(0.12f, 2.9f, 0.12f), darkWood);
            b.AddBox(new Vector3(x, 1.3f, -0.4f), new Vector3(0.12f, 2.6f, 0.12f), darkWood);
        }
        for (int i = 0; i < 6; i++)
        {
            float x = -1.3f + i * 0.52f + 0.26f;
            // The tilt of -0.25 radians lifts the +z side: the strip's middle is at about 2.95
            // over the back posts and 2.75 over the front ones, just clear of both.
            b.AddPlainBox(new Vector3(x, 2.85f, 0f), new Vector3(0.52f, 0.08f, 1.5f), i % 2 == 0 ? ac : light, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
        }
        // sign
        b.AddBox(new Vector3(0, 3.35f, 0.3f), new Vector3(1.2f, 0.6f, 0.1f), ac);
        switch (kind)
        {
            case StandKind.Shop: // a shovel on the sign
                // The sign's face is at z = 0.25; pictures centred at 0.24 and 0.04 thick stand
                // 0.03 proud of it, so the surfaces do not flicker against each other.
                b.AddBox(new Vector3(0, 3.3f, 0.24f), new Vector3(0.08f, 0.42f, 0.04f), light);
                b.AddBox(new Vector3(0, 3.5f, 0.24f), new Vector3(0.24f, 0.14f, 0.04f), light);
                // tools laid on the counter
                b.AddBox(new Vector3(-0.6f, 1.05f, 0f), new Vector3(0.7f, 0.06f, 0.08f), Color.FromHex("#9AA0A8").ToColor32());
                b.AddBox(new Vector3(0.5f, 1.08f, 0.1f), new Vector3(0.3f, 0.16f, 0.3f), Color.FromHex("#F2C94C").ToColor32());
                break;
            case StandKind.Sell: // a coin on the sign, scales on the counter
                b.AddBox(new Vector3(0, 3.35f, 0.24f), new Vector3(0.36f, 0.36f, 0.04f), Color.FromHex("#F2C94C").ToColor32());
                // The inner square is 0.02 further forward than the coin; at the same depth it
                // would be hidden or flicker.
                b.AddBox(new Vector3(0, 3.35f, 0.22f), new Vector3(0.2f, 0.2f, 0.04f), Color.FromHex("#E0B040").ToColor32());
                b.AddBox(new Vector3(0.6f, 1.1f, 0f), new Vector3(0.6f, 0.05f, 0.35f), Color.FromHex("#C9D1DC").ToColor32());
                b.AddBox(new Vector3(0.6f, 1.3f, 0f), new Vector3(0.05f, 0.4f, 0.05f), Color.FromHex("#C9D1DC").ToColor32());
                break;
            default: // a drop on the sign, bottles on the counter
                b.AddBox(new Vector3(0, 3.3f, 0.24f), new Vector3(0.28f, 0.28f, 0.04f), Color.FromHex("#56CCF2").ToColor32());
                b.AddBox(new Vector3(0, 3.5f, 0.24f), new Vector3(0.12f, 0.14f, 0.04f), Color.FromHex("#56CCF2").ToColor32());
                for (int i = 0; i < 3; i++)
                {
                    // Bottles 0.3 high centred at 1.15 stand exactly on the counter's top at y =
                    // 1, and their caps begin at 1.3 where the glass ends.
                    b.AddBox(new Vector3(-0.7f + i * 0.3f, 1.15f, 0f), new Vector3(0.14f, 0.3f, 0.14f), Color.FromHex("#56CCF2").ToColor32());
                    b.AddBox(new Vector3(-0.7f + i * 0.3f, 1.34f, 0f), new Vector3(0.06f, 0.08f, 0.06f), light);
                }
                break;
        }
        return b.ToMesh("stand " + kind);
    }

    /// <summary>A wooden marker post with an ochre flag, where the tutorial sends the player to dig.</summary>
    public static Mesh Marker()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.08f, 1.2f, 0.08f), Color.FromHex("#8A6240").ToColor32());
        // The flag begins at x = 0.02, inside the post's half width of 0.04, so the two join
        // without a gap.
        b.AddBox(new Vector3(0.2f, 1.05f, 0), new Vector3(0.36f, 0.24f, 0.03f), Color.FromHex("#C08A3E").ToColor32());
        return b.ToMesh("marker");
    }
}
