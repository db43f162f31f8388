using System.Runtime.CompilerServices;

namespace Closepass.Assets.Sounds;

/// <summary>
/// A small Schroeder room (four damped combs, two all-passes) run around a loop, so the tail of the
/// last bar rings into the first. Produces the wet signal only; the caller mixes it.
/// </summary>
internal static class LoopReverb
{
    public static float[] Wet(float[] dry, float feedback = 0.82f, float damping = 0.3f)
    {
        var wet = (float[])dry.Clone();
        ApplyInPlace(wet, feedback, damping);
        return wet;
    }

    /// <summary>Replaces a send buffer by its reverb; each sample is read before it is overwritten.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyInPlace(float[] buffer, float feedback = 0.82f, float damping = 0.3f)
    {
        var comb1 = new Comb(1116, feedback, damping);
        var comb2 = new Comb(1277, feedback, damping);
        var comb3 = new Comb(1422, feedback, damping);
        var comb4 = new Comb(1557, feedback, damping);
        var allPass1 = new AllPass(556);
        var allPass2 = new AllPass(341);

        // Three seconds of tail settle the room: the combs have died away by 60 dB well before that.
        int settle = Math.Min(buffer.Length, Signal.Samples(3));
        for (int step = -settle; step < buffer.Length; step++)
        {
            int n = step < 0 ? buffer.Length + step : step;
            float input = buffer[n] * 0.25f;
            float sum = comb1.Process(input) + comb2.Process(input) + comb3.Process(input) + comb4.Process(input);
            sum = allPass2.Process(allPass1.Process(sum));
            if (step >= 0) buffer[n] = sum;
        }
    }

    private sealed class Comb(int delay, float feedback, float damping)
    {
        private readonly float[] _line = new float[delay];
        private int _index;
        private float _low;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float delayed = _line[_index];
            _low = delayed + (_low - delayed) * damping;
            _line[_index] = input + _low * feedback;
            if (++_index == _line.Length) _index = 0;
            return delayed;
        }
    }

    private sealed class AllPass(int delay)
    {
        private readonly float[] _line = new float[delay];
        private int _index;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float input)
        {
            float delayed = _line[_index];
            _line[_index] = input + delayed * 0.5f;
            if (++_index == _line.Length) _index = 0;
            return delayed - input;
        }
    }
}
