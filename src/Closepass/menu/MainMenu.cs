using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>The menu scene's navigation, race setup and settings.</summary>
public partial class MainMenu : Component
{
    /// <summary>Race mode of the next race: 1 one-way, 2 two-way, 3 time mode; 0 until chosen in this process.</summary>
    public static int raceMode;
    public static bool isVoice;
    public static bool isTouch;
    public static bool isManual;
    public static bool isMusic;
    /// <summary>Quality chosen in this process: 1 low, 2 normal, 3 high; 0 until a quality action has run.</summary>
    public static int setQual;
}
