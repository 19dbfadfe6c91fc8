/*
 * Logs each frame whether the object's box overlaps too much and its mesh is in the main camera's
 * view, changing nothing in the scene.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>A placement check for content work: logs every frame whether its object could stand where it is.</summary>
public sealed class TTT : Component
{
    public MeshRenderer? renderer;

    private BoxCollider? box;

    protected override void Start()
    {
        renderer ??= GetComponent<MeshRenderer>();
        box = GetComponent<BoxCollider>();
    }

    protected override void Update() => Log.Info($"TTT {Object.Name}: {(IsValid() ? "valid" : "invalid")}");

    public bool IsValid()
    {
        if (box == null) return false;
        // Half extents: a box 2 wide reaches 1 to each side of the object's position.
        var half = box.Size * 0.5f;
        var hits = Physics.OverlapBox(Transform.Position, half, Transform.Rotation);
        var cam = Camera.Main;
        bool seen = renderer != null && cam != null && cam.IsVisible(renderer.WorldBounds);
        // One hit is tolerated, leaving room for the object's own box; two or more fail.
        return hits.Length < 2 && seen;
    }
}
