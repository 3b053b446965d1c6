namespace Brelvaro.Engine;

/// <summary>The one shared random generator. Tests seed it; the game never does.</summary>
public sealed class GameRandom
{
    Random random = new();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps so that max itself can come out
        int k = random.Next(0, (1 << 24) + 1);
        return min + (max - min) * (k / (float)(1 << 24));
    }

    /// <summary>Uniform integer in [min, max], both ends included.</summary>
    public int RangeInclusive(int min, int max) => random.Next(min, max + 1);

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
