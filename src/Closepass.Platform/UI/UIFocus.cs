using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.UI;

/// <summary>
/// The keyboard and pad focus, run once a frame after the pointer: the arrows, the d-pad and the left stick move it
/// to the nearest focusable element that way (holding repeats), Tab and Shift+Tab cycle in drawing order, Enter,
/// Space and pad A press and release the focused element as a click does, Escape and pad B take the top screen's
/// cancel, and each <see cref="FocusScope"/>'s shortcuts press their buttons. Elements hidden, disabled, off the
/// screen or outside the top dialog are skipped. The ring is shown once a key or pad is used and hidden when the
/// pointer moves; the focus itself stays, so Enter still does what the ring last showed.
/// </summary>
public sealed partial class UIFocus
{
    /// <summary>Seconds a direction is held before it repeats, then seconds between repeats (real time).</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.12f;
    /// <summary>The stick counts as pushed past this, and as back at rest below <see cref="StickRest"/>.</summary>
    public const float StickPush = 0.5f, StickRest = 0.35f;

    struct Held
    {
        public Key Key;
        public PadButton Pad;
        public IFocusable Target;
        /// <summary>A press of the focused element: it clicks only if the focus is still there when it comes up.</summary>
        public bool Submit;
    }

    readonly Engine _engine;
    readonly UISystem _ui;
    readonly List<FocusScope> _scopes = new(16);
    readonly List<FocusScope> _lastScopes = new(16);
    readonly Held[] _held = new Held[4];
    readonly bool[] _stick = new bool[4];
    // The engine's drawing order, handed over each frame.
    List<UIRect> _order = new(0);
    int _heldCount;
    SceneObject? _focused;
    FocusScope? _modal;
    bool _revealed;
    /// <summary>Something was pressed or released this frame: it may have opened or closed a screen.</summary>
    bool _acted;
    int _repeatKey = -1;
    float _repeatIn;
    int _cancelFrame = -1;

    internal UIFocus(Engine engine, UISystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    /// <summary>The element with the focus, or null when the screen has none to focus.</summary>
    public SceneObject? Focused => _focused;

    /// <summary>Whether the ring shows: a key or pad was used since the pointer last moved.</summary>
    public bool RingShown => _revealed && _focused != null;

    /// <summary>What presses the focused element, for the tag on the ring: "Enter", or "A" while a pad is in use; null without a ring.</summary>
    public string? SubmitHint => !RingShown ? null : _engine.Input.LastDevice == InputDevice.Pad ? "A" : "Enter";

    /// <summary>
    /// While true the focus leaves the keys and pad alone (a screen reads them itself, as the Controls screen does
    /// while it waits for a new key); presses already held still come up.
    /// </summary>
    public bool Suspended;

    /// <summary>Whether Escape or pad B took a screen's cancel this frame (a game key on the same key stays out of its way).</summary>
    public bool CancelledThisFrame => _cancelFrame == _engine.Time.FrameCount;

    /// <summary>The top-most shown screen or dialog, or null.</summary>
    public FocusScope? TopScope => _scopes.Count > 0 ? _scopes[^1] : null;

    /// <summary>Whether the keys can reach the element now: it is not under a dialog.</summary>
    public bool Reaches(SceneObject? element) => element != null && IsInRegion(element);

    /// <summary>The screen whose cancel Escape and pad B would take now, or null.</summary>
    public FocusScope? CancelTarget => CancelScope();

    /// <summary>Moves the focus to an element (ignored when it cannot take it now).</summary>
    public void MoveTo(Component? element)
    {
        if (element != null && IsValid(element.SceneObject)) _focused = element.SceneObject;
    }

    /// <summary>Takes the top screen's cancel, as Escape would; false when there is none or the keys are suspended.</summary>
    public bool Cancel()
    {
        if (Suspended) return false;
        var scope = CancelScope();
        if (scope == null) return false;
        _cancelFrame = _engine.Time.FrameCount;
        if (scope.OnCancel != null) scope.OnCancel();
        else if (scope.Cancel is { } cancel && cancel.Press()) cancel.Release(click: true);
        return true;
    }

    internal void Process(List<UIRect> drawOrder)
    {
        _order = drawOrder;
        var input = _engine.Input;
        if (input.LastDevice == InputDevice.Pointer) _revealed = false;
        CollectScopes();
        SyncFocus();
        ReleaseHeld(input);
        if (!Suspended && input.WindowFocused) TakeNew(input);
        if (!_acted) return;
        // What the input opened or closed takes the focus in the same frame.
        _acted = false;
        _ui.CollectDrawOrder(_order);
        CollectScopes();
        SyncFocus();
    }

    /// <summary>
    /// New presses: moves first, then submit, cancel and shortcuts, so a move and Enter typed within one frame (a
    /// slow frame, a tool sending keys) press what the move reached.
    /// </summary>
    void TakeNew(InputState input)
    {
        if (input.GetKeyDown(Key.Tab) && !RevealFirst())
            Cycle(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        Directions(input);
        Submit(input);
        if (input.GetKeyDown(Key.Escape)) CancelDown(Key.Escape, PadButton.None);
        else if (input.GetPadButtonDown(PadButton.B)) CancelDown(Key.None, PadButton.B);
        Shortcuts(input);
    }

    void CollectScopes()
    {
        _lastScopes.Clear();
        _lastScopes.AddRange(_scopes);
        _scopes.Clear();
        _modal = null;
        for (int i = 0; i < _order.Count; i++)
        {
            var o = _order[i].SceneObject;
            // The drawing order was taken before this frame's clicks: what they hid is still in it.
            if (!o.ActiveInHierarchy || o.GetComponent<FocusScope>() is not { Enabled: true } scope || !UISystem.IsOnScreen(o)) continue;
            _scopes.Add(scope);
            if (scope.Modal) _modal = scope;
        }
    }

    /// <summary>Screens that closed give the focus back; the top screen that opened takes it; a lost focus is found again.</summary>
    void SyncFocus()
    {
        for (int i = 0; i < _lastScopes.Count; i++)
        {
            var closed = _lastScopes[i];
            if (_scopes.Contains(closed)) continue;
            if (!closed.Modal && _focused != null && IsInside(_focused, closed.SceneObject)) closed.Remembered = _focused;
            if (!IsValid(_focused) && IsValid(closed.ReturnTo)) _focused = closed.ReturnTo;
        }
        var top = TopScope;
        if (top != null && !_lastScopes.Contains(top))
        {
            top.ReturnTo = _focused;
            _focused = !top.Modal && IsValid(top.Remembered) ? top.Remembered : FirstOf(top);
        }
        if (!IsValid(_focused)) _focused = top != null && IsInRegion(top.SceneObject) ? FirstOf(top) : FirstCandidate(null);
        if (!IsValid(_focused)) _focused = FirstCandidate(null);
    }

    SceneObject? FirstOf(FocusScope scope)
    {
        var chosen = scope.ChooseFirst?.Invoke() ?? scope.FirstFocus;
        if (chosen != null && IsValid(chosen.SceneObject)) return chosen.SceneObject;
        return FirstCandidate(scope.SceneObject);
    }

    SceneObject? FirstCandidate(SceneObject? within)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var o = _order[i].SceneObject;
            if ((within == null || IsInside(o, within)) && IsValid(o)) return o;
        }
        return null;
    }

