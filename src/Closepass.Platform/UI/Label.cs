using Closepass.Platform.Core;

namespace Closepass.Platform.UI;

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
