using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The Controls screen, in the menu's settings and the race's: each action with its two keys and its pad button.
/// Choosing one waits for the new key (or pad button) and binds it; a key another action held is swapped to it.
/// Escape cancels the wait, Backspace or Delete clears the slot. It also cycles the on-screen driving buttons
/// between Auto, Always and Never, and resets every key to its default. The labels follow the bindings in force.
/// </summary>
public sealed class ControlsMenu : Component
{
    public const int PadColumn = Bindings.KeySlots;

    static readonly string[] OnScreenNames = { "", "Auto", "Always", "Never" };

    /// <summary>The actions, one row each, and per row the labels of its key, second key and pad button.</summary>
    public InputAction[] actions = Array.Empty<InputAction>();
    public Label[] cells = Array.Empty<Label>();
    public Label? onScreenText;
    public Label? message;
    public string idleMessage = "";

    int _shownVersion = -1;
    int _shownOnScreen = -1;
    int _waitingRow = -1, _waitingColumn;
    int _waitFrom;

    /// <summary>True while the screen waits for the new key of a slot.</summary>
    public bool Waiting => _waitingRow >= 0;

    /// <summary>Starts waiting for a new key (columns 0 and 1) or pad button (column 2) of a row.</summary>
    public void Choose(int row, int column)
    {
        if (row < 0 || row >= actions.Length) return;
        _waitingRow = row;
        _waitingColumn = column;
        // The click that chose the slot came up this frame: the new key is a later one.
        _waitFrom = Time.FrameCount + 1;
        Engine.UI.Focus.Suspended = true;
        cells[row * 3 + column].Text = column == PadColumn ? "Press a button" : "Press a key";
        message?.Text = column == PadColumn
            ? $"Press the pad button for {actions[row].Title}. View or Esc cancels."
            : $"Press the new key for {actions[row].Title}. Esc cancels, Backspace clears.";
    }

    public void ResetAll()
    {
        StopWaiting();
        Engine.Input.Bindings.ResetToDefaults();
    }

    /// <summary>Auto, then Always, then Never, then Auto again.</summary>
    public void CycleOnScreen()
    {
        int next = OnScreenControls.ModeIn(Engine.Prefs) % 3 + 1;
        Engine.Prefs.Write(Keys.OnScreenControls, next);
    }

    protected override void Update()
    {
        if (Waiting && Time.FrameCount >= _waitFrom) TakeKey();
        var bindings = Engine.Input.Bindings;
        if (bindings.Version != _shownVersion && !Waiting) ShowBindings(bindings);
        int onScreen = OnScreenControls.ModeIn(Engine.Prefs);
        if (onScreen != _shownOnScreen)
        {
            _shownOnScreen = onScreen;
            onScreenText?.Text = OnScreenNames[onScreen];
        }
    }

    void TakeKey()
    {
        var input = Engine.Input;
        var bindings = input.Bindings;
        var action = actions[_waitingRow];
        if (input.GetKeyDown(Key.Escape) || (_waitingColumn == PadColumn && input.GetPadButtonDown(PadButton.Back)))
        {
            StopWaiting();
            return;
        }
        if (input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete))
        {
            if (_waitingColumn == PadColumn) bindings.SetPad(action, PadButton.None);
            else bindings.SetKey(action, _waitingColumn, Key.None);
            StopWaiting();
            return;
        }
        if (_waitingColumn == PadColumn)
        {
            var b = input.FirstPadButtonDown();
            if (b == PadButton.None) return;
            bindings.SetPad(action, b);
        }
        else
        {
            var k = input.FirstKeyDown();
            if (k == Key.None) return;
            bindings.SetKey(action, _waitingColumn, k);
        }
        StopWaiting();
    }

    void StopWaiting()
    {
        if (!Waiting) return;
        _waitingRow = -1;
        Engine.UI.Focus.Suspended = false;
        _shownVersion = -1;
        message?.Text = idleMessage;
    }

    void ShowBindings(Bindings bindings)
    {
        _shownVersion = bindings.Version;
        for (int row = 0; row < actions.Length; row++)
        {
            for (int slot = 0; slot < Bindings.KeySlots; slot++) cells[row * 3 + slot].Text = Shown(KeyNames.Label(bindings.KeyOf(actions[row], slot)));
            cells[row * 3 + PadColumn].Text = Shown(KeyNames.Label(bindings.PadOf(actions[row])));
        }
    }

    static string Shown(string label) => label.Length == 0 ? "\u2014" : label;

    protected override void OnActiveChanged(bool active)
    {
        // Leaving the screen (Back, or a click elsewhere) while it waits gives the keys back to the focus.
        if (!active) StopWaiting();
    }

    protected override void OnRemoved() => StopWaiting();
}
