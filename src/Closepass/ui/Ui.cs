using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Platform.UI;

namespace Closepass.UI;

/// <summary>
/// Builds UI elements in the game's style: each call makes one named object under a parent with its rectangle and
/// look. Names matter: scripts and tests press buttons by object name.
/// </summary>
public static class Ui
{
    public static SceneObject Canvas(Engine e, string name, int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        o.Add(new Platform.UI.Canvas { SortOrder = sortOrder });
        o.Add(UIRect.Stretch());
        return o;
    }

    /// <summary>An empty element (a group to show and hide together).</summary>
    public static SceneObject Group(SceneObject parent, string name, UIRect rect)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, UIRect rect, Color? color = null, bool blocks = true, float radius = UiStyle.Radius)
    {
        var o = parent.AddChild(name);
        rect.BlocksPointer = blocks;
        o.Add(rect);
        o.Add(new Panel
        {
            Color = color ?? UiStyle.PanelDark,
            GradientBottom = color == null ? UiStyle.PanelDarkBottom : null,
            CornerRadius = radius,
            BorderColor = UiStyle.Border,
            BorderWidth = 1.5f,
        });
        return o;
    }

    public static Label Label(SceneObject parent, string name, UIRect rect, string text, float size = UiStyle.BodySize,
        TextAlign align = TextAlign.Center, bool bold = false, Color? color = null, float outline = 0f)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        return o.Add(new Label { Text = text, FontSize = size, Align = align, Bold = bold, Color = color ?? UiStyle.Text, Outline = outline });
    }

    /// <summary>
    /// Centred text over several lines: one label per line (named <paramref name="name"/>, then name2, name3, ...),
    /// broken between words where a line would pass <paramref name="width"/>. Labels draw a single line, and the
    /// break is worked out from an average glyph width, since headless runs have no font to measure with.
    /// </summary>
    public static void Lines(SceneObject parent, string name, float x, float y, float width, string text, float size, Color color)
    {
        int perLine = Math.Max(8, (int)(width / (size * AverageGlyph)));
        // Lines of about even length: a lone last word under a full line looks like a mistake.
        int target = (text.Length + (text.Length + perLine - 1) / perLine - 1) / ((text.Length + perLine - 1) / perLine);
        float lineHeight = size * 1.3f;
        int line = 0, start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            if (start + perLine < text.Length)
            {
                end = start + perLine;
                int best = -1;
                for (int i = start + 1; i < start + perLine; i++)
                    if (text[i] == ' ' && (best < 0 || Math.Abs(i - start - target) < Math.Abs(best - start - target))) best = i;
                if (best > 0) end = best;
            }
            var o = parent.AddChild(line == 0 ? name : name + (line + 1));
            o.Add(UIRect.At(new Vector2(0.5f, 0f), new Vector2(x, y + line * lineHeight), new Vector2(width, lineHeight), new Vector2(0.5f, 0f)));
            o.Add(new Label { Text = text[start..end].Trim(), FontSize = size, Color = color });
            start = end;
            line++;
        }
    }

    // DejaVu Sans runs a little over half an em per glyph in mixed text.
    const float AverageGlyph = 0.55f;

    /// <summary>A clickable button with a caption (and optionally an icon to its left) that clicks when sound is on.</summary>
    public static Button Button(SceneObject parent, string name, UIRect rect, string? caption, Action? onClick,
        Color? color = null, Icon icon = Icon.None, float textSize = UiStyle.BodySize)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        o.Add(new Image { Tint = color ?? UiStyle.Accent, CornerRadius = UiStyle.ButtonRadius, Icon = Icon.None });
        var b = o.Add(new Button { OnClick = UiClick.Wrap(parent.Engine, onClick) });
        float iconRoom = 0f;
        if (icon != Icon.None)
        {
            var ic = o.AddChild(name + "Icon");
            ic.Add(UIRect.At(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(rect.Size.Y * 0.6f, rect.Size.Y * 0.6f), new Vector2(0, 0.5f)));
            ic.Add(new Image { Icon = icon, DrawBackground = false, IconColor = UiStyle.Text });
            iconRoom = rect.Size.Y * 0.6f + 10f;
        }
        if (caption != null)
        {
            var l = o.AddChild(name + "Text");
            l.Add(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new Vector2(-iconRoom, 0), Offset = new Vector2(iconRoom / 2, 0) });
            l.Add(new Label { Text = caption, FontSize = textSize, Bold = true, Color = UiStyle.Text });
        }
        return b;
    }

    /// <summary>The caption label that <see cref="Button"/> puts on a button built with one.</summary>
    public static Label Caption(Button b) => b.SceneObject.Find(b.SceneObject.Name + "Text")?.GetComponent<Label>()
        ?? throw new InvalidOperationException($"'{b.SceneObject.Name}' was built without a caption.");

    /// <summary>The button of that name that a builder put under <paramref name="root"/>.</summary>
    public static Button ButtonIn(SceneObject root, string name) => root.Find(name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"'{root.Name}' has no button '{name}'.");

    /// <summary>A slider in the game's colours: a dim track filled in the accent up to a white knob.</summary>
    public static Slider Slider(SceneObject parent, string name, UIRect rect)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        return o.Add(new Slider { TrackColor = new Color(1f, 1f, 1f, 0.16f), FillColor = UiStyle.Accent, KnobColor = UiStyle.Text });
    }

    /// <summary>A square press-and-hold button with a big icon, for driving (throttle, brake, steering, horn).</summary>
    public static Button HoldButton(SceneObject parent, string name, UIRect rect, Icon icon, Action onPress, Action onRelease, Color? color = null)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        o.Add(new Image { Tint = color ?? new Color(1f, 1f, 1f, 0.22f), Icon = icon, IconColor = new Color(1f, 1f, 1f, 0.95f), CornerRadius = rect.Size.X * 0.5f });
        // The keys drive the car themselves: the driving buttons are for the pointer only.
        return o.Add(new Button { OnPress = onPress, OnRelease = onRelease, Focusable = false });
    }

    /// <summary>An icon-only round button (pause, close) that clicks when sound is on.</summary>
    public static Button IconButton(SceneObject parent, string name, UIRect rect, Icon icon, Action onClick, Color? color = null)
    {
        var o = parent.AddChild(name);
        o.Add(rect);
        o.Add(new Image { Tint = color ?? UiStyle.Secondary, Icon = icon, IconColor = UiStyle.Text, CornerRadius = rect.Size.X * 0.5f });
        return o.Add(new Button { OnClick = UiClick.Wrap(parent.Engine, onClick) });
    }

    /// <summary>
    /// Makes an element a screen (or, modal, a dialog) for the keyboard and pads: its first focus and its back
    /// button, which gets the "Esc" / "B" hint. Returns the scope for shortcuts and steering.
    /// </summary>
    public static FocusScope Screen(SceneObject root, Component? first, Button? cancel, bool modal = false)
    {
        var scope = root.Add(new FocusScope { FirstFocus = first, Cancel = cancel, Modal = modal });
        if (cancel != null) Hint(cancel, "Esc", "B").CancelOf = scope;
        return scope;
    }

    /// <summary>
    /// A key hint badge over a button's top right corner: the key while the keyboard is in use, the pad button while
    /// a pad is, or those bound to an action; hidden for the pointer.
    /// </summary>
    public static InputHint Hint(Button button, string? key, string? pad, InputAction? action = null)
    {
        var o = button.SceneObject;
        var badge = o.AddChild(o.Name + "Hint");
        var rect = UIRect.At(new Vector2(1f, 0f), new Vector2(-6f, 0f), new Vector2(44f, 24f), new Vector2(1f, 0.5f));
        badge.Add(rect);
        badge.Add(new Panel { Color = UiStyle.HintFill, CornerRadius = 7f, BorderWidth = 0f });
        var text = Label(badge, o.Name + "HintText", UIRect.Stretch(), key ?? "", UiStyle.HintSize, bold: true, color: UiStyle.HintText);
        badge.SetActive(false);
        return o.Add(new InputHint { Key = key, Pad = pad, Action = action, Badge = badge, Text = text, BadgeRect = rect });
    }

    /// <summary>A full-screen "loading" notice.</summary>
    public static SceneObject LoadingScreen(SceneObject canvas, string name)
    {
        var o = Panel(canvas, name, UIRect.Stretch(), new Color(0.02f, 0.03f, 0.05f, 1f), radius: 0f);
        var panel = o.GetRequiredComponent<Platform.UI.Panel>();
        // Edge to edge: a border would frame the window.
        panel.BorderWidth = 0f;
        panel.GradientBottom = new Color(0.05f, 0.06f, 0.1f, 1f);
        Label(o, name + "Title", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(800, 80)), "CLOSEPASS", UiStyle.TitleSize, bold: true, color: UiStyle.Accent);
        var line = Panel(o, name + "Line", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(120, 4)), UiStyle.Accent, blocks: false, radius: 2f);
        line.GetRequiredComponent<Platform.UI.Panel>().Shadow = false;
        Label(o, name + "Text", UIRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 40)), "Loading...", UiStyle.BodySize, color: UiStyle.TextDim);
        // Nothing to focus while it shows, and nothing under it either.
        o.Add(new FocusScope { Modal = true });
        return o;
    }
}
