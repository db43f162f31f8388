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

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) Back();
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
