using Closepass.Platform.Core;

namespace Closepass.Race;

/// <summary>Start countdown, pause and resume, restart and return to the menu.</summary>
public partial class PauseMenu : Component
{
    /// <summary>A restart of the race is under way.</summary>
    public static bool forRest;
    /// <summary>The driver may control the car.</summary>
    public static bool isControl;
    /// <summary>The race is paused.</summary>
    public static bool pauseforTraff;
}
