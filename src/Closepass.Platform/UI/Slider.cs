using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>
/// A horizontal slider: a track, its filled part up to the value and a round knob. The pointer sets the value where
/// it goes down and drags it; with the keyboard or pad focus on it, Left and Right (held: repeating) move it a step,
/// as <see cref="StepBy"/> does. The value stays between <see cref="Min"/> and <see cref="Max"/> on whole steps.
/// <see cref="OnChange"/> runs whenever it moves, <see cref="OnCommit"/> when a move is done (the pointer lets go, or
/// a step lands): the place to save it.
/// </summary>
public sealed class Slider : Component, IFocusable, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public float Min;
    public float Max = 100f;
    /// <summary>The value moves in steps of this size from <see cref="Min"/>; 0 for any value.</summary>
    public float Step = 5f;
    public bool Interactable = true;
    public Action<float>? OnChange;
    public Action<float>? OnCommit;

    public Color TrackColor = new(1f, 1f, 1f, 0.16f);
    public Color FillColor = new(1f, 0.55f, 0.1f);
    public Color KnobColor = new(0.96f, 0.97f, 1f);

    float _value;
    bool _held;

    /// <summary>The value; setting it snaps it to a step and runs no callback (the game restoring a saved value).</summary>
    public float Value
    {
        get => _value;
        set => _value = Snap(value);
    }

    /// <summary>Where the value lies between <see cref="Min"/> (0) and <see cref="Max"/> (1).</summary>
    public float Fraction => Max > Min ? (_value - Min) / (Max - Min) : 0f;

    /// <summary>Held by the pointer right now.</summary>
    public bool IsDragging => _held;

    /// <summary>The knob's diameter as a share of the element's height; the knob's centre travels inside the track's ends.</summary>
    public const float KnobShare = 0.7f;

    /// <summary>Moves the value by whole steps, as a key press would; false when it could not move (at an end, or disabled).</summary>
    public bool StepBy(int steps)
    {
        if (!CanTake()) return false;
        float step = Step > 0f ? Step : (Max - Min) / 20f;
        if (!Move(_value + steps * step)) return false;
        OnCommit?.Invoke(_value);
        return true;
    }

    public bool CanFocus => CanTake();

    /// <summary>Left and Right are the slider's own once the focus ring shows (the first key only shows the ring);
    /// Up and Down move the focus on.</summary>
    bool IFocusable.Navigate(NavInput input)
    {
        if (!input.IsHorizontal || !Engine.UI.Focus.RingShown) return false;
        StepBy(input.Direction == NavDirection.Right ? 1 : -1);
        return true;
    }

    void IFocusable.SubmitDown() { }
    void IFocusable.SubmitUp(bool activate) { }

    public void OnPointerDown(PointerEvent e)
    {
        if (!CanTake()) return;
        _held = true;
        // The keys go on from the slider the pointer took.
        Engine.UI.Focus.MoveTo(this);
        Move(ValueAt(e.Position.X));
    }

    public void OnBeginDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        if (_held && CanTake()) Move(ValueAt(e.Position.X));
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_held) return;
        _held = false;
        OnCommit?.Invoke(_value);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        // Hidden mid-drag (a panel closed): the move so far is the one kept.
        if (!active && _held) OnPointerUp(default);
    }

    bool CanTake() => Interactable && Enabled && SceneObject.ActiveInHierarchy;

    bool Move(float value)
    {
        value = Snap(value);
        if (value == _value) return false;
        _value = value;
        OnChange?.Invoke(_value);
        return true;
    }

    /// <summary>The value under a canvas x, the knob's half-width in from each end of the element.</summary>
    float ValueAt(float canvasX)
    {
        var r = GetComponent<UIRect>()?.CanvasRect ?? default;
        float inset = r.H * KnobShare * 0.5f;
        float travel = r.W - 2f * inset;
        float t = travel > 0f ? (canvasX - r.X - inset) / travel : 0f;
        return Min + Math.Clamp(t, 0f, 1f) * (Max - Min);
    }

    float Snap(float value)
    {
        if (!float.IsFinite(value)) value = Min;
        if (Step > 0f) value = Min + MathF.Round((value - Min) / Step) * Step;
        return Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
    }
}
