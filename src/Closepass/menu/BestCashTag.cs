using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Scoring;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The best cash of a race choice on its card: of a mode over every location, or of a location in the mode chosen
/// before it. Sits on the card and shows its tag only while there is a record; the text changes only with it.
/// </summary>
public sealed class BestCashTag : Component
{
    /// <summary>The mode's best (1–3), or 0 for the mode chosen on the screen before (<see cref="MainMenu.raceMode"/>).</summary>
    public int Mode;
    /// <summary>The location's best (1–2), or 0 for the best over every location.</summary>
    public int Location;
    public SceneObject? tag;
    public Label? amount;

    int _shown = -1;

    protected override void Update()
    {
        int mode = Mode == 0 ? MainMenu.raceMode : Mode;
        int best = mode is >= 1 and <= Keys.ModeCount ? Records.BestOf(Engine.Prefs, RecordFigure.Cash, mode, Location) : 0;
        if (best == _shown) return;
        _shown = best;
        tag?.SetActive(best > 0);
        if (amount != null && best > 0) amount.Text = Figures.Text(best);
    }
}
