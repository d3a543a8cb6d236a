/*
 * Adds a stereo reverb tail to existing buffers from a mono send. Process scales each input
 * sample, sums the parallel combs of each channel, runs the sum through that channel's all-passes
 * in order and adds the result. The delay lines live in the instance, so a second Process call
 * would continue the previous tail; SongRenderer creates a new Reverb per song.
 */
namespace Touchline.ContentForge.Synthesis;

/// <summary>Schroeder–Moorer reverb in the well-known "Freeverb" layout: eight damped feedback combs in
/// parallel and four all-passes in series per channel, the right channel's delays slightly longer.</summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delays are in samples, not seconds: 1116 is about 25 ms at 44.1 kHz, and another rate would
    /// change the room.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] _left, _right;
    private readonly AllPass[] _allLeft, _allRight;

    /// <summary>
    /// roomSize is the comb feedback and must stay below 1 for the tail to die away.
    /// </summary>
    public Reverb(double roomSize = 0.84, double damping = 0.25)
    {
        _left = CombTunings.Select(n => new Comb(n, roomSize, damping)).ToArray();
        _right = CombTunings.Select(n => new Comb(n + StereoSpread, roomSize, damping)).ToArray();
        _allLeft = AllPassTunings.Select(n => new AllPass(n)).ToArray();
        _allRight = AllPassTunings.Select(n => new AllPass(n + StereoSpread)).ToArray();
    }

    /// <summary>Adds the reverberated <paramref name="send"/> to the stereo buffers.</summary>
    public void Process(float[] send, float[] left, float[] right, double wet)
    {
        for (var i = 0; i < send.Length; i++)
        {
            // Keeps the comb sum in range: for a constant input each comb gains 1 / (1 - 0.84) =
            // 6.25, eight give 50, and 50 * 0.015 is 0.75.
            var input = send[i] * 0.015;
            double l = 0, r = 0;
            for (var c = 0; c < _left.Length; c++)
            {
                l += _left[c].Process(input);
                r += _right[c].Process(input);
            }
            for (var a = 0; a < _allLeft.Length; a++)
            {
                l = _allLeft[a].Process(l);
                r = _allRight[a].Process(r);
            }
            left[i] += (float)(l * wet);
            right[i] += (float)(r * wet);
        }
    }

    private sealed class Comb(int size, double feedback, double damping)
    {
        private readonly double[] _buffer = new double[size];
        private int _index;
        private double _store;

        public double Process(double input)
        {
            var output = _buffer[_index];
            // A one-pole low-pass inside the loop, so high frequencies fade faster with each pass.
            _store = output * (1 - damping) + _store * damping;
            // The slot is overwritten only after being read, which makes the delay exactly the
            // buffer's length.
            _buffer[_index] = input + _store * feedback;
            if (++_index == _buffer.Length) _index = 0;
            return output;
        }
    }

    private sealed class AllPass(int size)
    {
        private readonly double[] _buffer = new double[size];
        private int _index;

        public double Process(double input)
        {
            var buffered = _buffer[_index];
            _buffer[_index] = input + buffered * 0.5;
            if (++_index == _buffer.Length) _index = 0;
            return buffered - input;
        }
    }
}
