/*
 * Sends three special first arguments to hand-written runs, destruction-e2e only when it stands
 * alone, and everything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args is ["destruction-e2e"])
{
    Krumbel.Bench.DestructionEndToEnd.Run();
    return;
}
if (args.Length > 0 && args[0] == "anchors")
{
    Krumbel.Bench.Anchors.AnchorRun.Run(args[1..]);
    return;
}
if (args.Length > 0 && args[0] == "--voxel-memory")
{
    Krumbel.Bench.VoxelMemoryReport.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
