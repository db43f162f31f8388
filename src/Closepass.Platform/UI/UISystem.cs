using System.Numerics;
using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

/// <summary>
/// Delivers input to the UI once a frame. The pointer first: the top-most shown element under it that takes events
/// gets pointer down, up, drag-begin, drag and drop; buttons get press, release and click; hidden elements get
/// nothing. Then the keyboard and pads, through <see cref="Focus"/>.
/// </summary>
public sealed class UISystem
{
    /// <summary>Canvas units a held pointer must move before a drag begins.</summary>
    public const float DragThreshold = 5f;

    readonly Engine _engine;
    readonly List<UIRect> _drawOrder = new(256);
    readonly List<Canvas> _canvases = new(4);
    SceneObject? _pressed;
    Vector2 _pressPosition;
    bool _dragging;
    SceneObject? _hovered;

    internal UISystem(Engine engine)
    {
        _engine = engine;
        Focus = new UIFocus(engine, this);
    }

    /// <summary>The keyboard and pad focus: which element has it, the ring, the screens' first focus and cancel.</summary>
    public readonly UIFocus Focus;

    /// <summary>The pointer, then the keyboard and pads; the engine calls this first in every frame's simulation.</summary>
    internal void ProcessInput()
    {
        ProcessPointer();
        Focus.Process(_drawOrder);
    }

    /// <summary>The element under the pointer when it went down, while it is held.</summary>
    public SceneObject? PressedElement => _pressed;

    void ProcessPointer()
    {
        var input = _engine.Input;
        if (input.WindowFocusLost) CancelPress();
        var pos = input.MousePosition;
        bool down = input.MouseDown, wasDown = input.MouseDownLastFrame;
        var hover = HitTest(pos);
        SetHover(hover);

        if (down && !wasDown) PointerDown(hover, pos);
        else if (down && _pressed != null)
        {
            if (!_dragging && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                var ev = new PointerEvent(Input.InputState.MousePointerId, pos, pos - _pressPosition);
                ForEach<IBeginDragHandler>(_pressed, h => h.OnBeginDrag(ev));
            }
            else if (_dragging && input.MouseDelta != Vector2.Zero)
            {
                var ev = new PointerEvent(Input.InputState.MousePointerId, pos, input.MouseDelta);
                ForEach<IDragHandler>(_pressed, h => h.OnDrag(ev));
            }
        }
        else if (!down && wasDown) PointerUp(hover, pos);
    }

    /// <summary>Lets go of the element the pointer holds without a click (the window lost the focus).</summary>
    void CancelPress()
    {
        var pressed = _pressed;
        _pressed = null;
        _dragging = false;
        if (pressed != null && !pressed.IsRemoved) pressed.GetComponent<Button>()?.Release(click: false);
    }

    void PointerDown(SceneObject? target, Vector2 pos)
    {
        _pressed = target;
        _pressPosition = pos;
        _dragging = false;
        if (target == null) return;
        var ev = new PointerEvent(Input.InputState.MousePointerId, pos, Vector2.Zero);
        target.GetComponent<Button>()?.Press();
        ForEach<IPointerDownHandler>(target, h => h.OnPointerDown(ev));
    }

    void PointerUp(SceneObject? over, Vector2 pos)
    {
        var pressed = _pressed;
        _pressed = null;
        var ev = new PointerEvent(Input.InputState.MousePointerId, pos, Vector2.Zero);
        if (pressed != null && !pressed.IsRemoved)
        {
            ForEach<IPointerUpHandler>(pressed, h => h.OnPointerUp(ev));
            bool click = over == pressed && !_dragging;
            // A clicked element takes the focus, so the keys go on from where the pointer was.
            if (click && pressed.GetComponent<Button>() is { CanFocus: true } clicked) Focus.MoveTo(clicked);
            pressed.GetComponent<Button>()?.Release(click);
        }
        if (_dragging && over != null) ForEach<IDropHandler>(over, h => h.OnDrop(ev));
        _dragging = false;
    }

    void SetHover(SceneObject? hover)
    {
        if (hover == _hovered) return;
        if (_hovered?.GetComponent<Button>() is Button old) old.IsHovered = false;
        _hovered = hover;
        if (hover?.GetComponent<Button>() is Button b) b.IsHovered = true;
    }

