namespace Closepass.Platform.Rendering;

/// <summary>
/// Holds the frame budget by the 3D render size: fed each frame's working time in milliseconds (the wait for the
/// frame-rate cap left out), it looks at the median of every <see cref="Window"/> frames and lowers the scale when
/// that runs over budget twice running (or once, well over), by more the further over, and raises it a step when the
/// frame would still fit a step up.
/// Between <see cref="Min"/> and 1. A step up is judged by how much of the frame grows with the pixels, learnt from
/// how the frame changed at the last steps (on a software renderer the UI, the simulation and the vertices are much
/// of it, and how much depends on the scene), so a step up seldom overshoots; and after a stretch of heavy frames the
/// scale climbs back to where it was, where a fixed band of room below the budget would leave it lower for good.
/// </summary>
public sealed class DynamicRenderScale
{
    public const float Min = 0.5f, Max = 1f;
    /// <summary>Frames per look at the median.</summary>
    public const int Window = 12;
    /// <summary>Share of the budget a frame one step up must fit in, for the scale to take that step.</summary>
    public const float Fit = 0.97f;
    /// <summary>The share of a frame taken to grow with the pixels until a step shows it, and the least it is taken to be.</summary>
    const float FirstPixelShare = 0.5f, LeastPixelShare = 0.25f;
    public const float StepUp = 0.04f;
    const float SmallestStepDown = 0.03f, LargestStepDown = 0.15f;

    readonly float[] _frames = new float[Window];
    readonly float[] _sorted = new float[Window];
    int _count;
    float _pixelShare = FirstPixelShare;
    float _lastMedian, _lastScale;
    bool _lastOver;
    /// <summary>A look this far over the budget lowers the scale at once.</summary>
    const float ClearlyOver = 1.08f;

    public float Scale { get; private set; } = Max;

    /// <summary>Takes one frame's working time against the budget; true when the scale changed.</summary>
    public bool Add(float frameMs, float budgetMs)
    {
        _frames[_count++] = frameMs;
        if (_count < Window) return false;
        _count = 0;
        Array.Copy(_frames, _sorted, Window);
        Array.Sort(_sorted);
        float median = _sorted[Window / 2];
        float before = Scale;
        LearnPixelShare(median);
        // A look a little over budget lowers the scale only when the one before it was over too: a busy machine's
        // noise puts single looks over, and each step down it answered cost the picture for a frame that was fine.
        bool over = median > budgetMs;
        bool lower = over && (_lastOver || median > budgetMs * ClearlyOver);
        _lastOver = over;
        if (lower)
            Scale = Math.Max(Min, Scale - Math.Clamp((median / budgetMs - 1f) * 0.5f, SmallestStepDown, LargestStepDown));
        else if (!over && Scale < Max && StepUpFits(median, budgetMs))
            Scale = Math.Min(Max, Scale + StepUp);
        return Scale != before;
    }

    /// <summary>Whether a frame of <paramref name="frameMs"/> at this scale would fit the budget a step up.</summary>
    public bool StepUpFits(float frameMs, float budgetMs)
    {
        float up = Math.Min(Max, Scale + StepUp) / Scale;
        return frameMs * (1f - _pixelShare + _pixelShare * up * up) < budgetMs * Fit;
    }

    /// <summary>
    /// After a step, the frame's change against the pixels' tells how much of it grows with them. A frame that changed
    /// for another reason at the same moment gives a wild answer: kept within bounds and averaged with what came
    /// before, the next steps set it right.
    /// </summary>
    void LearnPixelShare(float median)
    {
        if (_lastMedian > 0f && _lastScale != Scale)
        {
            float pixels = Scale / _lastScale;
            pixels *= pixels;
            float share = (median / _lastMedian - 1f) / (pixels - 1f);
            if (float.IsFinite(share)) _pixelShare = 0.5f * (_pixelShare + Math.Clamp(share, LeastPixelShare, 1f));
        }
        _lastMedian = median;
        _lastScale = Scale;
    }

    /// <summary>Back to full size, as when the window leaves full screen.</summary>
    public void Reset()
    {
        Scale = Max;
        _count = 0;
        _pixelShare = FirstPixelShare;
        _lastMedian = _lastScale = 0f;
        _lastOver = false;
    }
}
