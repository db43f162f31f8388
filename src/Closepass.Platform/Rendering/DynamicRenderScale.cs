namespace Closepass.Platform.Rendering;

/// <summary>
/// Holds the frame budget by the 3D render size: fed each frame's working time in milliseconds (the wait for the
/// frame-rate cap left out), it looks at the median of every <see cref="Window"/> frames and lowers the scale when
/// that runs over budget, by more the further over, and raises it a step when there is room. Between
/// <see cref="Min"/> and 1; the gap between lowering and raising keeps it from see-sawing, as one step up adds
/// less than that gap's worth of pixels.
/// </summary>
public sealed class DynamicRenderScale
{
    public const float Min = 0.5f, Max = 1f;
    /// <summary>Frames per look at the median.</summary>
    public const int Window = 12;
    /// <summary>Share of the budget below which the scale goes up a step.</summary>
    public const float Room = 0.8f;
    const float StepUp = 0.04f, SmallestStepDown = 0.03f, LargestStepDown = 0.15f;

    readonly float[] _frames = new float[Window];
    readonly float[] _sorted = new float[Window];
    int _count;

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
        if (median > budgetMs)
            Scale = Math.Max(Min, Scale - Math.Clamp((median / budgetMs - 1f) * 0.5f, SmallestStepDown, LargestStepDown));
        else if (median < budgetMs * Room)
            Scale = Math.Min(Max, Scale + StepUp);
        return Scale != before;
    }

    /// <summary>Back to full size, as when the window leaves full screen.</summary>
    public void Reset()
    {
        Scale = Max;
        _count = 0;
    }
}