    static void ForEach<T>(SceneObject target, Action<T> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].Enabled) call(h);
    }

    /// <summary>The top-most shown element under a canvas point that takes pointer events, or null.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        CollectDrawOrder(_drawOrder);
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var r = _drawOrder[i];
            if (!TakesPointer(r.SceneObject)) continue;
            if (r.CanvasRect.Contains(canvasPoint)) return r.SceneObject;
        }
        return null;
    }

    static bool TakesPointer(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A greyed-out button still covers what lies under it: its click goes nowhere rather than through.
            if (c is Button) return true;
            if (c is UIRect { BlocksPointer: true }) return true;
            if (c is IPointerDownHandler or IPointerUpHandler or IBeginDragHandler or IDragHandler or IDropHandler) return true;
        }
        return false;
    }

    /// <summary>Shown UI elements in drawing order: canvases by sort order, then depth first in child order.</summary>
    public void CollectDrawOrder(List<UIRect> into)
    {
        into.Clear();
        _canvases.Clear();
        _engine.FindComponents(_canvases);
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.SceneObject.ActiveInHierarchy) Collect(c.SceneObject, into);
        }
    }

    static void Collect(SceneObject o, List<UIRect> into)
    {
        if (!o.ActiveSelf) return;
        var r = o.GetComponent<UIRect>();
        if (r != null) into.Add(r);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>Finds a UI element by its object name among the shown ones first.</summary>
    public SceneObject? FindElement(string name)
    {
        SceneObject? hidden = null;
        var objs = _engine.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.IsRemoved || o.Name != name || o.GetComponent<UIRect>() == null) continue;
            if (o.ActiveInHierarchy) return o;
            hidden ??= o;
        }
        return hidden;
    }

    /// <summary>Presses a button by name as a finger would; false (and a log line) when it is missing, hidden or disabled.</summary>
    public bool Press(string name)
    {
        var b = FindButton(name, "press");
        if (b == null) return false;
        if (!b.Press()) { _engine.Log.Info($"press {name}: not pressable now"); return false; }
        var ev = new PointerEvent(Input.InputState.MousePointerId, b.GetRequiredComponent<UIRect>().CanvasRect.Center, Vector2.Zero);
        ForEach<IPointerDownHandler>(b.SceneObject, h => h.OnPointerDown(ev));
        return true;
    }

    public bool Release(string name)
    {
        var b = FindButton(name, "release");
        if (b == null) return false;
        var ev = new PointerEvent(Input.InputState.MousePointerId, b.GetRequiredComponent<UIRect>().CanvasRect.Center, Vector2.Zero);
        ForEach<IPointerUpHandler>(b.SceneObject, h => h.OnPointerUp(ev));
        b.Release(click: false);
        return true;
    }

    public bool Click(string name)
    {
        var b = FindButton(name, "click");
        if (b == null) return false;
        if (!b.Press()) { _engine.Log.Info($"click {name}: not pressable now"); return false; }
        b.Release(click: true);
        return true;
    }

    Button? FindButton(string name, string verb)
    {
        var o = FindElement(name);
        if (o?.GetComponent<Button>() is not { } b)
        {
            _engine.Log.Info($"{verb} {name}: no such button");
            return null;
        }
        if (verb != "release" && !IsOnScreen(o))
        {
            // A panel can wait shown but off the screen (the end-of-run summary slides in): no finger reaches it there.
            _engine.Log.Info($"{verb} {name}: not on the screen");
            return null;
        }
        else if (verb != "release" && o.ActiveInHierarchy && !IsReachable(o, out var cover))
        {
            // A dialog on top swallows the pointer: what it covers cannot be pressed by name either.
            _engine.Log.Info($"{verb} {name}: covered by {cover?.Name ?? "nothing that takes the pointer"}");
            return null;
        }
        return b;
    }

    /// <summary>
    /// Whether a pointer could press the element: the top-most element that takes the pointer is the element itself
    /// at some point of its visible part (its centre, or one of four points around it). Otherwise
    /// <paramref name="cover"/> is what lies over its centre.
    /// </summary>
    public bool IsReachable(SceneObject element, out SceneObject? cover)
    {
        cover = null;
        if (element.GetComponent<UIRect>()?.CanvasRect is not RectF r) return false;
        RectF bounds = BoundsOf(element);
        float x0 = MathF.Max(r.X, bounds.X), x1 = MathF.Min(r.X + r.W, bounds.X + bounds.W);
        float y0 = MathF.Max(r.Y, bounds.Y), y1 = MathF.Min(r.Y + r.H, bounds.Y + bounds.H);
        if (!(x1 > x0 && y1 > y0)) return false;
        ReadOnlySpan<float> at = stackalloc float[] { 0.5f, 0.5f, 0.25f, 0.25f, 0.75f, 0.25f, 0.25f, 0.75f, 0.75f, 0.75f };
        for (int i = 0; i < at.Length; i += 2)
        {
            var hit = HitTest(new Vector2(x0 + (x1 - x0) * at[i], y0 + (y1 - y0) * at[i + 1]));
            if (hit == element) return true;
            if (i == 0) cover = hit;
        }
        return false;
    }

    static RectF BoundsOf(SceneObject element)
    {
        for (var o = element; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is Canvas c) return c.Bounds;
        return new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>Whether any part of the element lies on its canvas.</summary>
    public static bool IsOnScreen(SceneObject element)
    {
        var rect = element.GetComponent<UIRect>()?.CanvasRect;
        if (rect is not RectF r) return false;
        RectF bounds = BoundsOf(element);
        return r.X < bounds.X + bounds.W && r.X + r.W > bounds.X && r.Y < bounds.Y + bounds.H && r.Y + r.H > bounds.Y;
    }
}
