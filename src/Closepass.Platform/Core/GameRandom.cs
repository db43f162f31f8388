
namespace Closepass.Platform.Core;

/// <summary>
/// The one shared random generator, seeded by the command line for tests and replays, else by chance. It always
/// knows its seed and how many draws it has made, so a recording can note where it stands and a replay can put it
/// back there (<see cref="Restore"/>).
/// </summary>
public sealed class GameRandom
{
    Random _random = new(0);

    public GameRandom(int? seed = null) => Reseed(seed);

    /// <summary>The seed of the sequence in use.</summary>
    public int Seed { get; private set; }

    /// <summary>Samples taken from the sequence since it was seeded.</summary>
    public long Draws { get; private set; }

    public void Reseed(int? seed)
    {
        Seed = seed ?? Random.Shared.Next();
        _random = new Random(Seed);
        Draws = 0;
    }

    /// <summary>Puts the generator where it stood after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        for (long i = 0; i < draws; i++) _random.NextDouble();
        Draws = draws;
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // A range wider than int.MaxValue takes two samples of the sequence.
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, max);
    }

    /// <summary>A uniform float in [min, max).</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)_random.NextDouble() * (max - min);
    }
}
