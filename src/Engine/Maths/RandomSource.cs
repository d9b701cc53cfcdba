namespace Engine.Maths;

/// <summary>The game's random numbers. Unseeded, each run draws differently; <see cref="Seed"/> makes the draws
/// repeat (the program's --seed, tests). Each thread has its own generator, made from the current seed.</summary>
public static class RandomSource
{
    [ThreadStatic] private static Random? _random;
    private static int _seed = Random.Shared.Next();

    private static Random Rng => _random ??= new Random(_seed);

    /// <summary>The seed the generators start from.</summary>
    public static int CurrentSeed => _seed;

    public static void Seed(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>This thread's generator. Handed to another thread with <see cref="Use"/> while this one draws nothing,
    /// the draws there carry on this thread's sequence, and this thread carries on from where they stopped.</summary>
    public static Random Generator => Rng;

    /// <summary>Makes <paramref name="generator"/> this thread's generator.</summary>
    public static void Use(Random generator) => _random = generator;

    /// <summary>A value in [0, 1].</summary>
    public static float Value => (float)Rng.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();

    /// <summary>An integer in [min, max) (max excluded); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Rng.Next(min, max);

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
