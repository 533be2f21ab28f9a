namespace Tarnwick.Benchmarks;

internal static partial class Program
{
    static void Main(string[] args)
    {
        if (args is ["store-stalls", ..])
        {
            StoreStallCheck.Run();
            return;
        }
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
