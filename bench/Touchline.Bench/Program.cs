using BenchmarkDotNet.Running;

namespace Touchline.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks picked on the command line (for example --filter *ReferenceTable*).</summary>
    public static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
