using Closepass.Platform.Core;
using Closepass.Replay;

namespace Closepass.Menu;

// The records screen: the personal bests of each mode and location and the career totals, from the main panel.
public partial class MainMenu
{
    public SceneObject? recordsPanel;

    public void Records()
    {
        mainPanel?.SetActive(false);
        settings?.SetActive(false);
        recordsPanel?.SetActive(true);
    }

    /// <summary>A replay watched from the records screen leads back to it.</summary>
    void OpenRecordsAfterReplay()
    {
        if (Replays.For(Engine)?.Theatre is not { BackToRecords: true } theatre) return;
        theatre.BackToRecords = false;
        Records();
    }

    public void backFromRecords()
    {
        recordsPanel?.SetActive(false);
        mainPanel?.SetActive(true);
    }
}
