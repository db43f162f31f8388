using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Scenes.Menu;
using Closepass.UI;

namespace Closepass.Scenes;

/// <summary>
/// The menu scene (index 0): the showroom with the garage's cars on a turntable, and the menu canvas. It opens on
/// the main panel with every other panel hidden; <see cref="MainMenu"/> and <see cref="CarSelection"/> run it.
/// </summary>
public static class MenuScene
{
    public static void Build(Engine engine)
    {
        var menuObj = engine.CreateObject("MainMenu");
        var menu = menuObj.Add(new MainMenu());
        var showroom = Showroom.Build(engine, menu);

        var canvas = Ui.Canvas(engine, "MenuCanvas");
        MainPanels.MainPanel(canvas, menu);
        MainPanels.Modes(canvas, menu);
        MainPanels.Locations(canvas, menu);
        RecordsPanel.Build(canvas, menu);
        // The cash sits under the garage, whose own free-car dialog must cover it like every other dialog.
        MainPanels.Cash(canvas, menu);
        GaragePanel.Build(canvas, menu, showroom);
        MainPanels.Dialogs(canvas, menu);
        var display = DisplayLayer.Build(engine);
        SettingsPanel.Build(canvas, menu, display);
        MainPanels.Quit(canvas, menu);
        menu.loadingScreen = Ui.LoadingScreen(canvas, "loadingScreen");
        // After the menu on its object, so its first-frame step follows the menu's first launch at Low.
        menuObj.Add(new QualityProbe { menu = menu });
        menuObj.Add(new MenuOnScreen { menu = menu });
    }
}
