using System.Text;

namespace Touchline.ContentServer.Tests;

/// <summary>A temporary content folder served on an ephemeral port, with a secret file beside it and one
/// above it that must never be reachable, not even through a file or folder link inside it.</summary>
public sealed class ContentFolderFixture : IDisposable
{
    public const string Secret = "do-not-serve-this";

    public string Parent { get; } = Directory.CreateTempSubdirectory("touchline-content-").FullName;
    public string Root => Path.Combine(Parent, "content");
    public ContentHost Host { get; }
    public HttpClient Client { get; }

    public ContentFolderFixture()
    {
        Write("songs/Kick Off.mp3", Bytes(3000, 1));
        Write("songs/Kick Off.bin", Bytes(700, 2));
        Write("songs/cheer.wav", Bytes(1234, 3));
        Write("songs/readme.txt", "a file of a kind that is not served"u8.ToArray());
        Write("songs/.hidden.mp3", Bytes(10, 4));
        Write("config/remote.json", "{\"a\":1}"u8.ToArray());
        Write("secret.json", Encoding.UTF8.GetBytes(Secret));
        File.WriteAllText(Path.Combine(Parent, "secret.json"), Secret);
        File.CreateSymbolicLink(Path.Combine(Root, "songs", "linked.json"), Path.Combine(Parent, "secret.json"));
        // Folder links: one out of the content folder, one to the songs folder itself.
        Directory.CreateSymbolicLink(Path.Combine(Root, "songs", "outside"), Parent);
        Directory.CreateSymbolicLink(Path.Combine(Root, "songs", "again"), Path.Combine(Root, "songs"));

        Host = ContentHost.Start(Root, port: 0);
        Client = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public byte[] FileBytes(string relative) => File.ReadAllBytes(Path.Combine(Root, relative));

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
        Directory.Delete(Parent, recursive: true);
    }
}
