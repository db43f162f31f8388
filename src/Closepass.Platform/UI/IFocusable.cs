namespace Closepass.Platform.UI;

public enum NavDirection { Up, Down, Left, Right }

/// <summary>Where a move came from: the keyboard's arrows, or a pad's d-pad or left stick.</summary>
public enum NavSource { Keyboard, Pad }

/// <summary>One step of keyboard or pad navigation.</summary>
public readonly record struct NavInput(NavDirection Direction, NavSource Source)
{
    public bool IsHorizontal => Direction is NavDirection.Left or NavDirection.Right;
}

/// <summary>
/// A UI element the keyboard and pads can focus. <see cref="Button"/> is one; a new kind of element (a slider, a
/// stepper) implements this on its component and the focus system takes it in: it is found by its rectangle for
/// moves, cycled by Tab in drawing order, activated by Enter, Space or pad A, and drawn with the focus ring.
/// </summary>
public interface IFocusable
{
    /// <summary>Can take the focus now: shown and enabled. Hidden and disabled elements are skipped.</summary>
    bool CanFocus { get; }

    /// <summary>
    /// A move while the element has the focus. Return true when the element used it itself (a slider changing its
    /// value on Left and Right), false to let the focus move on.
    /// </summary>
    bool Navigate(NavInput input);

    /// <summary>Enter, Space or pad A went down with the element focused: a press, as a pointer going down.</summary>
    void SubmitDown();

    /// <summary>The key or button came up again; <paramref name="activate"/> is false when the focus left meanwhile.</summary>
    void SubmitUp(bool activate);
}
