/*
 * Drives the content server over real loopback connections and checks what it serves, what it
 * refuses, and how it starts and stops. The request tests share one fixture, and so one running
 * host and one folder, which means a test that changed the folder would affect the others.
 * Ordinary requests go through HttpClient, and targets that must arrive unaltered go through
 * RawHttp. The lifetime tests make their own hosts, listeners and temporary folders, because they
 * decide when a server begins and ends.
 */
using System.Net;
using System.Net.Sockets;

namespace Touchline.ContentServer.Tests;

/// <summary>
/// xUnit builds one fixture for the class and hands it to each test's new instance, so the host
/// stays up until the last test here has run.
/// </summary>
public class ContentHostTests(ContentFolderFixture content) : IClassFixture<ContentFolderFixture>
{
    [Theory]
    [InlineData("/songs/Kick%20Off.mp3", "songs/Kick Off.mp3", "audio/mpeg")]
    [InlineData("/songs/Kick%20Off.bin", "songs/Kick Off.bin", "application/octet-stream")]
    [InlineData("/songs/cheer.wav", "songs/cheer.wav", "audio/wav")]
    [InlineData("/config/remote.json", "config/remote.json", "application/json")]
    [InlineData("/songs/again/Kick%20Off.mp3", "songs/Kick Off.mp3", "audio/mpeg")] // a folder link that stays inside
    public async Task Serves_files_with_their_type_and_length(string url, string file, string type)
    {
        using var response = await content.Client.GetAsync(url);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
        // The expected bytes come from the direct path, so the row with the folder link shows that
        // the link leads to the same file.
        var expected = content.FileBytes(file);
        Assert.Equal(expected.Length, response.Content.Headers.ContentLength);
        Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Head_gives_the_headers_of_get_without_a_body()
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, "/songs/Kick%20Off.mp3");
        using var response = await content.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/mpeg", response.Content.Headers.ContentType?.MediaType);
        // The length must be the file's 3000 bytes although no body follows; a length counted from
        // the bytes sent would be 0.
        Assert.Equal(content.FileBytes("songs/Kick Off.mp3").Length, response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The fixture does create /secret.json, readme.txt and .hidden.mp3 inside the content folder,
    /// so their 404 shows existing files being turned away, not merely missing ones.
    /// </summary>
    [Theory]
    [InlineData("/songs/Missing.mp3")]
    [InlineData("/songs/")]
    [InlineData("/")]
    [InlineData("/secret.json")]
    [InlineData("/sounds/cheer.wav")]
    [InlineData("/songs/readme.txt")]
    [InlineData("/songs/.hidden.mp3")]
    [InlineData("/songs/Kick%20Off.mp3/more")]
    public async Task Missing_files_and_other_folders_are_404(string url)
    {
        using var response = await content.Client.GetAsync(url);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData("/songs/../secret.json")]
    [InlineData("/songs/../../secret.json")]
    [InlineData("/config/../../secret.json")]
    [InlineData("/songs/%2e%2e/secret.json")]
    [InlineData("/songs/%2E%2E/%2E%2E/secret.json")]
    [InlineData("/songs/..%2fsecret.json")]
    [InlineData("/songs/..%2F..%2Fsecret.json")]
    [InlineData("/songs/..%5csecret.json")]
    [InlineData("/songs/..\\secret.json")]
    [InlineData("/songs//secret.json")]
    [InlineData("/songs/%00.mp3")]
    [InlineData("/songs/linked.json")]
    [InlineData("/songs/outside/secret.json")]
    [InlineData("/songs/outside/content/secret.json")]
    [InlineData("/songs/C:/secret.json")]
    public async Task Paths_that_leave_the_folder_are_refused(string target)
    {
        // Either status passes, since a malformed target may be rejected before any file lookup.
        // The returned text holds headers and body, and both secret files contain the same string,
        // so a leak of either one is caught.
        var (status, text) = await RawHttp.Get(content.Host.Port, target);

        Assert.Contains(status, new[] { 400, 404 });
        Assert.DoesNotContain(ContentFolderFixture.Secret, text);
    }

    [Fact]
    public async Task Only_get_and_head_are_allowed()
    {
        // GET serves this same path, so the 405 can only come from the method.
        using var response = await content.Client.PostAsync("/songs/Kick%20Off.mp3", new ByteArrayContent([1]));

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public void The_base_address_names_the_bound_loopback_port()
    {
        // The fixture asks for port 0, so Port must report the number the system chose instead of
        // the one requested.
        Assert.NotEqual(0, content.Host.Port);
        Assert.Equal(new Uri($"http://127.0.0.1:{content.Host.Port}/"), content.Host.BaseAddress);
    }
}

public class ContentHostLifetimeTests
{
    [Fact]
    public async Task Dispose_stops_the_server_and_frees_its_port()
    {
        var root = Directory.CreateTempSubdirectory("touchline-content-").FullName;
        try
        {
            var host = ContentHost.Start(root, port: 0);
            var port = host.Port;
            // The 404 proves that the server is answering; without it, a host that had never
            // listened would pass the connection check below.
            using (var client = new HttpClient { BaseAddress = host.BaseAddress })
                Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("/songs/x.mp3")).StatusCode);

            host.Dispose();
            // Disposing a second time must do nothing rather than throw.
            host.Dispose();

            using var tcp = new TcpClient();
            // A refused connection can throw a type derived from SocketException, which the exact
            // ThrowsAsync would reject.
            await Assert.ThrowsAnyAsync<SocketException>(() => tcp.ConnectAsync("127.0.0.1", port));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("192.0.2.1")]
    [InlineData("not-an-address")]
    public void Only_loopback_addresses_are_accepted(string host)
    {
        // The temp folder exists and port 0 is free to bind, so the address is the only thing left
        // to object to. Assert.Throws takes the exact type, so a derived argument exception fails.
        Assert.Throws<ArgumentException>(() => ContentHost.Start(Path.GetTempPath(), 0, host));
    }

    [Fact]
    public async Task A_request_made_once_the_port_is_taken_but_before_the_server_runs_is_answered_when_it_does()
    {
        var root = Directory.CreateTempSubdirectory("touchline-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "config"));
            File.WriteAllText(Path.Combine(root, "config", "remote.json"), "{\"a\":1}");
            // The socket is bound and listening from here on, so the system can queue a connection
            // before any host accepts it.
            var listener = ContentHost.Listen(0);
            int port = ((IPEndPoint)listener.LocalEndPoint!).Port;
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/") };
            // Left unawaited, because nothing can answer until Start runs below; awaiting here
            // would last until the client timed out.
            var early = client.GetAsync("/config/remote.json");

            // The host is disposed on leaving the try block, before the finally block deletes the
            // folder it serves.
            using var host = ContentHost.Start(root, listener);
            using var response = await early;

            Assert.Equal(port, host.Port);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("{\"a\":1}", await response.Content.ReadAsStringAsync());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_taken_port_is_reported_to_the_caller_as_an_io_error()
    {
        // The game's host takes a free port when it sees this.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        int port = ((IPEndPoint)taken.LocalEndpoint).Port;
        // The listener above still holds the port. The type must be exactly IOException, so a bare
        // SocketException reaching the caller fails the test.
        var error = Assert.Throws<IOException>(() => ContentHost.Start(Path.GetTempPath(), port));
        Assert.Contains("address already in use", error.Message);
    }

    [Fact]
    public void A_missing_folder_is_reported()
    {
        // The new Guid keeps the name from matching a folder that exists.
        Assert.Throws<DirectoryNotFoundException>(() =>
            ContentHost.Start(Path.Combine(Path.GetTempPath(), "touchline-no-such-folder-" + Guid.NewGuid()), 0));
    }

    [Fact]
    public void The_repository_content_folder_is_found_from_below_the_solution()
    {
        var repo = Directory.CreateTempSubdirectory("touchline-repo-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(repo, ContentRootLocator.SolutionFileName), "<Solution />");
            Directory.CreateDirectory(Path.Combine(repo, "content"));
            var deep = Directory.CreateDirectory(Path.Combine(repo, "src", "a", "b")).FullName;

            // The search starts three levels below the folder with the solution file and must
            // climb to it, then return the content folder beside that file.
            Assert.Equal(Path.Combine(repo, "content"), ContentRootLocator.FindRepositoryContent(deep));
        }
        finally
        {
            Directory.Delete(repo, recursive: true);
        }
    }
}
