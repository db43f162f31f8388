using System.Numerics;
using System.Text;
using Closepass.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    /// <summary>One glyph's rectangle at the font's base size, from the text's top left, and where it lies in the atlas.</summary>
    struct Glyph
    {
        public float X0, Y0, X1, Y1, U0, V0, U1, V1;
    }

    /// <summary>
    /// A label's text laid out once: its glyphs at the font's base size (raylib's layout, scaled and moved at draw
    /// time) and its size; the null-terminated UTF-8 raylib measures it from.
    /// </summary>
    sealed class LabelText
    {
        public int Version = -1;
        public bool Bold;
        public byte[] Utf8 = Array.Empty<byte>();
        public Vector2 BaseSize;
        public Glyph[] Glyphs = Array.Empty<Glyph>();
        public int GlyphCount;
    }

    readonly TextOutline _outline = new();

    /// <summary>Outlined text in one draw; off, the outline is eight shifted copies under the text.</summary>
    internal bool OutlineInOnePass { get; set; } = true;

    readonly Dictionary<Label, LabelText> _labels = new(128, ReferenceEqualityComparer.Instance);
    readonly List<Label> _staleLabels = new();
    int _framesSincePrune;

    /// <summary>Times a label's text was laid out; it changes only when a label's text or weight does.</summary>
    internal int Measurements { get; private set; }

    void DrawLabel(Label label, float x, float y, float w, float h, ButtonState look)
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
        // Glyphs reach a little past the measured box (their padding, overhangs such as j's tail), the outline further.
        float reach = px * 0.25f + Math.Max(1f, label.Outline * _scale);
        if (!OnScreen(pos.X - reach, pos.Y - reach, pos.X + size.X + reach, pos.Y + size.Y + reach)) return;
        var color = Shade(label.Color, look);
        uint atlas = font.Texture.Id;
        if (label.Outline > 0f && label.OutlineColor.A > 0f)
        {
            var outline = Shade(label.OutlineColor, look == ButtonState.Disabled ? look : ButtonState.Normal);
            outline.A = (byte)(outline.A * (color.A / 255f));
            float o = Math.Max(1f, label.Outline * _scale);
            if (OutlineInOnePass && _outline.Ready)
            {
                TextOutline.Use(_batch, font, px, outline, o);
                Glyphs(text, pos, k, color);
                return;
            }
            _batch.Use(atlas);
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.PI / 4f);
                Glyphs(text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, k, outline);
            }
        }
        _batch.Use(atlas);
        Glyphs(text, pos, k, color);
    }

    /// <summary>A laid-out text's glyphs at <paramref name="k"/> times the base size from <paramref name="pos"/>, into the current run.</summary>
    void Glyphs(LabelText text, Vector2 pos, float k, RlColor color)
    {
        for (int i = 0; i < text.GlyphCount; i++)
        {
            ref var g = ref text.Glyphs[i];
            _batch.Quad(pos.X + g.X0 * k, pos.Y + g.Y0 * k, pos.X + g.X1 * k, pos.Y + g.Y1 * k, g.U0, g.V0, g.U1, g.V1, color);
        }
    }

    LabelText Measured(Label label, Font font)
    {
        if (!_labels.TryGetValue(label, out var cached))
        {
            cached = new LabelText();
            _labels[label] = cached;
        }
        if (cached.Bold == label.Bold && cached.Version == label.TextVersion) return cached;
        cached.Version = label.TextVersion;
        cached.Bold = label.Bold;
        Layout(cached, label.Chars, font);
        return cached;
    }

    /// <summary>
    /// Lays the text out as raylib's DrawTextEx would at the base size with no spacing: each glyph's padded atlas
    /// rectangle at its offset, the pen moving on by the advance (or the glyph's width when it has none), spaces and
    /// tabs taking room but no quad; and measures it with raylib.
    /// </summary>
    unsafe void Layout(LabelText text, ReadOnlySpan<char> chars, Font font)
    {
        int n = Encoding.UTF8.GetByteCount(chars);
        // Room to spare, so a figure growing by a digit now and then does not make a new buffer.
        if (text.Utf8.Length < n + 1) text.Utf8 = new byte[Math.Max(n + 1, 2 * text.Utf8.Length)];
        Encoding.UTF8.GetBytes(chars, text.Utf8);
        text.Utf8[n] = 0;
        fixed (byte* p = text.Utf8) text.BaseSize = Raylib_cs.Raylib.MeasureTextEx(font, (sbyte*)p, FontSet.BaseSize, 0f);
        if (text.Glyphs.Length < chars.Length) text.Glyphs = new Glyph[Math.Max(chars.Length, 2 * text.Glyphs.Length)];
        float pad = font.GlyphPadding, penX = 0f, penY = 0f, tw = font.Texture.Width, th = font.Texture.Height;
        float k = FontSet.BaseSize / (float)font.BaseSize;
        int count = 0;
        foreach (var rune in chars.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') { penY += FontSet.BaseSize; penX = 0f; continue; }
            int index = Raylib_cs.Raylib.GetGlyphIndex(font, cp);
            var info = font.Glyphs[index];
            var rec = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float x0 = penX + info.OffsetX * k - pad * k, y0 = penY + info.OffsetY * k - pad * k;
                text.Glyphs[count++] = new Glyph
                {
                    X0 = x0, Y0 = y0, X1 = x0 + (rec.Width + 2f * pad) * k, Y1 = y0 + (rec.Height + 2f * pad) * k,
                    U0 = (rec.X - pad) / tw, V0 = (rec.Y - pad) / th, U1 = (rec.X + rec.Width + pad) / tw, V1 = (rec.Y + rec.Height + pad) / th,
                };
            }
            penX += info.AdvanceX == 0 ? rec.Width * k : info.AdvanceX * k;
        }
        text.GlyphCount = count;
        Measurements++;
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
