namespace Closepass.Platform.Audio.Mixing;

/// <summary>
/// Game-thread half of a mixing device: gives each playing source a mixer slot, writes the slots' commands
/// (start, stop, gains from <see cref="AudioSystem.HeardVolume"/> and <see cref="AudioSystem.Pan"/>, rate from the
/// pitch) once a frame and submits them. Allocates nothing after construction.
/// </summary>
public sealed class SourceVoices
{
    /// <summary>How loud the far ear still hears a fully panned source.</summary>
    public const float FarEarAtFullPan = 0.4f;

    readonly Mixer _mixer;
    readonly VoiceCommand[] _table;
    readonly AudioSource?[] _owner;
    readonly int[] _ownerPlayCount;
    int _nextPlayId;
    int _cursor;
    bool _joined;

    public SourceVoices(Mixer mixer)
    {
        _mixer = mixer;
        _table = new VoiceCommand[mixer.VoiceCount];
        _owner = new AudioSource?[mixer.VoiceCount];
        _ownerPlayCount = new int[mixer.VoiceCount];
    }

    /// <summary>Frames in which a playing source found every slot busy and stayed silent.</summary>
    public int DroppedStarts { get; private set; }

    /// <summary>The slot playing <paramref name="source"/>, or -1.</summary>
    public int SlotOf(AudioSource source)
    {
        for (int s = 0; s < _owner.Length; s++)
            if (ReferenceEquals(_owner[s], source)) return s;
        return -1;
    }

    public VoiceCommand Command(int slot) => _table[slot];

    public void Sync(IReadOnlyList<AudioSource> sources, AudioSystem system)
    {
        for (int s = 0; s < _owner.Length; s++)
        {
            var o = _owner[s];
            if (o == null) continue;
            if (!o.IsPlaying || o.PlayCount != _ownerPlayCount[s] || o.Clip is not { IsReady: true } clip || clip.Float != _table[s].Samples || clip.Samples16 != _table[s].Samples16) Free(s);
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            // A clip still being made in the background is not waited for: it joins once it exists.
            if (!src.IsPlaying || src.Clip is not { IsReady: true } ready || ready.FrameCount == 0) continue;
            int s = SlotOf(src);
            if (s < 0 && (s = Start(src, src.Clip)) < 0) continue;
            ref var c = ref _table[s];
            float heard = system.HeardVolume(src);
            float pan = system.Pan(src);
            c.GainLeft = heard * (pan > 0f ? 1f - (1f - FarEarAtFullPan) * pan : 1f);
            c.GainRight = heard * (pan < 0f ? 1f + (1f - FarEarAtFullPan) * pan : 1f);
            c.Rate = src.Pitch * src.Clip.SampleRate / (float)_mixer.SampleRate;
            c.Loop = src.Loop;
        }
        _joined = true;
        _mixer.Submit(_table);
    }

    /// <summary>A source left: its voice fades out at the next submit.</summary>
    public void Release(AudioSource source)
    {
        int s = SlotOf(source);
        if (s >= 0) Free(s);
    }

    int Start(AudioSource src, AudioClip clip)
    {
        int n = _owner.Length;
        for (int k = 0; k < n; k++)
        {
            // Round robin, so a slot just freed is the last to be taken again while its voice may still fade.
            int s = (_cursor + k) % n;
            if (_owner[s] != null || _mixer.SoundingId(s) != 0) continue;
            _cursor = (s + 1) % n;
            _owner[s] = src;
            _ownerPlayCount[s] = src.PlayCount;
            if (++_nextPlayId <= 0) _nextPlayId = 1;
            _table[s] = new VoiceCommand
            {
                Samples = clip.Float,
                Samples16 = clip.Samples16,
                PlayId = _nextPlayId,
                Playing = true,
                // Sources already playing when the device opened join where they are; later plays start at the top
                // (the engine has already advanced their time by one frame).
                StartPosition = _joined ? 0.0 : src.PlaybackTime * (double)clip.SampleRate,
            };
            return s;
        }
        DroppedStarts++;
        return -1;
    }

    void Free(int s)
    {
        _owner[s] = null;
        _table[s].Playing = false;
    }
}
