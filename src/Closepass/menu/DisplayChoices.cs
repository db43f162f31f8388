using Closepass.Platform.Core;
using Closepass.Platform.Storage;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The player's display choices, over the scenes' own rules. The menu's creation step sets a 60 FPS target and
/// vertical sync off, and the race director's sets vertical sync off; right after those steps,
/// <see cref="ApplyOverRules"/> puts back what the player chose, where the player chose (a key never written leaves the
/// rule as it stands). Full screen is the window's own mode: taken from the saved key at launch unless the command line
/// says otherwise, and saved whenever it changes.
/// </summary>
public static class DisplayChoices
{
    /// <summary>The saved "FrameCap" for no cap.</summary>
    public const int NoCap = -1;
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, NoCap };

    public static void ApplyOverRules(Engine engine)
    {
        var prefs = engine.Prefs;
        var quality = engine.Graphics.Quality;
        switch (prefs.Read(Keys.VSync))
        {
            case 1: quality.VSyncCount = 1; break;
            case 2: quality.VSyncCount = 0; break;
        }
        int cap = prefs.Read(Keys.FrameCap);
        if (Array.IndexOf(FrameCaps, cap) >= 0) quality.TargetFrameRate = cap == NoCap ? 0 : cap;
    }

    /// <summary>The saved window mode: true full screen, false a window, null never chosen.</summary>
    public static bool? SavedFullScreen(ISavedValues prefs) => prefs.Read(Keys.FullScreen) switch { 1 => true, 2 => false, _ => null };
}
