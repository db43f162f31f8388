using System.Numerics;
using System.Text;
using Closepass.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    /// <summary>A label's text as raylib takes it (null-terminated UTF-8) and its size at the font's base size.</summary>
    sealed class LabelText
    {
        public int Version = -1;
        public bool Bold;
        public byte[] Utf8 = Array.Empty<byte>();
        public Vector2 BaseSize;
    }

    readonly TextOutline _outline = new();

    /// <summary>Outlined text in one draw; off, the outline is eight shifted copies under the text.</summary>
    internal bool OutlineInOnePass { get; set; } = true;

    readonly Dictionary<Label, LabelText> _labels = new(128, ReferenceEqualityComparer.Instance);
    readonly List<Label> _staleLabels = new();
    int _framesSincePrune;

    /// <summary>Times a label's text was measured; it changes only when a label's text or weight does.</summary>
    internal int Measurements { get; private set; }

    unsafe void DrawLabel(Label label, float x, float y, float w, float h, ButtonState look)
    {
        if (label.Chars.IsEmpty || label.FontSize <= 0f) return;
        var font = _fonts.For(label.Bold);
        var text = Measured(label, font);
        float px = label.FontSize * _scale;
        float k = px / FontSet.BaseSize;
        var size = text.BaseSize * k;
        float left = label.Align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + w - size.X,
            _ => x + (w - size.X) * 0.5f,
        };
        var pos = new Vector2(MathF.Round(left), MathF.Round(y + (h - size.Y) * 0.5f));
        var color = Shade(label.Color, look);
        fixed (byte* utf8 = text.Utf8)
        {
            var s = (sbyte*)utf8;
            if (label.Outline > 0f && label.OutlineColor.A > 0f)
            {
                var outline = Shade(label.OutlineColor, look == ButtonState.Disabled ? look : ButtonState.Normal);
                outline.A = (byte)(outline.A * (color.A / 255f));
                float o = Math.Max(1f, label.Outline * _scale);
                if (OutlineInOnePass && _outline.Ready)
                {
                    _outline.Draw(font, s, pos, px, color, outline, o);
                    return;
                }
                for (int i = 0; i < 8; i++)
                {
                    float a = i * (MathF.PI / 4f);
                    Raylib_cs.Raylib.DrawTextEx(font, s, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, px, 0f, outline);
                }
            }
            Raylib_cs.Raylib.DrawTextEx(font, s, pos, px, 0f, color);
        }
    }

    unsafe LabelText Measured(Label label, Raylib_cs.Font font)
    {
        if (!_labels.TryGetValue(label, out var cached))
        {
            cached = new LabelText();
            _labels[label] = cached;
        }
        if (cached.Bold == label.Bold && cached.Version == label.TextVersion) return cached;
        cached.Version = label.TextVersion;
        cached.Bold = label.Bold;
        var chars = label.Chars;
        int n = Encoding.UTF8.GetByteCount(chars);
        // Room to spare, so a figure growing by a digit now and then does not make a new buffer.
        if (cached.Utf8.Length < n + 1) cached.Utf8 = new byte[Math.Max(n + 1, 2 * cached.Utf8.Length)];
        Encoding.UTF8.GetBytes(chars, cached.Utf8);
        cached.Utf8[n] = 0;
        fixed (byte* p = cached.Utf8) cached.BaseSize = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, FontSet.BaseSize, 0f);
        Measurements++;
        return cached;
    }

    /// <summary>Forgets labels of unloaded scenes now and then, so the cache does not grow scene after scene.</summary>
    void PruneLabelCache()
    {
        _framesSincePrune = 0;
        _staleLabels.Clear();
        foreach (var label in _labels.Keys)
            if (label.SceneObject == null || label.SceneObject.IsRemoved) _staleLabels.Add(label);
        for (int i = 0; i < _staleLabels.Count; i++) _labels.Remove(_staleLabels[i]);
    }
}
