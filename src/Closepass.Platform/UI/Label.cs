using Closepass.Platform.Core;
using Closepass.Platform.Rendering;

namespace Closepass.Platform.UI;

/// <summary>A filled rectangle with rounded corners, an optional border and a soft drop shadow.</summary>
public sealed class Panel : Component
{
    public Color Color = new(0.08f, 0.1f, 0.14f, 0.85f);
    /// <summary>Optional second colour: the panel fades from <see cref="Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom;
    public float CornerRadius = 12f;
    public Color BorderColor = Color.Clear;
    public float BorderWidth;
    public bool Shadow = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the element's rectangle, vertically centred; DejaVu Sans when the system has it.</summary>
public sealed class Label : Component
{
    string _text = "";
    char[] _chars = Array.Empty<char>();
    int _length;
    /// <summary>The text was last set as characters and no string of it has been made yet.</summary>
    bool _inChars;

    public string Text
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars, 0, _length);
                _inChars = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_inChars && string.Equals(value, _text, StringComparison.Ordinal)) { _text = value; return; }
            _text = value;
            _inChars = false;
            TextVersion++;
        }
    }

    /// <summary>Sets the text from characters without making a string, for figures a HUD changes every few frames;
    /// a string is made only if someone reads <see cref="Text"/>.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(32, _chars.Length * 2))];
        text.CopyTo(_chars);
        _length = text.Length;
        _inChars = true;
        TextVersion++;
    }

    /// <summary>The text as characters, however it was set.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Moves on whenever the text changes, so whoever draws it measures it again only then.</summary>
    public int TextVersion { get; private set; }

    public float FontSize = 28f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    /// <summary>Outline thickness in canvas units (0 for none), for text over the 3D scene.</summary>
    public float Outline;
    public Color OutlineColor = new(0, 0, 0, 0.8f);
}

/// <summary>Vector icons drawn in code.</summary>
public enum Icon
{
    None, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Pedal, Brake, Pause, Play, Horn, Gear, Lock, Coin, Check,
    Close, Music, Sound, Steering, Tilt, Restart, Home, Car, Flag, Clock, Star,
}

/// <summary>An image: a tint over a texture, an icon, or a plain rounded rectangle.</summary>
public sealed class Image : Component
{
    public Color Tint = Color.White;
    public Texture Texture;
    public Icon Icon;
    /// <summary>Colour of the icon's strokes; the tint fills the background when both are drawn.</summary>
    public Color IconColor = Color.White;
    public bool DrawBackground = true;
    public float CornerRadius = 10f;
}

/// <summary>
/// A pressable element. A click runs <see cref="OnClick"/>; held buttons (throttle, brake, steering, horn) use
/// <see cref="OnPress"/> and <see cref="OnRelease"/>. A disabled button stays visible, greyed, and takes nothing.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable = true;
    public Action OnClick;
    public Action OnPress;
    public Action OnRelease;

    /// <summary>Held by a pointer, a key or a script right now.</summary>
    public bool IsPressed { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>The image whose tint shows the button's state (the game tints it to mark a choice).</summary>
    public Image Image => GetComponent<Image>();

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

    protected internal override void OnActiveChanged(bool active)
    {
        // A held button that disappears (a panel swapped mid-press) lets go, so no flag stays stuck.
        if (!active && IsPressed) Release(click: false);
    }
}
