using System.Diagnostics.CodeAnalysis;

namespace Closepass.Platform.Core;

/// <summary>The one shared random generator; unseeded unless the command line gives a seed (for tests and replays).</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int? seed = null) => Reseed(seed);

    [MemberNotNull(nameof(_random))]
    public void Reseed(int? seed) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
