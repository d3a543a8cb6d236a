using System.Diagnostics;

namespace Touchline.ContentForge.Output;

/// <summary>
/// MP3 encoding through Debian's <c>lame</c>: constant 128 kbps, joint stereo, no tags beyond LAME's own
/// header and no replay-gain analysis, which makes the output a pure function of the input samples.
/// LAME writes its Info header (encoder delay and padding) only when it can seek in its output, so it
/// encodes file to file: with that header the decoder trims the delay and the audio starts exactly where
/// the score does, which keeps the charts on the music as heard.
/// </summary>
internal static class LameEncoder
{
    public const string InstallHint = "The content forge encodes MP3 with LAME. Install it with: apt-get install -y lame";

    private static readonly string[] Flags = ["--quiet", "--cbr", "-b", "128", "-m", "j", "-q", "2", "--noreplaygain"];

    /// <summary>The installed LAME's version line, or null when it cannot be run.</summary>
    public static string? Version()
    {
        try
        {
            var (code, output) = Run(["--version"], null);
            return code == 0 ? output.Split('\n')[0].Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public static byte[] Encode(byte[] wav)
    {
        string folder = Directory.CreateTempSubdirectory("touchline-lame-").FullName;
        try
        {
            string input = Path.Combine(folder, "in.wav"), output = Path.Combine(folder, "out.mp3");
            File.WriteAllBytes(input, wav);
            var (code, error, _) = RunWithStdio([.. Flags, input, output], null);
            if (code != 0) throw new InvalidOperationException($"lame failed ({code}): {error}");
            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Code, string Output) Run(string[] args, byte[]? input)
    {
        var (code, output, stdout) = RunWithStdio(args, input);
        return (code, output + System.Text.Encoding.UTF8.GetString(stdout));
    }

    private static (int Code, string Error, byte[] Output) RunWithStdio(string[] args, byte[]? input)
    {
        var info = new ProcessStartInfo("lame")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = new MemoryStream();
        var copyOut = process.StandardOutput.BaseStream.CopyToAsync(stdout);
        var readErr = process.StandardError.ReadToEndAsync();
        if (input is not null) process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        copyOut.Wait();
        process.WaitForExit();
        return (process.ExitCode, readErr.Result, stdout.ToArray());
    }
}
