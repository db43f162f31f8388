using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Car;

/// <summary>The player's car: motion, driver commands, traffic spawning, crash and end of run.</summary>
public partial class carControl : Component
{
    /// <summary>Lane slot (1–8) of the traffic car spawned most recently.</summary>
    public static int ways;

    /// <summary>Current forward speed, units per second.</summary>
    public float mSpeed;
    /// <summary>Starting speed, km/h (template value).</summary>
    public float kmSpeed;
    /// <summary>Sideways speed while steering, units per second (template value).</summary>
    public float mRange;
    /// <summary>Top speed, km/h (template value); above 25.</summary>
    public float kmaxSpeed;
    /// <summary>Braking deceleration, units per second squared (template value).</summary>
    public float stopSpeed;
    /// <summary>Turn rate while steering, degrees per second (template value).</summary>
    public int carRot;
    /// <summary>Speed lost per second while steering (template value).</summary>
    public int carRotDecrease;
    public float timer;
    public float timePercent;
    public bool whichRoad = true;
    public bool gameOver;
    public bool crashed;
    public Light redLeft, redRight, frontLeft, frontRight;
    /// <summary>The engine sound; taken from the car's own object at the creation step.</summary>
    public AudioSource carSound;
}
