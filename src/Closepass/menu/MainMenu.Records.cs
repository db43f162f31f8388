using Closepass.Platform.Core;

namespace Closepass.Menu;

// The records screen: the personal bests of each mode and location and the career totals, from the main panel.
public partial class MainMenu
{
    public SceneObject recordsPanel;

    public void Records()
    {
        mainPanel.SetActive(false);
        settings.SetActive(false);
        recordsPanel.SetActive(true);
    }

    public void backFromRecords()
    {
        recordsPanel.SetActive(false);
        mainPanel.SetActive(true);
    }
}
