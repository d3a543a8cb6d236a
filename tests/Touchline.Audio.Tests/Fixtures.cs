namespace Touchline.Audio.Tests;

/// <summary>The small committed audio files (see tests/Shared/AudioFixtures/README.md).</summary>
internal static class Fixtures
{
    public static byte[] Read(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fixtures", file));
}
