using Closepass.Platform.Core;
using Closepass.Platform.Input;

namespace Closepass.Platform.UI;

/// <summary>
/// A key hint on a button: its <see cref="Badge"/> shows the key ("Esc") while the keyboard is the input in use and
/// the pad button ("B") while a pad is, and hides for the pointer or when there is nothing to show. The names are
/// fixed, or come from an action's bindings in force. The label is rewritten only when what it shows changes.
/// </summary>
public sealed class InputHint : Component
{
    public string? Key;
    public string? Pad;
    /// <summary>When set, the hint shows the first key and the pad button bound to this action.</summary>
    public InputAction? Action;
    /// <summary>For a back button: the hint shows only while this is the screen Escape goes back from.</summary>
    public FocusScope? CancelOf;
    /// <summary>The badge shown and hidden (a child of the button).</summary>
    public SceneObject? Badge;
    public Label? Text;
    /// <summary>When set, the badge is sized to the text: <see cref="Padding"/> plus a glyph allowance per character.</summary>
    public UIRect? BadgeRect;
    public float Padding = 14f;
    // Headless runs have no font to measure with; bold DejaVu Sans runs about this much of an em per glyph.
    const float GlyphWidth = 0.66f;

    string? _shown;

    protected internal override void Update()
    {
        if (Badge == null || Text == null) return;
        var input = Engine.Input;
        string? text = input.LastDevice switch
        {
            InputDevice.Keyboard => Action != null ? KeyNames.Label(input.Bindings.FirstKey(Action)) : Key,
            InputDevice.Pad => Action != null ? KeyNames.Label(input.Bindings.PadOf(Action)) : Pad,
            _ => null,
        };
        var focus = Engine.UI.Focus;
        // While a replay plays, the player's keys do not reach the game: no hint offers them.
        if (string.IsNullOrEmpty(text) || Engine.Playback != null || !focus.Reaches(SceneObject) || (CancelOf != null && focus.CancelTarget != CancelOf)) text = null;
        if (ReferenceEquals(text, _shown) && Badge.ActiveSelf == (text != null)) return;
        _shown = text;
        Badge.SetActive(text != null);
        if (text == null) return;
        Text.Text = text;
        if (BadgeRect != null) BadgeRect.Size = new System.Numerics.Vector2(Padding + text.Length * Text.FontSize * GlyphWidth, BadgeRect.Size.Y);
    }
}
