using Closepass.State;

namespace Closepass.Tests.Reliability;

/// <summary>
/// The legal range of every key the game saves. A key the game does not know, or a value out of its range, is a
/// fault: whatever wrote it, the next launch would read nonsense.
/// </summary>
public static class SavedValueRules
{
    static readonly HashSet<string> Flags = new(StringComparer.Ordinal)
    {
        Keys.MusicSet, Keys.VoiceSet, Keys.TouchSet, Keys.ManualSet, Keys.FullScreen, Keys.VSync, Keys.FpsCounter, Keys.DynamicScaleSet,
        Keys.Night,
    };

    /// <summary>Why the value is not legal for the key, or null when it is.</summary>
    public static string? Check(string key, int value)
    {
        if (Flags.Contains(key)) return value is 0 or 1 or 2 ? null : "a setting holds 0, 1 or 2";
        if (key == Keys.Quality) return value is >= 0 and <= 3 ? null : "quality is 0 to 3";
        if (key == Keys.OnScreenControls) return value is >= 0 and <= 3 ? null : "the on-screen controls are 0 to 3";
        if (key is Keys.MasterVolume or Keys.MusicVolume or Keys.EffectsVolume)
            return value is >= 0 and <= 100 && value % 5 == 0 ? null : "a volume is 0 to 100 in steps of 5";
        if (key == Keys.FrameCap) return value is 30 or 60 or 120 or 144 or -1 ? null : "a frame cap is 30, 60, 120, 144 or -1 (none)";
        if (key == Keys.NewMoney) return value >= 0 ? null : "cash is never negative";
        if (key == Keys.CarSelected) return value is >= 0 and < Keys.CarCount ? null : "the chosen car is 0 to 29";
        if (key is Keys.SetWidth or Keys.SetHeight) return value > 0 ? null : "a screen size is positive";
        if (IsOwnership(key)) return value is 0 or 1 ? null : "ownership is 0 or 1";
        if (IsBest(key)) return value is >= 0 and <= Closepass.Scoring.Records.MaxRecord ? null : "a best is 0 to " + Closepass.Scoring.Records.MaxRecord;
        if (key is Keys.TotalRuns or Keys.TotalMeters or Keys.TotalPasses or Keys.TotalCash or Keys.TotalCrashes)
            return value >= 0 ? null : "a total is never negative";
        return "the game has no such key";
    }

    /// <summary>Every broken rule of a set of saved values, one line each ("key = value: why").</summary>
    public static List<string> Violations(IReadOnlyDictionary<string, int> values)
    {
        var bad = new List<string>();
        foreach (var (key, value) in values)
            if (Check(key, value) is string why) bad.Add($"{key} = {value}: {why}");
        return bad;
    }

    static bool IsBest(string key)
    {
        for (int m = 1; m <= Keys.ModeCount; m++)
            for (int l = 1; l <= Keys.LocationCount; l++)
                foreach (var figure in Enum.GetValues<RecordFigure>())
                    if (key == Keys.Best(figure, m, l)) return true;
        return false;
    }

    static bool IsOwnership(string key)
    {
        if (key == Keys.Green) return true;
        for (int c = 0; c < Keys.CarCount; c++)
        {
            if (key == Keys.Car(c)) return true;
            for (int k = 0; k < Keys.ColorCount; k++)
                if (key == Keys.CarColor(c, k)) return true;
        }
        return false;
    }
}
