using Closepass.Platform.Core;

namespace Closepass.Scoring;

/// <summary>Turns the run into figures, cash and HUD labels.</summary>
public partial class ScoreSys : Component
{
    /// <summary>Cash earned in the current run.</summary>
    public static double cashSum;
}
