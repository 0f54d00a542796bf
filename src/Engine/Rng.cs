namespace Kickflip.Engine;

/// <summary>The shared random generator. Tests and the simulator seed it for reproducible runs.</summary>
public static class Rng
{
    static Rng() => StaticState.Register(typeof(Rng), () => s_random = new Random());

    static Random s_random = new();
    public static void Seed(int seed) => s_random = new Random(seed);
    /// <summary>Uniform integer with min &lt;= n &lt; max; answers min for an empty range.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);
    /// <summary>Uniform float with min &lt;= f &lt;= max.</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);
    /// <summary>Uniform float in [0, 1].</summary>
    public static float value => (float)s_random.NextDouble();
}
