using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Input;
using Closepass.Race;

namespace Closepass.Effects;

/// <summary>
/// Gives the player's engine two voices at one pitch: the car's own engine sound growls while the throttle is on,
/// and an overrun voice, darker and burbling, takes over when it is off or the brake is on, crossfading over about
/// a quarter of a second. On the brake the throttle's voice falls nearly silent, as a car on its brakes is well off
/// the throttle: its tonal growl would otherwise ring through the screech's noise. The pitch, mute and playing state
/// stay the car's: the overrun only follows them.
/// </summary>
public sealed class EngineTimbre : Component
{
    public AudioSource? Overrun;
    /// <summary>The two voices' full levels in the mix.</summary>
    public float DriveVolume, OverrunVolume;

    carControl? _car;
    ButtonControl? _buttons;
    AudioSource? _drive;
    float _off, _braking;

    /// <summary>0 on the throttle to 1 off it: how far the overrun has taken over.</summary>
    public float OffThrottle => _off;

    protected override void Start()
    {
        _car = GetComponent<carControl>();
        _drive = _car?.carSound;
        _buttons = Engine.Graphics.MainCamera?.SceneObject.GetComponent<ButtonControl>();
        if (_drive != null) DriveVolume = _drive.Volume;
    }

    protected override void Update()
    {
        if (_drive == null || Overrun == null) return;
        var input = Engine.Input;
        bool brake = input.GetKey(Key.S) || (_buttons?.stop ?? false);
        bool throttle = !MainMenu.isManual || input.GetKey(Key.W) || (_buttons?.gas ?? false);
        bool on = throttle && !brake && PauseMenu.isControl && _car?.gameOver != true;
        float step = Time.UnscaledDeltaTime * 4f;
        _off = on ? MathF.Max(0f, _off - step) : MathF.Min(1f, _off + step);
        _braking = brake ? MathF.Min(1f, _braking + step) : MathF.Max(0f, _braking - step);

        if (_drive.IsPlaying && !Overrun.IsPlaying) Overrun.Play();
        else if (!_drive.IsPlaying && Overrun.IsPlaying) Overrun.Stop();
        Overrun.Pitch = _drive.Pitch;
        Overrun.Mute = _drive.Mute;
        _drive.Volume = DriveVolume * (1f - (0.8f + 0.17f * _braking) * _off);
        Overrun.Volume = OverrunVolume * _off;
    }
}
