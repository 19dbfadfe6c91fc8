using BenchmarkDotNet.Running;

if (args is ["destruction-e2e"])
{
    Krumbel.Bench.DestructionEndToEnd.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
