using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Closepass.Scoring;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>The career totals on the records screen: runs, distance, close passes, cash earned and crashes over
/// every finished run. The texts change only when a total does.</summary>
public sealed class CareerTotals : Component
{
    public Label? runs;
    public Label? distance;
    public Label? passes;
    public Label? cash;
    public Label? crashes;

    static readonly string[] Totals = { Keys.TotalRuns, Keys.TotalMeters, Keys.TotalPasses, Keys.TotalCash, Keys.TotalCrashes };
    readonly int[] _shown = { -1, -1, -1, -1, -1 };

    protected override void Update()
    {
        for (int i = 0; i < Totals.Length; i++)
        {
            int total = Records.Total(Engine.Prefs, Totals[i]);
            if (total == _shown[i]) continue;
            _shown[i] = total;
            var label = i switch { 0 => runs, 1 => distance, 2 => passes, 3 => cash, _ => crashes };
            if (label != null) label.Text = i == 1 ? Kilometres(total) : Figures.Text(total);
        }
    }

    /// <summary>Metres as kilometres to one decimal.</summary>
    static string Kilometres(int metres) => Figures.Text(Math.Round(metres / 100.0, MidpointRounding.ToZero) / 10.0) + " km";
}
