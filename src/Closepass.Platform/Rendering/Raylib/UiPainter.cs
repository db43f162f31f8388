using System.Numerics;
using Closepass.Platform.Core;
using Closepass.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using UiImage = Closepass.Platform.UI.Image;

namespace Closepass.Platform.Rendering.Raylib;

/// <summary>
/// Draws the shown UI elements over the frame at window scale, in the UI system's draw order: panels (gradient,
/// border, soft shadow), images (tint, texture or icon), labels; buttons brighten on hover, darken when pressed
/// and grey out when disabled; the keyboard's focus ring goes over everything, with the focused button's key hint on top.
/// Everything goes into one batch of triangles, drawn at the end in one draw for each run of one texture and shader.
/// </summary>
internal sealed partial class UiPainter : IDisposable
{
    readonly Engine _engine;
    readonly List<UIRect> _order = new(256);
    readonly UiBatch _batch = new();
    readonly UiShapes _shapes;
    readonly FontSet _fonts;
    readonly GpuResources _textures = new();
    float _scale;
    int _screenWidth, _screenHeight;
    /// <summary>Canvas units a shape may reach past its rectangle: the drop shadow's offset and spread, and the feathered edge.</summary>
    const float ShapeReach = 12f;

    public UiPainter(Engine engine, FontFaces? faces = null)
    {
        _engine = engine;
        _fonts = faces != null ? new FontSet(faces) : new FontSet();
        _shapes = new UiShapes(_batch);
        ShapesFromAtlas = false;
    }

    /// <summary>
    /// Shapes drawn from the font atlas's white texels, so they share text's draws; off, from raylib's own white
    /// texel, a draw for each run of shapes between texts. Off costs the CPU renderer less: its filtered lookups in
    /// the mipmapped atlas cost the rasteriser more over the shapes' many pixels than the few draws save.
    /// </summary>
    internal bool ShapesFromAtlas
    {
        get => _batch.ShapeTexture == _fonts.WhiteTexture;
        set
        {
            _batch.ShapeTexture = value ? _fonts.WhiteTexture : Rlgl.GetTextureIdDefault();
            _batch.WhiteUv = value ? _fonts.WhiteUv : new Vector2(0.5f, 0.5f);
        }
    }

    public bool HasSystemFont => _fonts.IsSystemFont;

    /// <summary>Draw calls and vertices the last frame's UI took.</summary>
    internal int Draws => _batch.Draws;
    internal int Vertices => _batch.Vertices;

    /// <summary>Counts rounded corners' segments by how far they stray from the arc (see <see cref="UiShapes"/>).</summary>
    internal bool SegmentsByError { get => _shapes.SegmentsByError; set => _shapes.SegmentsByError = value; }

    public void Draw(int screenWidth, int screenHeight)
    {
        _scale = Canvas.ScaleFor(screenWidth, screenHeight);
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _engine.UI.CollectDrawOrder(_order);
        // The UI is drawn in screen order, so back faces are fine and nothing must be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _order.Count; i++) DrawElement(_order[i]);
        DrawFocusRing();
        _batch.Flush(_outline);
        Rlgl.EnableBackfaceCulling();
        if (++_framesSincePrune >= 600) PruneLabelCache();
    }

    void DrawElement(UIRect rect)
    {
        var obj = rect.SceneObject;
        var r = rect.CanvasRect;
        float x = r.X * _scale, y = r.Y * _scale, w = r.W * _scale, h = r.H * _scale;
        var look = ButtonLook(obj);
        // A panel waiting off the screen (the run's summary before it slides in) costs nothing to leave out.
        float reach = ShapeReach * _scale;
        if (OnScreen(x - reach, y - reach, x + w + reach, y + h + reach))
        {
            if (obj.GetComponent<Panel>() is { Enabled: true } panel) DrawPanel(panel, x, y, w, h, look);
            if (obj.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, x, y, w, h, look);
            if (obj.GetComponent<Slider>() is { Enabled: true } slider) DrawSlider(slider, x, y, w, h);
        }
        if (obj.GetComponent<Label>() is { Enabled: true } label) DrawLabel(label, x, y, w, h, LabelLook(obj, look));
    }

    /// <summary>Whether a box in window pixels overlaps the window.</summary>
    bool OnScreen(float x0, float y0, float x1, float y1) => x1 > 0f && y1 > 0f && x0 < _screenWidth && y0 < _screenHeight;

    void DrawPanel(Panel panel, float x, float y, float w, float h, ButtonState look)
    {
        float radius = panel.CornerRadius * _scale;
        var top = Shade(panel.Color, look);
        var bottom = panel.GradientBottom is { } g ? Shade(g, look) : top;
        if (panel.Shadow)
        {
            float alpha = Math.Min(top.A, bottom.A) / 255f;
            var shadow = new RlColor((byte)0, (byte)0, (byte)0, Convert.ToByte(0.35f * alpha));
            float spread = 6f * _scale;
            _shapes.Fill(x, y + 4f * _scale, w, h, radius, shadow, shadow, spread);
        }
        _shapes.Fill(x, y, w, h, radius, top, bottom, 1f);
        if (panel.BorderWidth > 0f && panel.BorderColor.A > 0f)
            _shapes.Stroke(x, y, w, h, radius, Math.Max(1f, panel.BorderWidth * _scale), Shade(panel.BorderColor, look));
    }

    void DrawImage(UiImage image, float x, float y, float w, float h, ButtonState look)
    {
        var tint = Shade(image.Tint, look);
        if (image.Texture != null)
        {
            var t = _textures.Texture(image.Texture);
            _batch.Use(t.Id);
            _batch.Quad(x, y, x + w, y + h, 0f, 0f, 1f, 1f, tint);
        }
        else if (image.DrawBackground && tint.A > 0)
            _shapes.Fill(x, y, w, h, image.CornerRadius * _scale, tint, tint, 1f);
        if (image.Icon != Icon.None)
        {
            float size = Math.Min(w, h) * 0.62f;
            DrawIcon(image.Icon, new Vector2(x + w * 0.5f, y + h * 0.5f), size * 0.5f, Shade(image.IconColor, look));
        }
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
        _outline.Dispose();
        _batch.Dispose();
    }
}
