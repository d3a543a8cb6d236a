/*
 * Checks that title and artist are found in ID3v2, ID3v1, Vorbis comments and RIFF INFO, and that
 * the file name steps in when there is no usable title. Small builders assemble tags byte by byte,
 * which are then joined to a real MP3 or placed in a built WAV, so odd encodings and damage can be
 * written exactly. Several tests also decode the result, since a tag must not keep the audio from
 * being found.
 */
using System.Text;
using Touchline.Audio.Decoding;
using Touchline.Audio.Tags;
using Touchline.Tests.Shared;

namespace Touchline.Audio.Tests.Tags;

public class TagReaderTests
{
    private static readonly byte[] s_mp3 = Fixtures.Read("sine-1s-44k-mono.mp3");

    /// <summary>An ID3v2 tag of the given version holding the given frames (id, body).</summary>
    private static byte[] Id3v2(int major, params (string Id, byte[] Body)[] frames)
    {
        var body = new List<byte>();
        foreach (var (id, data) in frames)
        {
            body.AddRange(Encoding.ASCII.GetBytes(id));
            int n = data.Length;
            // Frame headers differ by version. 2.2 has a three-byte size and no flags, 2.3 a plain
            // four-byte size and two flag bytes, and 2.4 the same layout with 7 bits per size
            // byte. A body of 200 bytes is 0 0 0 200 in 2.3 but 0 0 1 72 in 2.4. Ids must be three
            // letters for 2.2 and four for the others.
            if (major == 2) body.AddRange([(byte)(n >> 16), (byte)(n >> 8), (byte)n]);
            else if (major == 3) body.AddRange([(byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n, 0, 0]);
            else body.AddRange([(byte)(n >> 21 & 0x7F), (byte)(n >> 14 & 0x7F), (byte)(n >> 7 & 0x7F), (byte)(n & 0x7F), 0, 0]);
            body.AddRange(data);
        }
        int size = body.Count;
        // The tag's own size uses 7 bits per byte in all three versions and leaves out this
        // ten-byte header: 300 is written 0 0 2 44.
        return [.. "ID3"u8, (byte)major, 0, 0, (byte)(size >> 21 & 0x7F), (byte)(size >> 14 & 0x7F), (byte)(size >> 7 & 0x7F), (byte)(size & 0x7F), .. body];
    }

    /// <summary>
    /// The leading byte names the encoding: 0 for Latin-1, 1 for UTF-16 with a byte order mark, 3
    /// for UTF-8.
    /// </summary>
    private static byte[] Text(byte encoding, byte[] text) => [encoding, .. text];

    private static byte[] Id3v1(string title, string artist)
    {
        // ID3v1 is a fixed 128-byte block with title at 3 and artist at 33, 30 bytes each, and
        // unused bytes left zero. CopyTo does not clip, so keep both strings within 30 bytes.
        var tag = new byte[128];
        "TAG"u8.CopyTo(tag);
        Encoding.Latin1.GetBytes(title).CopyTo(tag, 3);
        Encoding.Latin1.GetBytes(artist).CopyTo(tag, 33);
        return tag;
    }

    /// <summary>
    /// The last two columns are the expected title and artist; song is the fallback from the file
    /// name. Sources are merged field by field: in the row with both tags the title is from v2 and
    /// the artist from v1.
    /// </summary>
    public static TheoryData<string, byte[], string, string> Mp3Tags() => new()
    {
        { "v2.3 UTF-16", [.. Id3v2(3, ("TIT2", Text(1, [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Über Alles")])), ("TPE1", Text(1, [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("Die Band")]))), .. s_mp3], "Über Alles", "Die Band" },
        { "v2.4 UTF-8", [.. Id3v2(4, ("TIT2", Text(3, Encoding.UTF8.GetBytes("Gol de Mão"))), ("TPE1", Text(3, Encoding.UTF8.GetBytes("Os Pontas")))), .. s_mp3], "Gol de Mão", "Os Pontas" },
        { "v2.2", [.. Id3v2(2, ("TT2", Text(0, "Short Corner"u8.ToArray())), ("TP1", Text(0, "Winger"u8.ToArray()))), .. s_mp3], "Short Corner", "Winger" },
        { "v2.3 Latin-1 bytes that are not UTF-8", [.. Id3v2(3, ("TIT2", Text(0, Encoding.Latin1.GetBytes("Café Olé")))), .. s_mp3], "Café Olé", "" },
        { "v2.3 UTF-8 bytes behind a Latin-1 promise", [.. Id3v2(3, ("TIT2", Text(0, Encoding.UTF8.GetBytes("Ñandú")))), .. s_mp3], "Ñandú", "" },
        { "v2.4 several values", [.. Id3v2(4, ("TPE1", Text(3, "First\0Second"u8.ToArray()))), .. s_mp3], "song", "First" },
        { "album artist when no artist", [.. Id3v2(3, ("TPE2", Text(0, "The Squad"u8.ToArray()))), .. s_mp3], "song", "The Squad" },
        { "ID3v1 at the end", [.. s_mp3, .. Id3v1("Old Timer", "Vintage")], "Old Timer", "Vintage" },
        { "v2 wins over v1", [.. Id3v2(3, ("TIT2", Text(0, "New"u8.ToArray()))), .. s_mp3, .. Id3v1("Old", "Vintage")], "New", "Vintage" },
        { "control characters and padding", [.. Id3v2(3, ("TIT2", Text(0, "  Half\tTime\r\n  Show \0\0"u8.ToArray()))), .. s_mp3], "Half Time Show", "" },
        { "no tags", s_mp3, "song", "" },
        { "empty title frame", [.. Id3v2(3, ("TIT2", Text(0, []))), .. s_mp3], "song", "" },
    };

    [Theory]
    [MemberData(nameof(Mp3Tags))]
    public void Reads_title_and_artist_from_id3(string what, byte[] bytes, string title, string artist)
    {
        Assert.Equal(AudioFormat.Mp3, AudioDecoding.Sniff(bytes));
        Assert.Equal(new SongTags(title, artist), TagReader.Read(bytes, AudioFormat.Mp3, "/music/song.mp3"));
        Assert.True(AudioDecoding.Decode(bytes, AudioFormat.Unknown, DecodeOptions.Default, out _) is not null, what); // the tag does not hide the audio
    }

    [Fact]
    public void Damaged_id3_frames_never_throw()
    {
        // A fixed seed keeps the 300 damaged tags the same on each run.
        var random = new Random(5);
        var good = Id3v2(3, ("TIT2", Text(1, [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("Fine")])), ("TPE1", Text(0, "Artist"u8.ToArray())));
        for (int trial = 0; trial < 300; trial++)
        {
            var bad = (byte[])good.Clone();
            // Damage starts at index 3, so the ID3 marker survives and the bytes still present
            // themselves as a tag.
            for (int k = 0; k < 3; k++) bad[random.Next(3, bad.Length)] = (byte)random.Next(256);
            // The tag is also cut at a random point, so its size field can promise more than is
            // left before the MP3 bytes begin.
            var tags = TagReader.Read([.. bad[..random.Next(4, bad.Length)], .. s_mp3[..200]], AudioFormat.Mp3, "cut.mp3");
            Assert.False(string.IsNullOrWhiteSpace(tags.Title));
        }
    }

    [Fact]
    public void Reads_vorbis_comments()
    {
        var tags = TagReader.Read(Fixtures.Read("sine-1s-44k-stereo-tagged.ogg"), AudioFormat.Ogg, "x.ogg");
        Assert.Equal(new SongTags("Corner Kick", "The Fullbacks"), tags);
        // With no title or artist to be found in this file, the name gives x and the artist is
        // empty, not null.
        Assert.Equal(new SongTags("x", ""), TagReader.Read(Fixtures.Read("sine-half-second-96k-6ch.ogg"), AudioFormat.Ogg, "x.ogg"));
    }

    private static byte[] InfoList(params (string Id, byte[] Text)[] items)
    {
        var body = new List<byte>("INFO"u8.ToArray());
        foreach (var (id, text) in items) body.AddRange(WavBuilder.Chunk(id, text));
        return [.. body];
    }

    [Fact]
    public void Reads_riff_info_in_utf8_or_latin1()
    {
        // The Latin-1 bytes of the title are not valid UTF-8, while the artist is UTF-8, so the
        // encoding has to be settled for each item and not once per file.
        var wav = WavBuilder.Build(new float[100], 1, 8000, 16, false,
            extraChunkBeforeFmt: InfoList(("INAM", [.. Encoding.Latin1.GetBytes("Coração"), 0]), ("IART", [.. Encoding.UTF8.GetBytes("Zoë"), 0])));
        Assert.Equal(new SongTags("Coração", "Zoë"), TagReader.Read(wav, AudioFormat.Wav, "a.wav"));
        Assert.NotNull(AudioDecoding.Decode(wav, AudioFormat.Wav, DecodeOptions.Default, out _));

        // The whole list is 4 + 8 + 40 = 52 bytes. Cut to 20, it keeps an INAM header that
        // promises 40 bytes with 8 behind it.
        var cutInfo = WavBuilder.Build(new float[100], 1, 8000, 16, false, extraChunkBeforeFmt: InfoList(("INAM", new byte[40]))[..20]);
        Assert.Equal(new SongTags("a", ""), TagReader.Read(cutInfo, AudioFormat.Wav, "a.wav"));
    }

    /// <summary>
    /// Both slash styles separate folders on any system, and just the last extension goes. A name
    /// that is all extension is kept whole, and one with nothing printable becomes Untitled.
    /// </summary>
    [Theory]
    [InlineData("/home/p/Music/My_Song.mp3", "My Song")]
    [InlineData(@"C:\Music\track 01.final.wav", "track 01.final")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData(".ogg", ".ogg")]
    [InlineData("", TagReader.Untitled)]
    [InlineData("\u0001\u0002.mp3", TagReader.Untitled)]
    public void Falls_back_to_the_file_name(string path, string title)
    {
        // The bytes hold no tag and the format is Unknown, so the path is the one source left.
        Assert.Equal(title, TagReader.Read("not audio"u8.ToArray(), AudioFormat.Unknown, path).Title);
    }

    [Fact]
    public void Very_long_names_are_cut_to_a_readable_length()
    {
        var title = TagReader.TitleFromFileName(new string('a', 5000) + ".mp3");
        Assert.Equal(200, title.Length);
    }
}
