namespace Lotkeeper.Engine.Mathematics;

/// <summary>
/// The world's one random source. Float ranges include both bounds; integer draws exclude the maximum.
/// Seeded, so a headless run with the same seed plays the same game.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null)
    {
        Seed = seed ?? Environment.TickCount;
        _random = new Random(Seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float uniform in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps, so both ends can come up exactly.
        var step = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * step;
    }

    /// <summary>An integer uniform in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float uniform in [0, 1].</summary>
    public float Value() => Range(0f, 1f);
}
