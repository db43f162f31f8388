using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.UI;

// Moving the focus: Tab in drawing order; the arrows, the d-pad and the stick to the nearest element that way.
public sealed partial class UIFocus
{
    /// <summary>A move or Tab shows a hidden ring first and moves only from the second press on: true when it just showed it.</summary>
    bool RevealFirst()
    {
        if (_revealed) return false;
        _revealed = true;
        return true;
    }

    void Cycle(int step)
    {
        int n = _order.Count, at = -1;
        for (int i = 0; i < n; i++)
            if (_order[i].SceneObject == _focused) { at = i; break; }
        int start = at >= 0 ? at : step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            var o = _order[((start + step * k) % n + n) % n].SceneObject;
            if (IsValid(o))
            {
                _focused = o;
                return;
            }
        }
    }

    // Directions: the keyboard's arrows, the d-pad and the left stick, each repeating while held.
    static readonly Key[] ArrowKeys = { Key.Up, Key.Down, Key.Left, Key.Right };
    static readonly PadButton[] DpadButtons = { PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight };

    void Directions(InputState input)
    {
        UpdateStick(input, out int stickDown);
        for (int d = 0; d < 4; d++)
        {
            if (input.GetKeyDown(ArrowKeys[d])) Start(d, NavSource.Keyboard);
            else if (input.GetPadButtonDown(DpadButtons[d])) Start(4 + d, NavSource.Pad);
            else if (stickDown == d) Start(8 + d, NavSource.Pad);
        }
        if (_repeatKey < 0) return;
        int dir = _repeatKey % 4;
        bool held = _repeatKey < 4 ? input.GetKey(ArrowKeys[dir]) : _repeatKey < 8 ? input.GetPadButton(DpadButtons[dir]) : _stick[dir];
        if (!held)
        {
            _repeatKey = -1;
            return;
        }
        _repeatIn -= _engine.Time.UnscaledDeltaTime;
        if (_repeatIn > 0f) return;
        _repeatIn += RepeatEvery;
        Navigate(new NavInput((NavDirection)dir, _repeatKey < 4 ? NavSource.Keyboard : NavSource.Pad));
    }

    void Start(int repeatKey, NavSource source)
    {
        _repeatKey = repeatKey;
        _repeatIn = RepeatDelay;
        Navigate(new NavInput((NavDirection)(repeatKey % 4), source));
    }

    /// <summary>The stick's four directions with some give, so a push held near the threshold does not flicker.</summary>
    void UpdateStick(InputState input, out int pushed)
    {
        pushed = -1;
        float x = input.GetPadAxis(PadAxis.LeftX), y = input.GetPadAxis(PadAxis.LeftY);
        Span<float> amount = stackalloc float[] { -y, y, -x, x };
        for (int d = 0; d < 4; d++)
        {
            if (_stick[d]) _stick[d] = amount[d] > StickRest;
            else if (amount[d] > StickPush)
            {
                _stick[d] = true;
                pushed = d;
            }
        }
    }

    void Navigate(NavInput nav)
    {
        if (_focused != null && FocusableOf(_focused) is { } f && f.Navigate(nav))
        {
            _revealed = true;
            return;
        }
        if (InnermostScope()?.Steer is { } steer && steer(nav))
        {
            _revealed = true;
            _acted = true;
            return;
        }
        if (RevealFirst()) return;
        var next = Nearest(nav.Direction);
        if (next != null) _focused = next;
    }

    /// <summary>The scope closest around the focus, or the top scope when nothing has the focus.</summary>
    FocusScope? InnermostScope()
    {
        for (var p = _focused; p != null; p = p.Parent)
            if (p.GetComponent<FocusScope>() is { } s && _scopes.Contains(s)) return s;
        return TopScope;
    }

    /// <summary>
    /// The focusable element nearest that way. It must start beyond the focused one's centre; one that lines up with
    /// it across the move (a button straight below) beats one that does not, and then the gap along the move counts
    /// much more than the offset across it.
    /// </summary>
    SceneObject? Nearest(NavDirection dir)
    {
        if (_focused?.GetComponent<UIRect>() is not { } focusedRect) return FirstCandidate(_modal?.SceneObject);
        var from = focusedRect.CanvasRect;
        var c = from.Center;
        SceneObject? best = null;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _order.Count; i++)
        {
            var o = _order[i].SceneObject;
            if (o == _focused || !IsValid(o)) continue;
            var r = _order[i].CanvasRect;
            var rc = r.Center;
            float major, minor;
            bool inLine;
            switch (dir)
            {
                case NavDirection.Right:
                    if (r.X <= c.X) continue;
                    major = Math.Max(0f, r.X - (from.X + from.W));
                    minor = MathF.Abs(rc.Y - c.Y);
                    inLine = r.Y < from.Y + from.H && r.Y + r.H > from.Y;
                    break;
                case NavDirection.Left:
                    if (r.X + r.W >= c.X) continue;
                    major = Math.Max(0f, from.X - (r.X + r.W));
                    minor = MathF.Abs(rc.Y - c.Y);
                    inLine = r.Y < from.Y + from.H && r.Y + r.H > from.Y;
                    break;
                case NavDirection.Down:
                    if (r.Y <= c.Y) continue;
                    major = Math.Max(0f, r.Y - (from.Y + from.H));
                    minor = MathF.Abs(rc.X - c.X);
                    inLine = r.X < from.X + from.W && r.X + r.W > from.X;
                    break;
                default:
                    if (r.Y + r.H >= c.Y) continue;
                    major = Math.Max(0f, from.Y - (r.Y + r.H));
                    minor = MathF.Abs(rc.X - c.X);
                    inLine = r.X < from.X + from.W && r.X + r.W > from.X;
                    break;
            }
            float score = 13f * major * major + minor * minor;
            if (bestInLine && !inLine) continue;
            if ((inLine && !bestInLine) || score < bestScore)
            {
                best = o;
                bestInLine = inLine;
                bestScore = score;
            }
        }
        return best;
    }
}
