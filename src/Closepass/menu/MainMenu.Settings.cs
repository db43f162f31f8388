using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Menu;

/// <summary>
/// The settings of the menu: music, sound, touch or tilt, manual or automatic throttle, and the three qualities
/// (preset, light effects, road shaders, shadows and the 3D render size). Saved as 1/2 flags and mirrored process-wide.
/// </summary>
public partial class MainMenu
{
    static readonly Color Chosen = new(0f, 1f, 1f, 1f);
    static readonly Color NotChosen = new(1f, 1f, 1f, 1f);

    public static bool isVoice;
    public Label? VoiceTxt;
    public static bool isTouch;
    public Label? TouchTxt;
    public static bool isManual;
    public Label? AccelManualTxt;
    public AudioSource? mainMusic;
    public AudioSource? desertVoice;
    public static bool isMusic;
    public Label? MusicTxt;
    /// <summary>Quality chosen in this process: 1 low, 2 normal, 3 high; 0 until a quality action has run.</summary>
    public static int setQual;
    public Button? lowButton;
    public Button? normalButton;
    public Button? highButton;
    int widthScale;
    int heightScale;
    int widthRez;
    int heightRez;
    public SceneObject? lightPartic;
    public SceneObject? lightBeam;
    public Material? roadMat1;
    public Material? roadMat2;
    Shader? shaderNorm;
    Shader? shaderHigh;

    void CaptureNativeSize()
    {
        var prefs = Engine.Prefs;
        if (prefs.Read(Keys.SetWidth) == 0)
        {
            prefs.Write(Keys.SetWidth, Engine.Graphics.ScreenWidth);
            prefs.Write(Keys.SetHeight, Engine.Graphics.ScreenHeight);
        }
        if (prefs.Read(Keys.SetWidth) != 0)
        {
            widthRez = prefs.Read(Keys.SetWidth);
            heightRez = prefs.Read(Keys.SetHeight);
        }
    }

    void FindShaders()
    {
        shaderNorm = Engine.Graphics.FindShader(ShaderNames.Diffuse);
        shaderHigh = Engine.Graphics.FindShader(ShaderNames.BumpedSpecular);
    }

    void WriteSettingDefaults()
    {
        var prefs = Engine.Prefs;
        if (prefs.Read(Keys.TouchSet) == 0) prefs.Write(Keys.TouchSet, 1);
        if (prefs.Read(Keys.VoiceSet) == 0) prefs.Write(Keys.VoiceSet, 1);
        if (prefs.Read(Keys.MusicSet) == 0) prefs.Write(Keys.MusicSet, 1);
        if (prefs.Read(Keys.ManualSet) == 0) prefs.Write(Keys.ManualSet, 1);
        if (prefs.Read(Keys.Quality) == 0) SetLow();
    }

    /// <summary>Puts the saved choices back on screen; it writes no key and leaves <see cref="setQual"/> alone.</summary>
    void RestoreSettings()
    {
        var prefs = Engine.Prefs;
        switch (prefs.Read(Keys.TouchSet))
        {
            case 1: isTouch = true; TouchTxt?.Text = "Touch"; break;
            case 2: isTouch = false; TouchTxt?.Text = "Tilt"; break;
        }
        switch (prefs.Read(Keys.ManualSet))
        {
            case 1: isManual = true; AccelManualTxt?.Text = "Manual"; break;
            case 2: isManual = false; AccelManualTxt?.Text = "Auto"; break;
        }
        switch (prefs.Read(Keys.VoiceSet))
        {
            case 1: isVoice = true; VoiceTxt?.Text = "ON"; SetMute(desertVoice, false); break;
            case 2: isVoice = false; VoiceTxt?.Text = "OFF"; SetMute(desertVoice, true); break;
        }
        switch (prefs.Read(Keys.MusicSet))
        {
            case 1: isMusic = true; MusicTxt?.Text = "ON"; SetMute(mainMusic, false); break;
            case 2: isMusic = false; MusicTxt?.Text = "OFF"; SetMute(mainMusic, true); break;
        }
        int quality = prefs.Read(Keys.Quality);
        if (quality is >= 1 and <= 3) ShowQuality(quality);
        Engine.Graphics.Quality.DynamicResolution = DynamicResolutionFor(prefs.Read(Keys.DynamicScaleSet));
    }

