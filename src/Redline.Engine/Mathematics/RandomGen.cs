namespace Redline.Engine;

/// <summary>The game's random source. Tests can reseed it for repeatable results.</summary>
public static class RandomGen
{
    // The random source of one world.
    sealed class Source { internal Random rng = new(); }

    static Random rng => EngineWorld.Current.Services.GetOrAdd<Source>().rng;

    public static void Seed(int seed) => EngineWorld.Current.Services.GetOrAdd<Source>().rng = new Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static float Value => (float)rng.NextDouble();
}
