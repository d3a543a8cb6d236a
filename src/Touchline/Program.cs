/*
 * Turns the command line into one of three runs, a chart command, the headless host or the window,
 * and returns that run's result as the exit code.
 */
using Touchline.Hosting;

namespace Touchline;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine($"Touchline: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            // Null options with an empty error still print the usage, but exit with Done.
            return string.IsNullOrEmpty(error) ? ExitCodes.Done : ExitCodes.BadArguments;
        }
        if (options.ChartFile != null) return ChartCommand.Run(options.ChartFile, options.ChartOut!, Console.Out, Console.Error);
        LibraryWarmUp.Begin();
        if (options.Headless) return HeadlessHost.Run(options);
        return WindowHostRunner.Run(options);
    }
}
