using Closepass.Platform.Core;

namespace Closepass.Car;

/// <summary>The player's car: motion, driver commands, traffic spawning, crash and end of run.</summary>
public partial class carControl : Component
{
    /// <summary>Lane slot (1–8) of the traffic car spawned most recently.</summary>
    public static int ways;
}
