namespace Paintslide.Platform;

/// <summary>The one seedable random source of a host.</summary>
public sealed class GameRandom
{
    private Random rng;

    public GameRandom(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    public void Reseed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }
}
