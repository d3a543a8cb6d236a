namespace Touchline.ContentForge.Synthesis;

/// <summary>Tempo-synced stereo echo that bounces between the channels, darker with every repeat.</summary>
internal static class PingPongDelay
{
    public static void Process(float[] send, float[] left, float[] right, double delaySeconds, double feedback,
        double wet, int rate)
    {
        var size = Math.Max(1, (int)Math.Round(delaySeconds * rate));
        var bufferLeft = new double[size];
        var bufferRight = new double[size];
        var damp = new OnePole(3200, rate);
        var index = 0;
        for (var i = 0; i < send.Length; i++)
        {
            var outLeft = bufferLeft[index];
            var outRight = bufferRight[index];
            // The left line takes the input and the right line's echo; the right line takes the left's.
            bufferLeft[index] = damp.LowPass(send[i] + outRight * feedback);
            bufferRight[index] = outLeft * feedback;
            if (++index == size) index = 0;
            left[i] += (float)(outLeft * wet);
            right[i] += (float)(outRight * wet);
        }
    }
}
