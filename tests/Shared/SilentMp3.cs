namespace Touchline.Tests.Shared;

/// <summary>A long MP3 in little space: MPEG 2.5 layer III frames of silence at 8 kHz and 8 kbps, 72 bytes for every 576 samples.</summary>
internal static class SilentMp3
{
    public static byte[] Build(int seconds)
    {
        const int frameLength = 72, samplesPerFrame = 576;
        int frames = seconds * 8000 / samplesPerFrame + 1;
        var bytes = new byte[frames * frameLength];
        for (int f = 0; f < frames; f++)
        {
            int at = f * frameLength;
            bytes[at] = 0xFF; bytes[at + 1] = 0xE3; bytes[at + 2] = 0x18; bytes[at + 3] = 0xC0;
        }
        return bytes;
    }
}
