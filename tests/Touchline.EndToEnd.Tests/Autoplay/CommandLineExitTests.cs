namespace Touchline.EndToEnd.Tests.Autoplay;

/// <summary>The program's answer to an autoplay command line it cannot run: exit code 2, before anything starts.</summary>
public sealed class CommandLineExitTests
{
    [Theory]
    [InlineData("--headless", "--autoplay")]
    [InlineData("--headless", "--autoplay", "1", "--outcome", "draw")]
    [InlineData("--headless", "--outcome", "goal")]
    [InlineData("--headless", "--autoplay", "1", "--content-url", "ftp://127.0.0.1/")]
    public void A_bad_autoplay_command_line_exits_with_2(params string[] args)
        => Assert.Equal(2, Touchline.Program.Main(args));
}
