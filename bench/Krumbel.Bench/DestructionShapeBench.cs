/*
 * Runs two scans over the same shape, points and radius, so their times compare directly; each
 * returns an int, which BenchmarkDotNet consumes so the work is not optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Krumbel.Jobs.Destruction;
using Krumbel.Tests.Destruction;

namespace Krumbel.Bench;

/// <summary>Each shape into a 64×64×128 building: the box scan of the game against the whole-grid scan.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DestructionShapeBench
{
    private const int Lx = 64, Ly = 128, Lz = 64;

    [Params("sphere", "cube", "capsule")] public string Shape = "";
    [Params(2, 6, 12)] public int Radius;

    /// <summary>
    /// One slot per grid cell, allocated once and reused, so it stays out of the measured
    /// allocations.
    /// </summary>
    private readonly int[] output = new int[Lx * Ly * Lz];
    /// <summary>
    /// Close to the z = 0 face: radius 2 stays inside (2.2 - 2 = 0.2), while 6 and 12 reach past
    /// it.
    /// </summary>
    private static readonly Vector3 Hit = new(31.3f, 60.7f, 2.2f);
    private static readonly Vector3 Through = new(36.1f, 57.9f, 20.4f);

    /// <summary>
    /// Sphere and capsule take the squared radius (6 gives 36), but the cube takes it plain.
    /// </summary>
    [Benchmark]
    public int Shipped() => Shape switch
    {
        "sphere" => ShapeScan.Sphere(Hit, Radius * Radius, Lx, Ly, Lz, output),
        "cube" => ShapeScan.Cube(Hit, Radius, Lx, Ly, Lz, output),
        _ => ShapeScan.Capsule(Hit, Through, Radius * Radius, Lx, Ly, Lz, output),
    };

    [Benchmark(Baseline = true)]
    public int FullGrid() => Shape switch
    {
        "sphere" => ReferenceShapes.Sphere(Hit, Radius, Lx, Ly, Lz).Count,
        "cube" => ReferenceShapes.Cube(Hit, Radius, Lx, Ly, Lz).Count,
        _ => ReferenceShapes.Line(Hit, Through, Radius, Lx, Ly, Lz).Count,
    };
}