    static void SetMute(AudioSource? source, bool mute)
    {
        if (source != null) source.Mute = mute;
    }

    public void Music()
    {
        isMusic = !isMusic;
        MusicTxt?.Text = isMusic ? "On" : "Off";
        Engine.Prefs.Write(Keys.MusicSet, isMusic ? 1 : 2);
        SetMute(mainMusic, !isMusic);
    }

    public void Mute()
    {
        isVoice = !isVoice;
        SetMute(desertVoice, !isVoice);
        VoiceTxt?.Text = isVoice ? "On" : "Off";
        Engine.Prefs.Write(Keys.VoiceSet, isVoice ? 1 : 2);
    }

    public void TouchControl()
    {
        isTouch = !isTouch;
        TouchTxt?.Text = isTouch ? "Touch" : "Tilt";
        Engine.Prefs.Write(Keys.TouchSet, isTouch ? 1 : 2);
    }

    public void Accelerate()
    {
        isManual = !isManual;
        Engine.Prefs.Write(Keys.ManualSet, isManual ? 1 : 2);
        AccelManualTxt?.Text = isManual ? "Manual" : "Auto";
    }

    public void SetLow() => SetQuality(1);
    public void SetNormal() => SetQuality(2);
    public void SetHigh() => SetQuality(3);

    /// <summary>The engine's quality preset for a saved quality choice: 1 Low, 2 Normal, 3 High.</summary>
    internal static int PresetFor(int quality) => quality switch { 1 => 1, 2 => 3, _ => 4 };

    /// <summary>The quality a race applies: <see cref="setQual"/> once a quality button has run in this process,
    /// else (setQual 0) the saved "quality", so a relaunch races at the player's choice.</summary>
    public static int RaceQuality(Platform.Storage.ISavedValues prefs) => setQual != 0 ? setQual : prefs.Read(Keys.Quality);

    /// <summary>The engine's dynamic render scale for the saved flag: 1 on, 2 off, anything else the renderer's default.</summary>
    public static DynamicResolution DynamicResolutionFor(int saved) => saved switch
    {
        1 => DynamicResolution.On,
        2 => DynamicResolution.Off,
        _ => DynamicResolution.Auto,
    };

    void SetQuality(int quality)
    {
        setQual = quality;
        Engine.Graphics.Quality.SetLevel(PresetFor(quality));
        Engine.Prefs.Write(Keys.Quality, quality);
        updateColors();
        ResolutionSet();
        ApplyQualityLook(quality);
    }

    /// <summary>The restore's view of a saved quality: preset, tints, lights, shaders and shadows, without choosing it.</summary>
    void ShowQuality(int quality)
    {
        Engine.Graphics.Quality.SetLevel(PresetFor(quality));
        Tint(quality);
        ApplyQualityLook(quality);
    }

    void ApplyQualityLook(int quality)
    {
        bool high = quality == 3;
        lightPartic?.SetActive(high);
        lightBeam?.SetActive(high);
        var shader = high ? shaderHigh : shaderNorm;
        if (roadMat1 != null) roadMat1.Shader = shader;
        if (roadMat2 != null) roadMat2.Shader = shader;
        if (high) Engine.Graphics.Quality.Shadows = ShadowMode.None;
    }

    public void updateColors()
    {
        if (setQual is >= 1 and <= 3) Tint(setQual);
    }

    void Tint(int quality)
    {
        lowButton?.Image?.Tint = quality == 1 ? Chosen : NotChosen;
        normalButton?.Image?.Tint = quality == 2 ? Chosen : NotChosen;
        highButton?.Image?.Tint = quality == 3 ? Chosen : NotChosen;
    }

    public void ResolutionSet()
    {
        switch (Engine.Prefs.Read(Keys.Quality))
        {
            case 1:
                widthScale = widthRez * 8 / 10;
                heightScale = heightRez * 8 / 10;
                break;
            case 2:
            case 3:
                widthScale = widthRez;
                heightScale = heightRez;
                break;
        }
        // The size is worked out for the window of the first launch (SetWidth x SetHeight); the engine keeps its ratio
        // to that size, so the scene follows the window as it is resized or goes full screen.
        Engine.Graphics.SetResolution(widthScale, heightScale, true, widthRez, heightRez);
        Engine.Log.Write(widthScale);
        Engine.Log.Write(heightScale);
    }
}
