namespace Touchline.Game.Tests.Faults;

/// <summary>
/// What the fuzz tests of the game's readers do to a file: the changes every format meets (flipped bytes, a
/// cut, noise put in), each noting what it did in <c>steps</c>, and the cases of a run from a fixed seed.
/// </summary>
internal static class Mutations
{
    /// <summary>
    /// <paramref name="count"/> cases: every <paramref name="randomEvery"/>-th a file of up to
    /// <paramref name="randomMost"/> random bytes (passed through <paramref name="dress"/>), the others a seed
    /// file (in turn) changed by one to three rounds of <paramref name="mutate"/>. Each with what was done to it.
    /// </summary>
    public static IEnumerable<(byte[] data, string what)> Cases(byte[][] seeds, int count, Random random,
        Func<byte[], Random, List<string>, byte[]> mutate, int randomEvery, int randomMost, Action<byte[], Random>? dress = null)
    {
        for (int i = 0; i < count; i++)
        {
            if (i % randomEvery == randomEvery - 1)
            {
                var noise = new byte[random.Next(0, randomMost)];
                random.NextBytes(noise);
                dress?.Invoke(noise, random);
                yield return (noise, $"case {i}: {noise.Length} random bytes");
                continue;
            }
            var data = (byte[])seeds[i % seeds.Length].Clone();
            var steps = new List<string>();
            int rounds = 1 + random.Next(3);
            for (int r = 0; r < rounds; r++) data = mutate(data, random, steps);
            yield return (data, $"case {i}: seed {i % seeds.Length}, {string.Join(", ", steps)}");
        }
    }

    /// <summary>One to <paramref name="most"/> bytes changed in place.</summary>
    public static byte[] FlipBytes(byte[] data, Random r, int most, List<string> steps)
    {
        int flips = 1 + r.Next(most);
        for (int k = 0; k < flips && data.Length > 0; k++) data[r.Next(data.Length)] ^= (byte)(1 + r.Next(255));
        steps.Add($"{flips} byte flips");
        return data;
    }

    /// <summary>The file cut short at a random length.</summary>
    public static byte[] Cut(byte[] data, Random r, List<string> steps)
    {
        int length = data.Length == 0 ? 0 : r.Next(data.Length);
        steps.Add($"cut to {length}");
        return data[..length];
    }

    /// <summary>One to <paramref name="most"/> random bytes put in at a random place.</summary>
    public static byte[] InsertNoise(byte[] data, Random r, int most, List<string> steps)
    {
        int at = data.Length == 0 ? 0 : r.Next(data.Length);
        var noise = new byte[1 + r.Next(most)];
        r.NextBytes(noise);
        steps.Add($"{noise.Length} noise bytes at {at}");
        return Insert(data, at, noise);
    }

    /// <summary>A copy of <paramref name="data"/> with <paramref name="bytes"/> put in at <paramref name="at"/>.</summary>
    public static byte[] Insert(byte[] data, int at, ReadOnlySpan<byte> bytes) => [.. data.AsSpan(0, at), .. bytes, .. data.AsSpan(at)];
}
