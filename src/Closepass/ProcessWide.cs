/*
 * Reads, writes and clears a fixed set of static fields that other classes own; nothing is stored
 * here. Snapshot yields each field's name and current value, Texts turns those values into
 * culture-free text, and Set puts such a text back into the field of that name. Reset assigns
 * start values directly. Names in Snapshot and case labels in Set must match letter for letter,
 * and a new field needs an entry in Snapshot, Set and Reset alike: without one in Set its recorded
 * text is refused, and without one in Reset its value carries over into the next run.
 */
using System.Globalization;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Race;
using Closepass.Scoring;
using Closepass.Traffic;

namespace Closepass;

/// <summary>
/// The game's process-wide values (static fields of their components), listed once: state dumps show them as
/// "Class.field", and <see cref="Reset"/> puts them back to their start values for a fresh run of the game in-process.
/// </summary>
public static class ProcessWide
{
    /// <summary>
    /// An iterator, so each field is read when the caller reaches it, not when the method is
    /// called. Program hands the method itself to the host as Statics, so every enumeration gives
    /// the values of that moment.
    /// </summary>
    public static IEnumerable<KeyValuePair<string, object>> Snapshot()
    {
        yield return new("MainMenu.raceMode", MainMenu.raceMode);
        yield return new("MainMenu.isVoice", MainMenu.isVoice);
        yield return new("MainMenu.isTouch", MainMenu.isTouch);
        yield return new("MainMenu.isManual", MainMenu.isManual);
        yield return new("MainMenu.isMusic", MainMenu.isMusic);
        yield return new("MainMenu.setQual", MainMenu.setQual);
        yield return new("CarSelection.index", CarSelection.index);
        yield return new("CarSelection.colorSel", CarSelection.colorSel);
        yield return new("CarSelection.chooseCar", CarSelection.chooseCar);
        yield return new("PauseMenu.forRest", PauseMenu.forRest);
        yield return new("PauseMenu.isControl", PauseMenu.isControl);
        yield return new("PauseMenu.pauseforTraff", PauseMenu.pauseforTraff);
        yield return new("traffControl.extrimRange", traffControl.extrimRange);
        yield return new("traffControl.extrimOv", traffControl.extrimOv);
        yield return new("carControl.ways", carControl.ways);
        yield return new("ScoreSys.cashSum", ScoreSys.cashSum);
    }

    /// <summary>Every value as text that reads back to the same value: what a recording starts with.</summary>
    public static IEnumerable<KeyValuePair<string, string>> Texts()
    {
        foreach (var (name, value) in Snapshot()) yield return new(name, Text(value));
    }

    /// <summary>
    /// The order of the arms matters: double and float are IFormattable too, so they must come
    /// first to get the round-trip format "R". bool is not IFormattable and would come out as
    /// "True" from the last arm. The invariant culture keeps 1234.5 as "1234.5" on a system that
    /// writes a decimal comma, which is the form Set parses.
    /// </summary>
    static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Sets a value by its name from its text, as a replay starts; false for a name or text that is none.</summary>
    public static bool Set(string name, string text)
    {
        // Ignores case and outer white space, so "True" passes as well as "true", but "1" does
        // not.
        bool Flag(out bool b) => bool.TryParse(text, out b);
        // Takes digits with an optional leading sign: "-3" is read, while "3.0", " 3", "1,000" and
        // a number beyond the int range give false.
        bool Whole(out int i) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out i);
        switch (name)
        {
            // Each case parses before it assigns, so a bad text leaves the field as it was. The
            // braces give every case its own v, since the sections of a switch otherwise share one
            // scope.
            case "MainMenu.raceMode": { if (!Whole(out int v)) return false; MainMenu.raceMode = v; return true; }
            case "MainMenu.isVoice": { if (!Flag(out bool v)) return false; MainMenu.isVoice = v; return true; }
            case "MainMenu.isTouch": { if (!Flag(out bool v)) return false; MainMenu.isTouch = v; return true; }
            case "MainMenu.isManual": { if (!Flag(out bool v)) return false; MainMenu.isManual = v; return true; }
            case "MainMenu.isMusic": { if (!Flag(out bool v)) return false; MainMenu.isMusic = v; return true; }
            case "MainMenu.setQual": { if (!Whole(out int v)) return false; MainMenu.setQual = v; return true; }
            case "CarSelection.index": { if (!Whole(out int v)) return false; CarSelection.index = v; return true; }
            case "CarSelection.colorSel": { if (!Whole(out int v)) return false; CarSelection.colorSel = v; return true; }
            case "CarSelection.chooseCar": { if (!Flag(out bool v)) return false; CarSelection.chooseCar = v; return true; }
            case "PauseMenu.forRest": { if (!Flag(out bool v)) return false; PauseMenu.forRest = v; return true; }
            case "PauseMenu.isControl": { if (!Flag(out bool v)) return false; PauseMenu.isControl = v; return true; }
            case "PauseMenu.pauseforTraff": { if (!Flag(out bool v)) return false; PauseMenu.pauseforTraff = v; return true; }
            case "traffControl.extrimRange": { if (!Whole(out int v)) return false; traffControl.extrimRange = v; return true; }
            case "traffControl.extrimOv": { if (!Flag(out bool v)) return false; traffControl.extrimOv = v; return true; }
            case "carControl.ways": { if (!Whole(out int v)) return false; carControl.ways = v; return true; }
            case "ScoreSys.cashSum":
                // The Float style accepts the exponent that "R" writes for large sums, such as
                // "1E+16". It also lets "NaN" and "Infinity" through, so IsFinite has to turn
                // those away.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double cash) || !double.IsFinite(cash)) return false;
                ScoreSys.cashSum = cash;
                return true;
            default: return false;
        }
    }

    /// <summary>Every value back to what a new process starts with.</summary>
    public static void Reset()
    {
        MainMenu.raceMode = 0;
        MainMenu.isVoice = MainMenu.isTouch = MainMenu.isManual = MainMenu.isMusic = false;
        MainMenu.setQual = 0;
        CarSelection.index = 0;
        CarSelection.colorSel = 0;
        CarSelection.chooseCar = false;
        PauseMenu.forRest = PauseMenu.isControl = PauseMenu.pauseforTraff = false;
        traffControl.extrimRange = 0;
        traffControl.extrimOv = false;
        carControl.ways = 0;
        ScoreSys.cashSum = 0;
    }
}
