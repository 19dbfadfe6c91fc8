/*
 * Runs the paced rocket test when the first argument is exactly rocket-e2e; otherwise
 * BenchmarkDotNet gets the arguments.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "rocket-e2e")
{
    Game.Bench.CityRocketEndToEnd.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
