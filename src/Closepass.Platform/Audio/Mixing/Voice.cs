namespace Closepass.Platform.Audio.Mixing;

/// <summary>One playing clip inside the <see cref="Mixer"/>: its position, rate and current gains. Audio thread only.</summary>
struct Voice
{
    float[]? _samples;
    short[]? _samples16;
    int _length;
    double _position;
    double _rate;
    float _gainLeft, _gainRight;
    float _targetLeft, _targetRight;
    bool _loop;
    bool _stopping;

    public int PlayId;
    public bool Active;

    /// <summary>Brings the voice in line with its slot's command: a new play id starts the clip, a stop fades out.</summary>
    public void Follow(in VoiceCommand c)
    {
        if (c.PlayId != PlayId && c.Playing && c.Frames > 0)
        {
            Start(in c);
            return;
        }
        if (c.PlayId != PlayId || !c.Playing)
        {
            // The slot's play ended or moved on: whatever still sounds fades out.
            _targetLeft = _targetRight = 0f;
            _stopping = true;
            return;
        }
        _stopping = false;
        _targetLeft = c.GainLeft;
        _targetRight = c.GainRight;
        _rate = c.Rate;
        _loop = c.Loop;
    }

    void Start(in VoiceCommand c)
    {
        PlayId = c.PlayId;
        _samples = c.Samples;
        _samples16 = c.Samples16;
        _length = c.Frames;
        _loop = c.Loop;
        _rate = c.Rate;
        _targetLeft = c.GainLeft;
        _targetRight = c.GainRight;
        _gainLeft = _gainRight = 0f;
        _stopping = false;
        double start = Math.Max(0.0, c.StartPosition);
        if (start >= _length) start = _loop ? start % _length : _length;
        _position = start;
        // A finished play keeps its id, so the mixer does not start it again while the game still lists it.
        Active = _position < _length;
    }

    public void MixInto(Span<float> stereo, float step)
    {
        if (_gainLeft == 0f && _gainRight == 0f && _targetLeft == 0f && _targetRight == 0f)
        {
            // Silent (muted, or faded out): a stopped voice ends here, a muted one keeps its place in the clip.
            if (_stopping) Active = false;
            else Skip(stereo.Length / 2);
            return;
        }
        if (_samples16 != null) MixFrom(new Pcm16Reader(_samples16), stereo, step);
        else MixFrom(new FloatReader(_samples!), stereo, step);
    }

    /// <summary>Generic over the sample format so each format gets its own compiled loop, with no branch per sample.</summary>
    void MixFrom<TReader>(TReader src, Span<float> stereo, float step) where TReader : struct, ISampleReader
    {
        int length = _length;
        double pos = _position, rate = _rate;
        float gl = _gainLeft, gr = _gainRight, tl = _targetLeft, tr = _targetRight;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            int k = (int)pos;
            float frac = (float)(pos - k);
            float a = src[k];
            float b = k + 1 < length ? src[k + 1] : _loop ? src[0] : 0f;
            float x = a + (b - a) * frac;
            if (gl != tl) gl = Approach(gl, tl, step);
            if (gr != tr) gr = Approach(gr, tr, step);
            stereo[i] += x * gl;
            stereo[i + 1] += x * gr;
            pos += rate;
            if (pos >= length)
            {
                if (!_loop) { Active = false; break; }
                pos -= length;
                if (pos >= length) pos %= length;
            }
        }
        _position = pos;
        _gainLeft = gl;
        _gainRight = gr;
        if (_stopping && gl == 0f && gr == 0f) Active = false;
    }

    void Skip(int frames)
    {
        int length = _length;
        _position += _rate * frames;
        if (_position < length) return;
        if (_loop) _position %= length;
        else Active = false;
    }

    interface ISampleReader
    {
        float this[int i] { get; }
    }

    readonly struct FloatReader(float[] samples) : ISampleReader
    {
        public float this[int i] => samples[i];
    }

    readonly struct Pcm16Reader(short[] samples) : ISampleReader
    {
        public float this[int i] => samples[i] * Pcm16.ToFloatScale;
    }

    static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
