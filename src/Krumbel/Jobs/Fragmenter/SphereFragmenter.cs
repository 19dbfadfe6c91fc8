using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Fragmenter;
using Krumbel.Jobs.Isolator;
using Platform.Core;
using Platform.Jobs;

namespace Krumbel.Jobs.Fragmenter;

/// <summary>Removed cells are grouped into blob-shaped objects around randomly chosen cells.</summary>
public sealed class SphereFragmenter : FragmenterHost
{
    private readonly NativeList<Voxel> outputFragments = new();
    private readonly NativeList<Int3> outputLengths = new();
    private SphereFragmenterJob fragmenterJob;

    public SphereFragmenter(VoxelData data, VoxelGridPool? pool = null) : base(data, pool)
    {
        fragmenterJob = new SphereFragmenterJob
        {
            removedVoxels = removedVoxels,
            voxels = voxels,
            outputFragments = outputFragments,
            outputLengths = outputLengths,
            tree = tree,
            sorted = sorted,
            indexLength = data.length,
        };
    }

    public override void StartFragmenting(VoxelData data, NativeList<int> _removedVoxels, object? fragmentData)
    {
        if (fragmentData is not SphereFragmenterData settings)
            throw new InvalidOperationException("The sphere fragmenter needs SphereFragmenterData settings");
        if (!CopyInput(data, _removedVoxels))
        {
            // nothing runs: no stale fragments of the last request either
            outputFragments.Clear();
            outputLengths.Clear();
            return;
        }
        Sanitize(settings, out fragmenterJob.sphereMin, out fragmenterJob.sphereMax, out fragmenterJob.fragmentCover);
        fragmenterJob.seed = NewSeed();
        handle = fragmenterJob.Schedule();
    }

    /// <summary>
    /// Radii below 1 or a maximum below the minimum would make empty or inside-out boxes (and
    /// a sum of 0 divides by zero): they are raised to the nearest sound values, with a warning.
    /// </summary>
    internal static void Sanitize(SphereFragmenterData s, out int min, out int max, out float cover)
    {
        min = s.minSphereRadius;
        max = s.maxSphereRadius;
        cover = s.fragmentCover;
        if (min >= 1 && max >= min && float.IsFinite(cover)) return;
        Log.Warning($"Sphere fragmenter settings out of range (radii {min}..{max}, cover {cover}); using radii of at least 1");
        min = Math.Max(1, min);
        max = Math.Max(min, max);
        if (!float.IsFinite(cover)) cover = float.IsNaN(cover) ? 0f : Math.Clamp(cover, 0f, 1f);
    }

    public override VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions)
    {
        handle.Complete();
        positions = null;
        if (dataDisposed) return null;
        return NativeBoxSink.ToGrids(outputFragments, outputLengths, data.palette.AsReadOnlySpan(), out positions, gridPool);
    }

    protected override void DisposeAll()
    {
        base.DisposeAll();
        outputFragments.Dispose();
        outputLengths.Dispose();
    }
}
