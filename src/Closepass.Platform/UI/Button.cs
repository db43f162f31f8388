using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>
/// A pressable element. A click runs <see cref="OnClick"/>; held buttons (throttle, brake, steering, horn) use
/// <see cref="OnPress"/> and <see cref="OnRelease"/>. A disabled button stays visible, greyed, and takes nothing.
/// The keyboard and pads focus it and press it with Enter, Space or pad A, by the same press and release.
/// </summary>
public sealed class Button : Component, IFocusable
{
    public bool Interactable = true;
    /// <summary>Whether the keyboard and pads can focus it; the race's driving buttons are for the pointer only.</summary>
    public bool Focusable = true;
    public Action? OnClick;
    public Action? OnPress;
    public Action? OnRelease;

    /// <summary>Held by a pointer, a key or a script right now.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>The image whose tint shows the button's state (the game tints it to mark a choice).</summary>
    public Image? Image => GetComponent<Image>();

    /// <summary>Presses as a pointer would; ignored while disabled or hidden.</summary>
    public bool Press()
    {
        if (IsPressed || !Interactable || !SceneObject.ActiveInHierarchy) return false;
        IsPressed = true;
        OnPress?.Invoke();
        return true;
    }

    /// <summary>Releases; a release over the button also clicks when <paramref name="click"/> is set.</summary>
    public void Release(bool click)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease?.Invoke();
        if (click && Interactable && SceneObject.ActiveInHierarchy) OnClick?.Invoke();
    }

    public bool CanFocus => Focusable && Interactable && Enabled && SceneObject.ActiveInHierarchy;
    bool IFocusable.Navigate(NavInput input) => false;
    void IFocusable.SubmitDown() => Press();
    void IFocusable.SubmitUp(bool activate) => Release(click: activate);

    protected internal override void OnActiveChanged(bool active)
    {
        // A held button that disappears (a panel swapped mid-press) lets go, so no flag stays stuck.
        if (!active && IsPressed) Release(click: false);
    }
}
