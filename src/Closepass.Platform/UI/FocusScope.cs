using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.UI;

/// <summary>
/// A screen or dialog as the keyboard and pads see it, put on its root element: where the focus goes when it opens,
/// what Escape and pad B do while it is on top, keys that press its buttons, and (for a dialog) that the focus
/// stays inside. Only shown scopes with some part on the screen count; the top-most is the last in drawing order.
/// A screen reopened gets back the focus it had when it closed; a modal one always starts at its first focus.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>A dialog: while it is shown nothing outside it can be focused.</summary>
    public bool Modal;

    /// <summary>The element focused when the scope opens (the safe choice in a dialog).</summary>
    public Component? FirstFocus;

    /// <summary>Picks the first focus when it depends on the state (the garage's primary action); wins over <see cref="FirstFocus"/>.</summary>
    public Func<Component?>? ChooseFirst;

    /// <summary>The button Escape and pad B press and release, with the click's rules (a disabled one does nothing).</summary>
    public Button? Cancel;

    /// <summary>Runs instead of clicking <see cref="Cancel"/> when set (a back that is sometimes blocked).</summary>
    public Action? OnCancel;

    /// <summary>
    /// Takes a move before the focus does, while the focus is inside this scope and in no scope nested in it: true
    /// when used (the garage browses its cars on Left and Right).
    /// </summary>
    public Func<NavInput, bool>? Steer;

    /// <summary>Keys and pad buttons that press and release a button of the scope while it is shown (and not under a dialog).</summary>
    public readonly List<Shortcut> Shortcuts = new();

    /// <summary>The focus inside when the screen last closed: it comes back there when it reopens.</summary>
    internal SceneObject? Remembered;

    /// <summary>The focus before the scope opened: it goes back there when the scope closes.</summary>
    internal SceneObject? ReturnTo;

    /// <summary>Adds a key and pad button that press and release the button as a click does.</summary>
    public FocusScope Shortcut(Button target, Key key, PadButton pad = PadButton.None)
    {
        Shortcuts.Add(new Shortcut(target, key, pad));
        return this;
    }
}

/// <summary>A key and a pad button that press a button of a screen.</summary>
public readonly record struct Shortcut(Button Target, Key Key, PadButton Pad);
