using BenchmarkDotNet.Running;

namespace Touchline.Bench;

/// <summary>
/// Benchmarks. BenchmarkDotNet suites run through the switcher
/// (<c>dotnet run -c Release --project bench/Touchline.Bench -- --filter *EngineFrame*</c>);
/// the measurement commands that drive the whole game are named first
/// (<c>dotnet run -c Release --project bench/Touchline.Bench -- steady-frame</c>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Measurements.TryRun(args[0], args[1..], out int code)) return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
