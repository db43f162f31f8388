using System.Diagnostics.CodeAnalysis;
using Closepass.Platform.Core;
using Closepass.Platform.UI;

namespace Closepass.Menu;

/// <summary>
/// The garage for the keyboard and pads: Left and Right browse the cars (the shoulders do on a pad, where the d-pad
/// moves the focus), the focus starts on what the car shown needs (play it, take it free, buy it, or buy or undo a
/// previewed paint), and Escape goes back only when the garage may be left. While it may not, Escape moves the
/// focus to the way out and <see cref="leaveHint"/> says what it is.
/// </summary>
public sealed class GarageKeys : Component
{
    public CarSelection? garage;
    public Button? leftArrow, rightArrow;
    /// <summary>A panel with a label, shown while leaving is blocked.</summary>
    public SceneObject? leaveHint;
    public Label? leaveHintText;

    public const string UnownedHint = "To leave, browse to a car you own, or take or buy this one.";
    public const string PaintHint = "To leave, buy this paint or undo it.";

    string? _shownHint;

    /// <summary>The garage's primary action for the car shown: where the focus starts.</summary>
    public Component? Primary()
    {
        if (garage != null)
        {
            if (Usable(garage.buyColor)) return garage.buyColor;
            if (Usable(garage.reColor)) return garage.reColor;
            if (Usable(garage.PlayBt)) return garage.PlayBt;
            if (Usable(garage.watchBt)) return garage.watchBt;
            if (Usable(garage.BuyBt)) return garage.BuyBt;
        }
        return rightArrow;
    }

    static bool Usable([NotNullWhen(true)] Button? b) => b != null && b.CanFocus;

    /// <summary>Escape in the garage: back to the main panel when allowed, else the focus goes to the way out.</summary>
    public void Back()
    {
        if (garage?.backButton is { } back && back.SceneObject.ActiveInHierarchy && back.Interactable)
        {
            if (back.Press()) back.Release(click: true);
            return;
        }
        Engine.UI.Focus.MoveTo(Primary());
    }

    /// <summary>Left and Right on the keyboard browse, as the arrow buttons do.</summary>
    public bool Browse(NavInput nav)
    {
        if (nav.Source != NavSource.Keyboard || !nav.IsHorizontal) return false;
        var arrow = nav.Direction == NavDirection.Left ? leftArrow : rightArrow;
        if (arrow != null && arrow.Press()) arrow.Release(click: true);
        return true;
    }

    protected override void Update()
    {
        if (garage?.backButton is not { } back) return;
        string? hint = null;
        if (!back.SceneObject.ActiveSelf) hint = PaintHint;
        else if (!back.Interactable) hint = UnownedHint;
        if (ReferenceEquals(hint, _shownHint)) return;
        _shownHint = hint;
        leaveHint?.SetActive(hint != null);
        if (hint != null) leaveHintText?.Text = hint;
    }
}
