using System.Numerics;

namespace Platform.Animation;

/// <summary>Per-bone offsets from the rig's rest pose: a local rotation and a position shift.</summary>
public sealed class Pose
{
    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Offsets;

    public Pose(int bones)
    {
        Rotations = new Quaternion[bones];
        Offsets = new Vector3[bones];
        Reset();
    }

    public int BoneCount => Rotations.Length;

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    /// <summary>Sets a bone's rotation from Euler degrees (ignored for bones the rig lacks).</summary>
    public void Rotate(int bone, float x, float y = 0f, float z = 0f)
    {
        if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = Maths.Mathx.Euler(x, y, z);
    }

    public void Offset(int bone, Vector3 shift)
    {
        if ((uint)bone < (uint)Offsets.Length) Offsets[bone] = shift;
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Rotations, Rotations, Math.Min(Rotations.Length, other.Rotations.Length));
        Array.Copy(other.Offsets, Offsets, Math.Min(Offsets.Length, other.Offsets.Length));
    }

    /// <summary>Blends towards <paramref name="other"/> by <paramref name="t"/>, only on masked bones when a mask is given.</summary>
    public void BlendTowards(Pose other, float t, bool[]? mask = null)
    {
        if (t <= 0f) return;
        int n = Math.Min(BoneCount, other.BoneCount);
        for (int i = 0; i < n; i++)
        {
            if (mask != null && (i >= mask.Length || !mask[i])) continue;
            if (t >= 1f)
            {
                Rotations[i] = other.Rotations[i];
                Offsets[i] = other.Offsets[i];
            }
            else
            {
                Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
                Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], t);
            }
        }
    }
}

/// <summary>Fills a pose for a time in seconds since the clip started.</summary>
public delegate void ClipSampler(float time, Pose pose);
