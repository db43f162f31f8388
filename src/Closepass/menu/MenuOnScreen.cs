using Closepass.Platform.Core;

namespace Closepass.Menu;

/// <summary>
/// Tells the window host when the menu itself first reaches the screen, not the loading screen a first launch shows
/// while its quality is chosen: start-up is timed to that frame. Checked after the frame's sequences, which raise and
/// lower the loading screen.
/// </summary>
public sealed class MenuOnScreen : Component
{
    public MainMenu? menu;

    protected override void LateUpdate()
    {
        if (menu?.loadingScreen is { ActiveInHierarchy: true }) return;
        Engine.Graphics.NoteOnScreen("menu");
        Enabled = false;
    }
}
