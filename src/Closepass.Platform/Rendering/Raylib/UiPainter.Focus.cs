using System.Numerics;
using Closepass.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiImage = Closepass.Platform.UI.Image;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    /// <summary>Canvas units the ring stands off the focused element, and its width.</summary>
    const float RingGap = 5f, RingWidth = 4f;
    static readonly RlColor RingColor = new(255, 255, 255, 245);
    static readonly RlColor RingHalo = new(0, 0, 0, 120);
    static readonly RlColor TagFill = new(255, 255, 255, 240);
    static readonly RlColor TagTextColor = new(14, 18, 28, 255);
    readonly LabelText _enterTag = new(), _padTag = new();

    /// <summary>The tag's text, laid out the first time it is shown.</summary>
    LabelText TagText(bool pad, Raylib_cs.Font font)
    {
        var tag = pad ? _padTag : _enterTag;
        if (tag.Version < 0)
        {
            Layout(tag, pad ? "A" : "Enter", font);
            tag.Version = 0;
        }
        return tag;
    }

    /// <summary>
    /// The focus ring over everything once a key or pad is in use: a white rounded ring just outside the focused
    /// element with a dark halo (so it shows on white buttons too), breathing slightly, and a white tag at its lower
    /// right naming the key that presses it.
    /// </summary>
    void DrawFocusRing()
    {
        var focus = _engine.UI.Focus;
        if (!focus.RingShown || focus.Focused is not { } focused || !focused.ActiveInHierarchy) return;
        if (focused.GetComponent<UIRect>() is not { } rect) return;
        var r = rect.CanvasRect;
        float radius = (focused.GetComponent<UiImage>()?.CornerRadius ?? focused.GetComponent<Panel>()?.CornerRadius ?? 8f) + RingGap;
        float gap = RingGap * _scale;
        float x = r.X * _scale - gap, y = r.Y * _scale - gap, w = r.W * _scale + 2 * gap, h = r.H * _scale + 2 * gap;
        float pulse = 0.85f + 0.15f * MathF.Sin((float)_engine.Time.RealTime * 5f);
        var ring = RingColor;
        ring.A = (byte)(ring.A * pulse);
        _shapes.Stroke(x - 2f * _scale, y - 2f * _scale, w + 4f * _scale, h + 4f * _scale, (radius + 2f) * _scale, (RingWidth + 3f) * _scale, RingHalo);
        _shapes.Stroke(x, y, w, h, radius * _scale, RingWidth * _scale, ring);

        var font = _fonts.For(true);
        var tag = TagText(focus.SubmitHint == "A", font);
        float px = 16f * _scale, k = px / FontSet.BaseSize;
        var size = tag.BaseSize * k;
        float padX = 7f * _scale, tagH = size.Y + 2f * _scale, tagW = size.X + 2 * padX;
        float tx = x + w - tagW - radius * 0.4f * _scale, ty = y + h - tagH * 0.5f;
        _shapes.Fill(tx, ty, tagW, tagH, tagH * 0.5f, TagFill, TagFill, 1f);
        _batch.Use(font.Texture.Id);
        Glyphs(tag, new Vector2(MathF.Round(tx + padX), MathF.Round(ty + 1f * _scale)), k, TagTextColor);
        if (focused.GetComponent<InputHint>() is { Badge: { ActiveSelf: true } badge }) RedrawOnTop(badge);
    }

    /// <summary>Draws an element and what lies inside it again, over the ring (the focused button's key hint).</summary>
    void RedrawOnTop(Core.SceneObject element)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            if (_order[i].SceneObject != element) continue;
            for (int j = i; j < _order.Count && IsWithin(_order[j].SceneObject, element); j++) DrawElement(_order[j]);
            return;
        }
    }

    static bool IsWithin(Core.SceneObject o, Core.SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
