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
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        if (options.Headless) return HeadlessHost.Run(options);
        Console.Error.WriteLine("Touchline: the window host is not built yet; run with --headless");
        return 2;
    }
}
