using Krumbel.Data;
using Krumbel.Interfaces;
using Platform.Jobs;

namespace Krumbel.Jobs.Destruction;

/// <summary>
/// Runs the shape tests of one grid size; the output list lives as long as the destructor, which
/// takes a grid of another size with <see cref="Resize"/> (a pooled fragment keeps its destructor).
/// </summary>
public sealed class VoxelDestructor : VoxelJob, IDestructor
{
    private SphereDestructorJob sphereJob;
    private CubeDestructorJob cubeJob;
    private LineDestructorJob lineJob;
    private JobHandle handle;
    private int length;
    private readonly NativeList<int> outputIndex;

    public VoxelDestructor(Int3 size)
    {
        length = (int)size.Volume;
        outputIndex = new NativeList<int>();
        sphereJob = new SphereDestructorJob { outputIndex = outputIndex, lx = size.x, ly = size.y, lz = size.z };
        cubeJob = new CubeDestructorJob { outputIndex = outputIndex, lx = size.x, ly = size.y, lz = size.z };
        lineJob = new LineDestructorJob { outputIndex = outputIndex, lx = size.x, ly = size.y, lz = size.z };
    }

    /// <summary>Cells of the grid the destructor was made for.</summary>
    public int Length => length;

    /// <summary>The grid size the tests run on.</summary>
    public Int3 Size => new(sphereJob.lx, sphereJob.ly, sphereJob.lz);

    /// <summary>Takes a grid of another size; a test under way is waited for first.</summary>
    public void Resize(Int3 size)
    {
        if (dataDisposed) return;
        handle.Complete();
        outputIndex.Clear();
        length = (int)size.Volume;
        sphereJob.lx = cubeJob.lx = lineJob.lx = size.x;
        sphereJob.ly = cubeJob.ly = lineJob.ly = size.y;
        sphereJob.lz = cubeJob.lz = lineJob.lz = size.z;
    }

    public void Prepare(DestructionData data)
    {
        if (dataDisposed) return;
        // one test at a time: the list is shared
        handle.Complete();
        outputIndex.Clear();
        switch (data.destructionType)
        {
            case DestructionType.Sphere:
                sphereJob.getRadiusSqr = data.range * data.range;
                sphereJob.targetPoint = data.start;
                handle = sphereJob.Schedule();
                break;
            case DestructionType.Cube:
                cubeJob.cubeHalfExtend = data.range;
                cubeJob.targetPoint = data.start;
                handle = cubeJob.Schedule();
                break;
            case DestructionType.Line:
                lineJob.radiusSqr = data.range * data.range;
                lineJob.startPoint = data.start;
                lineJob.endPoint = data.end;
                handle = lineJob.Schedule();
                break;
        }
    }

    public bool isFinished() => handle.IsCompleted;

    public NativeList<int> GetData()
    {
        handle.Complete();
        return outputIndex;
    }

    protected override void DisposeAll()
    {
        handle.Complete();
        outputIndex.Dispose();
    }
}
