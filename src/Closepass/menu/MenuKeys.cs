using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Menu;

/// <summary>
/// Escape on the desktop: closes the dialog on top, else goes back one panel; on the main panel it asks to quit.
/// A garage that may not be left yet (an unowned car or an unbought colour shown) stays open.
/// </summary>
public class MenuKeys : Component
{
    public MainMenu menu;
    public CarSelection garage;
    /// <summary>The "delete saved data?" confirmation of the settings panel.</summary>
    public SceneObject deleteConfirm;

    // The key's own edge, seen from one frame step to the next: a press made between frames counts once
    // whichever host sets the keys, and a key still held from the scene before does not count.
    bool _wasHeld;

    protected override void Start() => _wasHeld = Engine.Input.IsHeldRaw(Key.Escape);

    protected override void Update()
    {
        bool held = Engine.Input.IsHeldRaw(Key.Escape);
        if (held && !_wasHeld) Back();
        _wasHeld = held;
    }

    public void Back()
    {
        if (menu.loadingScreen.ActiveSelf) return;
        if (menu.quitPanel.ActiveSelf) menu.quitNo();
        else if (deleteConfirm != null && deleteConfirm.ActiveSelf) deleteConfirm.SetActive(false);
        else if (menu.settings.ActiveSelf) menu.CloseSettings();
        else if (menu.ComingSoon.ActiveSelf) menu.OkSoon();
        else if (menu.locationBuyPanel.ActiveSelf) menu.NotBuy();
        else if (menu.LocationSelect.ActiveSelf) menu.backFromLocation();
        else if (menu.gameModes.ActiveSelf) menu.backFromMode();
        else if (menu.CarSelPanel.ActiveSelf) BackInGarage();
        else if (menu.mainPanel.ActiveSelf) menu.QuitGame();
    }

    void BackInGarage()
    {
        if (garage.GoodJob.ActiveSelf) garage.GoodJob.SetActive(false);
        else if (garage.colorsList.ActiveSelf) garage.OpenColor();
        else if (garage.backButton.SceneObject.ActiveSelf && garage.backButton.Interactable) menu.backFromGarage();
    }
}
