namespace Closepass.State;

/// <summary>The figures a run keeps a personal best of.</summary>
public enum RecordFigure
{
    /// <summary>The run's cash, truncated as the summary banks it.</summary>
    Cash,
    /// <summary>The distance in whole metres.</summary>
    Dist,
    /// <summary>Close overtakes counted.</summary>
    Passes,
    /// <summary>Time at high speed in tenths of a second.</summary>
    High,
}
