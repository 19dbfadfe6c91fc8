using System.Numerics;
using Platform.Jobs;

namespace Krumbel.Jobs.Destruction;

// The three shape tests. Each scans the shape's box of the grid in index order on one worker
// and writes the indices inside into the shared output list, which was sized for the box.

public struct SphereDestructorJob : IJob
{
    public NativeList<int> outputIndex;
    public Vector3 targetPoint;
    public float getRadiusSqr;
    public int lx, ly, lz;

    public readonly void Execute()
    {
        var box = ShapeBox.Sphere(targetPoint, getRadiusSqr, lx, ly, lz);
        outputIndex.Resize((int)box.Volume, false);
        outputIndex.Resize(ShapeScan.Sphere(targetPoint, getRadiusSqr, lx, ly, lz, outputIndex.AsSpan()), false);
    }
}

public struct CubeDestructorJob : IJob
{
    public NativeList<int> outputIndex;
    public Vector3 targetPoint;
    public float cubeHalfExtend;
    public int lx, ly, lz;

    public readonly void Execute()
    {
        var box = ShapeBox.Cube(targetPoint, cubeHalfExtend, lx, ly, lz);
        outputIndex.Resize((int)box.Volume, false);
        outputIndex.Resize(ShapeScan.Cube(targetPoint, cubeHalfExtend, lx, ly, lz, outputIndex.AsSpan()), false);
    }
}

public struct LineDestructorJob : IJob
{
    public NativeList<int> outputIndex;
    public Vector3 startPoint, endPoint;
    public float radiusSqr;
    public int lx, ly, lz;

    public readonly void Execute()
    {
        var box = ShapeBox.Capsule(startPoint, endPoint, radiusSqr, lx, ly, lz);
        outputIndex.Resize((int)box.Volume, false);
        outputIndex.Resize(ShapeScan.Capsule(startPoint, endPoint, radiusSqr, lx, ly, lz, outputIndex.AsSpan()), false);
    }
}
