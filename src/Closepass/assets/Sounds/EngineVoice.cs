namespace Closepass.Assets.Sounds;

/// <summary>
/// The character of one engine loop: firing rate, cylinder balance, exhaust resonances, intake and clatter.
/// Times in samples at 44.1 kHz, frequencies in Hz at pitch 1; <see cref="EngineSynth"/> renders it.
/// </summary>
public sealed record EngineVoice
{
    /// <summary>Samples between firings; the loop's fundamental is 44100 / this.</summary>
    public int FiringPeriod { get; init; }

    /// <summary>Firings in one loop, a multiple of the cylinder count so the loop closes on the same cylinder.</summary>
    public int Firings { get; init; }

    /// <summary>Relative strength of each cylinder's pulse; unevenness gives the lumpy sub-harmonics.</summary>
    public required float[] CylinderGains { get; init; }

    public float PulseMilliseconds { get; init; } = 3f;
    public float TimingJitter { get; init; } = 0.004f;
    public float GainJitter { get; init; } = 0.06f;

    /// <summary>Exhaust and body resonances the pulses ring.</summary>
    public required (float Hz, float Q, float Gain)[] Resonances { get; init; }

    /// <summary>Raw pressure pulses, the low thump under the resonances.</summary>
    public float PulseGain { get; init; } = 1f;

    /// <summary>Steady partials as multiples of the firing rate, with a detune in loop bins for slow beating.</summary>
    public (float Multiple, int DetuneBins, float Gain)[] Harmonics { get; init; } = [];

    public float IntakeGain { get; init; } = 0.2f;
    public float IntakeHz { get; init; } = 900f;
    public float ClatterGain { get; init; }
    public float ClatterHz { get; init; } = 2600f;
    /// <summary>Share of firings that knock: all of them for a diesel's clatter, a random few for an overrun's crackle.</summary>
    public float ClatterChance { get; init; } = 1f;
    public float Drive { get; init; } = 1.5f;
    public float LowPassHz { get; init; } = 3200f;
    public int Seed { get; init; }

    public int LoopSamples => FiringPeriod * Firings;

    /// <summary>The player's four-cylinder: 63 Hz firing at pitch 1, a warm growl that opens up to a howl at pitch 4.</summary>
    public static EngineVoice Player => new()
    {
        FiringPeriod = 700,
        Firings = 60,
        CylinderGains = [1.0f, 0.84f, 0.95f, 0.88f],
        PulseMilliseconds = 2.6f,
        Resonances = [(190f, 2.5f, 1.0f), (430f, 3.5f, 0.7f), (820f, 4f, 0.35f), (1500f, 3f, 0.12f)],
        PulseGain = 0.9f,
        Harmonics = [(1f, 0, 0.8f), (0.5f, 0, 0.2f), (2f, 1, 0.4f), (3f, -1, 0.15f), (4f, 2, 0.08f)],
        IntakeGain = 0.22f,
        IntakeHz = 1100f,
        Drive = 1.8f,
        LowPassHz = 3000f,
        Seed = 101,
    };

    /// <summary>
    /// The player's engine off the throttle: the same 63 Hz firing, so the two blend at one pitch, but soft pulses
    /// that wander in time and strength, a random few popping, burbling through a darker exhaust, where the
    /// throttle's voice growls. The wander spreads its upper harmonics into noise, so on the brake it sits under the
    /// screech without a tone ringing through.
    /// </summary>
    public static EngineVoice PlayerOverrun => Player with
    {
        CylinderGains = [1.0f, 0.62f, 0.9f, 0.7f],
        PulseMilliseconds = 3.4f,
        TimingJitter = 0.05f,
        GainJitter = 0.3f,
        Resonances = [(160f, 2.2f, 1.0f), (360f, 3f, 0.5f), (700f, 3.5f, 0.15f)],
        PulseGain = 1.1f,
        Harmonics = [(1f, 0, 0.5f), (0.5f, 0, 0.35f), (2f, 1, 0.15f)],
        IntakeGain = 0.05f,
        ClatterGain = 0.25f,
        ClatterHz = 1100f,
        ClatterChance = 0.3f,
        Drive = 1.2f,
        LowPassHz = 1700f,
        Seed = 151,
    };

    /// <summary>A small three-cylinder city car: 90 Hz, thin and buzzy.</summary>
    public static EngineVoice SmallCar => new()
    {
        FiringPeriod = 490,
        Firings = 90,
        CylinderGains = [1.0f, 0.78f, 0.9f],
        PulseMilliseconds = 1.8f,
        Resonances = [(310f, 3f, 0.8f), (760f, 4f, 0.8f), (1650f, 5f, 0.4f), (2600f, 5f, 0.15f)],
        PulseGain = 0.6f,
        Harmonics = [(1f, 0, 0.4f), (1f / 3f, 0, 0.18f), (2f, 1, 0.3f), (3f, 2, 0.25f)],
        IntakeGain = 0.3f,
        IntakeHz = 1800f,
        Drive = 2.6f,
        LowPassHz = 4200f,
        Seed = 202,
    };

    /// <summary>A smooth six-cylinder saloon: 70 Hz, round and even.</summary>
    public static EngineVoice Saloon => new()
    {
        FiringPeriod = 630,
        Firings = 66,
        CylinderGains = [1.0f, 0.95f, 0.98f, 0.93f, 0.99f, 0.96f],
        PulseMilliseconds = 3.2f,
        Resonances = [(150f, 2f, 1.0f), (360f, 3f, 0.6f), (700f, 3.5f, 0.25f)],
        PulseGain = 0.8f,
        Harmonics = [(1f, 0, 0.6f), (2f, 1, 0.3f), (3f, -1, 0.12f), (1.5f, 0, 0.08f)],
        IntakeGain = 0.16f,
        IntakeHz = 800f,
        Drive = 1.3f,
        LowPassHz = 2500f,
        Seed = 303,
    };

    /// <summary>A diesel lorry or bus: 35 Hz, deep, with the rattle of diesel knock on every firing.</summary>
    public static EngineVoice Truck => new()
    {
        FiringPeriod = 1260,
        Firings = 36,
        CylinderGains = [1.0f, 0.86f, 0.96f, 0.8f, 0.93f, 0.88f],
        PulseMilliseconds = 4.5f,
        TimingJitter = 0.006f,
        GainJitter = 0.1f,
        Resonances = [(85f, 2f, 1.0f), (210f, 3f, 0.7f), (480f, 3f, 0.35f), (1100f, 4f, 0.12f)],
        PulseGain = 1.0f,
        Harmonics = [(1f, 0, 0.85f), (0.5f, 0, 0.25f), (2f, 1, 0.35f), (3f, -1, 0.15f)],
        IntakeGain = 0.12f,
        IntakeHz = 600f,
        ClatterGain = 0.3f,
        ClatterHz = 2400f,
        Drive = 2.0f,
        LowPassHz = 4500f,
        Seed = 404,
    };
}
