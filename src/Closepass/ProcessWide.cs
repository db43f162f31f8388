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
