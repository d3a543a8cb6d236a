/*
 * Checks how song links are turned into addresses on the content host in use, and how song names
 * are turned into cache paths. The base is set first and then used by the later Resolve call, so
 * the order of the two calls matters.
 */
using Touchline.Game.Data;

namespace Touchline.Game.Tests.Data;

public class ContentAddressTests : GameTestBase
{
    /// <summary>
    /// A null host leaves the link as it is. The host may end in a slash or not, and the result
    /// still has a single one before "songs". The last row sets a host too, but its link lies
    /// outside the default base and stays unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:47800/songs/A.mp3", "http://127.0.0.1:47800/songs/A.mp3")]
    [InlineData("http://10.1.2.3:9000", "http://127.0.0.1:47800/songs/A.mp3", "http://10.1.2.3:9000/songs/A.mp3")]
    [InlineData("https://cdn.example/content/", "http://127.0.0.1:47800/songs/A.bin", "https://cdn.example/content/songs/A.bin")]
    [InlineData("file:///srv/content", "http://127.0.0.1:47800/songs/A.mp3", "file:///srv/content/songs/A.mp3")]
    [InlineData("http://other:1", "http://elsewhere/songs/A.mp3", "http://elsewhere/songs/A.mp3")]
    public void Links_under_the_default_base_follow_the_content_host(string? host, string link, string expected)
    {
        ContentAddress.SetBase(host);
        Assert.Equal(expected, ContentAddress.Resolve(link));
    }

    [Theory]
    [InlineData("Kick Off", true)]
    [InlineData("../escape", false)]
    [InlineData("..", false)]
    [InlineData("sub/name", false)]
    [InlineData("sub\\name", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:name", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void Cache_names_must_stay_directly_in_the_data_folder(string name, bool allowed)
    {
        bool ok = SongCache.TryGetPath(dataDir, name, SongCache.SongExtension, out var path);
        Assert.Equal(allowed, ok);
        // Comparing the resolved parent folder, not the path text, proves that the file lands
        // directly in the data folder.
        if (allowed) Assert.Equal(Path.GetFullPath(dataDir), Path.GetDirectoryName(Path.GetFullPath(path)));
        else Assert.True(sink.Contains("Refused song name"));
    }
}
