/*
 * Picks a hand-timed report by the first argument, or passes the whole command line to
 * BenchmarkDotNet.
 */
namespace Tarnwick.Benchmarks;

internal static partial class Program
{
    static void Main(string[] args)
    {
        // These patterns look at the first argument only and ignore the rest; an empty command
        // line matches none of them.
        if (args is ["store-stalls", ..])
        {
            StoreStallCheck.Run();
            return;
        }
        // Quick hand-timed figures for the side-by-side script; BenchmarkDotNet's own runs are below.
        if (args is ["physics-steps", ..])
        {
            PhysicsBenchmarks.Report(5000);
            return;
        }
        if (args is ["scaling", ..])
        {
            ScalingBenchmarks.Report(1000);
            return;
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
