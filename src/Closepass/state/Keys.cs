namespace Closepass.State;

/// <summary>
/// Keys of the saved values. Flags hold 1 (yes/on) or 2 (no/off); 0 means never written. Ownership keys hold 1 for
/// owned; every other value means not owned. The key builders hand out prebuilt strings, so per-frame reads allocate nothing.
/// </summary>
public static class Keys
{
    public const int CarCount = 30;
    public const int ColorCount = 10;

    /// <summary>The player's cash.</summary>
    public const string NewMoney = "newMoney";
    /// <summary>Index of the chosen car, 0–29 in garage order.</summary>
    public const string CarSelected = "CarSelected";
    /// <summary>1: the second location is bought.</summary>
    public const string Green = "Green";
    public const string MusicSet = "MusicSet";
    public const string VoiceSet = "VoiceSet";
    public const string TouchSet = "TouchSet";
    public const string ManualSet = "ManualSet";
    /// <summary>Graphics quality: 1 low, 2 normal, 3 high.</summary>
    public const string Quality = "quality";
    /// <summary>The window's size at the first launch: the resolution setting's sizes are worked out for it.</summary>
    public const string SetWidth = "SetWidth";
    /// <summary>Races by night: 1 night, 2 day; 0 (never chosen) is day.</summary>
    public const string Night = "Night";
    public const string SetHeight = "SetHeight";
    /// <summary>The race's on-screen driving buttons: 1 (or 0, never written) Auto, 2 Always, 3 Never.</summary>
    public const string OnScreenControls = "OnScreenControls";
    /// <summary>The dynamic render scale in full screen: 1 on, 2 off; 0 (never written) on for a renderer with no GPU.</summary>
    public const string DynamicScaleSet = "DynamicScaleSet";

    /// <summary>Career totals over every finished run.</summary>
    public const string TotalRuns = "TotalRuns";
    /// <summary>Whole metres driven.</summary>
    public const string TotalMeters = "TotalMeters";
    public const string TotalPasses = "TotalPasses";
    public const string TotalCash = "TotalCash";
    /// <summary>Contacts with traffic (a time-mode run can have several).</summary>
    public const string TotalCrashes = "TotalCrashes";

    public const int ModeCount = 3;
    public const int LocationCount = 2;

    /// <summary>Volumes 0 to 100 in steps of 5; never written means 100.</summary>
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>1: full screen (a borderless window over the monitor); 2: a window. 0: never chosen.</summary>
    public const string FullScreen = "FullScreen";
    /// <summary>1: vertical sync on; 2: off. 0: never chosen (the scenes' own rule, off).</summary>
    public const string VSync = "VSync";
    /// <summary>Frames per second at most: 30, 60, 120 or 144, or -1 for no cap. 0: never chosen (the menu's 60).</summary>
    public const string FrameCap = "FrameCap";
    /// <summary>1: the frame-time and FPS counter is shown; 2 or 0: hidden.</summary>
    public const string FpsCounter = "FpsCounter";

    static readonly string[] CarKeys = BuildCarKeys();
    // In the order of Record; built before the keys that are made from them.
    static readonly string[] RecordNames = { "Cash", "Dist", "Passes", "High" };
    static readonly string[,,] BestKeys = BuildBestKeys();
    static readonly string[,] ColorKeys = BuildColorKeys();

    /// <summary>"car" + i: 1 when car i is owned.</summary>
    public static string Car(int i) => i >= 0 && i < CarCount ? CarKeys[i] : "car" + i;

    /// <summary>car + "color" + colour, as in "3color7": 1 when that paid colour is bought for that car.</summary>
    public static string CarColor(int car, int color) =>
        car >= 0 && car < CarCount && color >= 0 && color < ColorCount ? ColorKeys[car, color] : car + "color" + color;

    /// <summary>"Best" + figure + mode + location, as in "BestCash12" (one-way mode, second location): the personal
    /// best of that figure for race mode 1–3 in location 1–2.</summary>
    public static string Best(RecordFigure record, int mode, int location) =>
        mode >= 1 && mode <= ModeCount && location >= 1 && location <= LocationCount
            ? BestKeys[(int)record, mode - 1, location - 1]
            : "Best" + record + mode + location;

    static string[] BuildCarKeys()
    {
        var keys = new string[CarCount];
        for (int i = 0; i < CarCount; i++) keys[i] = "car" + i;
        return keys;
    }

    static string[,] BuildColorKeys()
    {
        var keys = new string[CarCount, ColorCount];
        for (int c = 0; c < CarCount; c++)
            for (int k = 0; k < ColorCount; k++) keys[c, k] = c + "color" + k;
        return keys;
    }

    static string[,,] BuildBestKeys()
    {
        var keys = new string[RecordNames.Length, ModeCount, LocationCount];
        for (int r = 0; r < RecordNames.Length; r++)
            for (int m = 0; m < ModeCount; m++)
                for (int l = 0; l < LocationCount; l++) keys[r, m, l] = "Best" + RecordNames[r] + (m + 1) + (l + 1);
        return keys;
    }
}
