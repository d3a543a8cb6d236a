namespace Touchline.Engine;

/// <summary>
/// The game's random source, one sequence per engine instance (<see cref="EngineOptions.RandomSeed"/>), so games
/// side by side draw as each would alone. Whole-number draws include the lower bound and exclude the upper;
/// decimal draws include both bounds. Seedable so that headless runs are reproducible.
/// </summary>
public static class GameRandom
{
    private static Random Rng => EngineRuntime.Current.Random;

    /// <summary>Restarts the current instance's sequence from a seed (tests, benchmarks, autoplay).</summary>
    public static void InitState(int seed) => EngineRuntime.Current.SeedRandom(seed);

    /// <summary>Whole number in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);

    /// <summary>Decimal in [min, max], both bounds included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced values so that both bounds can be drawn exactly.
        int step = Rng.Next(0, (1 << 24) + 1);
        return min + (max - min) * (step / (float)(1 << 24));
    }

    /// <summary>Uniform decimal in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
