using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Traffic;

/// <summary>A traffic car's own driving, braking, close-overtake counting and removal.</summary>
public partial class traffControl : Component
{
    /// <summary>Close overtakes at high speed in the current run, shared by all traffic cars.</summary>
    public static int extrimRange;
    /// <summary>A close pass has just happened.</summary>
    public static bool extrimOv;

    public SceneObject mainCar;
    /// <summary>Lane slot 1–8 the car was spawned into.</summary>
    public int way;
    /// <summary>Cruising speed the car's speed approaches: 13.9 or 16.7.</summary>
    public float targetSpeed;
    /// <summary>Rate factor of the approach to the target speed; heavier vehicles are slower.</summary>
    public float acceleration = 1f;
    /// <summary>Wheel objects, spun every frame.</summary>
    public SceneObject[] wheels = Array.Empty<SceneObject>();
    /// <summary>The two orange hazard lights.</summary>
    public Light orgL1, orgL2;
    /// <summary>The car's looping engine sound.</summary>
    public AudioSource traffSound;
}
