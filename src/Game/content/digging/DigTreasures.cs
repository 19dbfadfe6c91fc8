/*
 * Turns treasure recipes into templates that create finished pickups on demand. Templates builds
 * the mesh of each kind once and wraps Make in a factory, and Make puts the object together
 * whenever a template is instantiated. The spawner of the field and the pits of the title screen
 * both draw on these templates.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Mirk.Content;

/// <summary>One template per kind of treasure: its model, a box that fits it, a body held still until dug out, and its bag values.</summary>
public static class DigTreasures
{
    public static Template[] Templates(IReadOnlyList<TreasureRecipe> kinds)
    {
        var list = new Template[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
        {
            // Declared inside the loop so that each factory captures its own recipe; the mesh is
            // shared by all copies of that kind.
            var k = kinds[i];
            var mesh = DigModels.Treasure(k);
            list[i] = new Template("Treasure " + k.NameKey, () => Make(k, mesh));
        }
        return list;
    }

    public static SceneObject Make(TreasureRecipe k, Mesh mesh)
    {
        var o = new SceneObject("Treasure " + k.NameKey) { Tag = DigLayers.Collectable, Layer = DigLayers.IgnoreRaycast };
        o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        var half = k.HalfExtents;
        // The recipe stores half sizes and the collider takes full ones, so 0.2 becomes 0.4.
        var box = o.AddComponent<BoxCollider>(b => b.Size = half * 2f);
        var rb = o.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
            r.Mass = 1f;
            r.Drag = 0.5f;
            r.AngularDrag = 2f;
        });
        o.AddComponent<PickupItem>(p =>
        {
            p.itmeID = k.Id;
            p.itemName = k.NameKey;
            p.description = k.DescriptionKey;
            p.price = k.Price;
            p.itemeVolume = k.Volume;
            p.itemSprite = k.Icon;
            p.rb = rb;
            p.itemCollider = box;
            p.halfHeight = half.Y;
        });
        return o;
    }
}
