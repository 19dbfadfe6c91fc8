/*
 * Poses bones relative to a rest captured once, when the rig is constructed. Apply recomputes
 * every transform from that stored rest, so repeated calls don't accumulate. Rebind makes a
 * separate rig whose rest is whatever the matching bones hold at that moment.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>The bones an animator poses, with their rest pose captured when the rig is made.</summary>
public sealed class Rig
{
    private readonly Quaternion[] restRotations;
    private readonly Vector3[] restPositions;

    public Rig(IReadOnlyList<Transform> bones)
    {
        Bones = [.. bones];
        restRotations = new Quaternion[Bones.Length];
        restPositions = new Vector3[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            restRotations[i] = Bones[i].LocalRotation;
            restPositions[i] = Bones[i].LocalPosition;
        }
    }

    public Transform[] Bones { get; }
    public int BoneCount => Bones.Length;

    /// <summary>The same bones found by name under another root (for a copied figure).</summary>
    public Rig? Rebind(Transform root)
    {
        var found = new Transform[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            // Depth-first search that includes the root itself; the first match wins, so bones
            // sharing a name all bind to the same transform. One missing name abandons the whole
            // rebind.
            var t = FindDeep(root, Bones[i].Object.Name);
            if (t == null) return null;
            found[i] = t;
        }
        return new Rig(found);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        foreach (var c in t.Children)
        {
            var f = FindDeep(c, name);
            if (f != null) return f;
        }
        return null;
    }

    public void Apply(Pose pose)
    {
        // With unequal counts only the shared leading bones are posed; the remaining bones keep
        // their current transforms.
        int n = Math.Min(Bones.Length, pose.BoneCount);
        for (int i = 0; i < n; i++)
        {
            var b = Bones[i];
            if (b.Object.IsDestroyed) continue;
            // The pose rotation is applied first, then the rest rotation, so swapping the operands
            // would change the result.
            b.LocalRotation = restRotations[i] * pose.Rotations[i];
            b.LocalPosition = restPositions[i] + pose.Offsets[i];
        }
    }
}
