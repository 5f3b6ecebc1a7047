namespace Lotkeeper.Game.Content.Scenery;

/// <summary>
/// The scenery's own small random source (xorshift): the same seed gives the same lot on every run and every
/// runtime, and drawing from it never disturbs the game's random source.
/// </summary>
internal sealed class SceneryRandom
{
    private ulong _state;

    public SceneryRandom(int seed)
    {
        _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL;
        if (_state == 0)
        {
            _state = 1;
        }
    }

    /// <summary>A level's seed from its name, the same on every run.</summary>
    public static int SeedOf(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }

    /// <summary>0 (included) to 1 (excluded).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 40) / (float)(1UL << 24);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Below(int count) => Math.Min((int)(Next() * count), count - 1);
}
