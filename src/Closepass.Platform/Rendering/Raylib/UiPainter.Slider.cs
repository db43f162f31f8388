/*
 * Layers a slider as rounded fills sent to the shared batch from back to front: whole track,
 * filled part, knob shadow, knob. The call order is what keeps the knob on top.
 */
using Closepass.Platform.UI;

namespace Closepass.Platform.Rendering.Raylib;

internal sealed partial class UiPainter
{
    /// <summary>The track across the element's middle, filled up to the knob; greyed when the slider is disabled.</summary>
    void DrawSlider(Slider slider, float x, float y, float w, float h)
    {
        var look = !slider.Interactable ? ButtonState.Disabled : slider.IsDragging ? ButtonState.Hovered : ButtonState.Normal;
        float knob = h * Slider.KnobShare;
        float track = Math.Max(2f, h * 0.22f);
        // The knob's centre runs between points half a knob in from each end. With w 200 and knob
        // 20, left is x + 10 and travel 180, so a fraction of 0.5 lands at x + 100. An element
        // narrower than its knob gets zero travel.
        float left = x + knob * 0.5f, travel = Math.Max(0f, w - knob);
        float cy = y + h * 0.5f;
        float knobX = left + travel * Math.Clamp(slider.Fraction, 0f, 1f);

        var trackColor = Shade(slider.TrackColor, look);
        _shapes.Fill(x, cy - track * 0.5f, w, track, track * 0.5f, trackColor, trackColor, 1f);
        var fill = Shade(slider.FillColor, look);
        float filled = knobX - x;
        if (filled > 0f) _shapes.Fill(x, cy - track * 0.5f, filled, track, track * 0.5f, fill, fill, 1f);

        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)80);
        _shapes.Fill(knobX - knob * 0.5f, cy - knob * 0.5f + 2f * _scale, knob, knob, knob * 0.5f, shadow, shadow, 3f * _scale);
        var knobColor = Shade(slider.KnobColor, look);
        _shapes.Fill(knobX - knob * 0.5f, cy - knob * 0.5f, knob, knob, knob * 0.5f, knobColor, knobColor, 1f);
    }
}