    bool IsValid([NotNullWhen(true)] SceneObject? o) =>
        o != null && !o.IsRemoved && o.ActiveInHierarchy && FocusableOf(o) is { CanFocus: true } && UISystem.IsOnScreen(o) && IsInRegion(o);

    bool IsInRegion(SceneObject o) => _modal == null || IsInside(o, _modal.SceneObject);

    static bool IsInside(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal static IFocusable? FocusableOf(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && comps[i].Enabled) return f;
        return null;
    }

    static readonly Key[] SubmitKeys = { Key.Enter, Key.Space, Key.KpEnter };

    /// <summary>Enter, Space or pad A press the focused element; it is released (and clicks) when the key comes up.</summary>
    void Submit(InputState input)
    {
        Key key = Key.None;
        for (int i = 0; i < SubmitKeys.Length && key == Key.None; i++)
            if (input.GetKeyDown(SubmitKeys[i])) key = SubmitKeys[i];
        if (key == Key.None && !input.GetPadButtonDown(PadButton.A)) return;
        _revealed = true;
        var target = _focused != null ? FocusableOf(_focused) : null;
        if (target == null) return;
        Hold(key, key == Key.None ? PadButton.A : PadButton.None, target, submit: true);
        target.SubmitDown();
    }

    void CancelDown(Key key, PadButton pad)
    {
        var scope = CancelScope();
        if (scope == null) return;
        _revealed = true;
        _cancelFrame = _engine.Time.FrameCount;
        if (scope.OnCancel != null)
        {
            _acted = true;
            scope.OnCancel();
            return;
        }
        if (scope.Cancel is not { } cancel) return;
        Hold(key, key == Key.None ? pad : PadButton.None, cancel, submit: false);
        ((IFocusable)cancel).SubmitDown();
    }

    /// <summary>The top-most scope with a cancel, under the top dialog if there is one.</summary>
    FocusScope? CancelScope()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            var s = _scopes[i];
            if (!IsInRegion(s.SceneObject)) continue;
            if (s.OnCancel != null || s.Cancel != null) return s;
        }
        return null;
    }

    void Shortcuts(InputState input)
    {
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            var s = _scopes[i];
            if (!IsInRegion(s.SceneObject)) continue;
            for (int j = 0; j < s.Shortcuts.Count; j++)
            {
                var sc = s.Shortcuts[j];
                bool byKey = input.GetKeyDown(sc.Key), byPad = input.GetPadButtonDown(sc.Pad);
                if (!byKey && !byPad) continue;
                _revealed = true;
                Hold(byKey ? sc.Key : Key.None, byKey ? PadButton.None : sc.Pad, sc.Target, submit: false);
                ((IFocusable)sc.Target).SubmitDown();
            }
        }
    }

    void Hold(Key key, PadButton pad, IFocusable target, bool submit)
    {
        _acted = true;
        if (_heldCount == _held.Length) return;
        _held[_heldCount++] = new Held { Key = key, Pad = pad, Target = target, Submit = submit };
    }

    void ReleaseHeld(InputState input)
    {
        bool cancelAll = !input.WindowFocused;
        for (int i = _heldCount - 1; i >= 0; i--)
        {
            var h = _held[i];
            bool up = h.Key != Key.None ? !input.GetKey(h.Key) : !input.GetPadButton(h.Pad);
            if (!up && !cancelAll) continue;
            _held[i] = _held[--_heldCount];
            _acted = true;
            bool stillFocused = !h.Submit || (_focused != null && ReferenceEquals(FocusableOf(_focused), h.Target));
            h.Target.SubmitUp(activate: stillFocused && !cancelAll);
        }
    }
}
