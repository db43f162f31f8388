using System.Collections;
using System.Numerics;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Time;
using Closepass.Platform.UI;
using Closepass.State;

namespace Closepass.Race;

/// <summary>
/// The race director on the race camera: places the chosen car, applies the saved sound, control, quality and paint
/// choices, shows the crack overlay after a crash, leapfrogs the terrain pieces on "Wall" triggers and counts the
/// seconds at high speed, in the opposite lane (two-way mode) and left on the clock (time mode). It owns the race's
/// shared sounds. The chase camera and the in-race toggles are in the other parts of this class.
/// </summary>
public partial class CarCamStart : Component
{
    const float HighSpeed = 27.7f;

    /// <summary>The player car templates by garage index 0–29.</summary>
    public Template[] playCars = Array.Empty<Template>();
    public SceneObject? terr1, terr2;
    /// <summary>How far a terrain piece jumps ahead each time.</summary>
    public Vector3 terrPos = new(0f, 0f, 1500f);
    public SceneObject? highSpeedText;
    public SceneObject? reversTxt;
    public SceneObject? timerTxt;
    public SceneObject? crashGlass;
    public AudioSource? stopSound, wheelSound, carHorn, crushSound;
    public AudioSource? music;
    public AudioSource? cashSound;
    public Label? touchButt, ManualButt, VoiceButt, MusicButt;
    public SceneObject? control1, control2, control3, control4;

    /// <summary>Seconds at or above 27.7 units per second.</summary>
    public float highSpeedTime;
    /// <summary>Seconds in the opposite lane (x below -1) in two-way mode.</summary>
    public float reverseTime;
    /// <summary>Seconds left in time mode.</summary>
    public float timerMode3 = 100f;

    int carID;
    SceneObject? MainCar;
    Vector3 startOffset;
    carControl? carCont;
    bool roadwhich = true;
    int racingMode;
    SceneObject? body;
    MeshRenderer? rend;
    Material[] oldMat = Array.Empty<Material>();
    Color orange;

    protected override void Awake()
    {
        carID = Engine.Prefs.Read(Keys.CarSelected);
        if (carID < 0 || carID >= playCars.Length)
        {
            Engine.Log.Warn($"CarSelected {carID} is not a car; racing car 0");
            carID = 0;
        }
        if (playCars.Length > 0) Engine.Instantiate(playCars[carID], null, Quaternion.Identity);
        Engine.Graphics.Quality.VSyncCount = 0;
        // The player's own vertical sync and frame cap, where chosen, win over the rule above.
        DisplayChoices.ApplyOverRules(Engine);
    }

    protected override void Start()
    {
        if (music != null)
        {
            music.Play();
            music.Loop = true;
        }
        MainMenu.isMusic = Engine.Prefs.Read(Keys.MusicSet) == 1;
        SetText(MusicButt, MainMenu.isMusic ? "On" : "Off");
        if (music != null) music.Mute = !MainMenu.isMusic;
        MainMenu.isTouch = Engine.Prefs.Read(Keys.TouchSet) == 1;
        SetText(touchButt, MainMenu.isTouch ? "Touch" : "Tilt");
        MainMenu.isManual = Engine.Prefs.Read(Keys.ManualSet) == 1;
        SetText(ManualButt, MainMenu.isManual ? "Manual" : "Auto");
        MainMenu.isVoice = Engine.Prefs.Read(Keys.VoiceSet) == 1;
        SetText(VoiceButt, MainMenu.isVoice ? "ON" : "OFF");
        Volumes.Apply(Engine);
        ApplyQuality();
        orange = new Color(1f, 0.5f, 0f, 1f);
        Paint();
        MainCar = Engine.FindWithTag(Tags.Player);
        carCont = MainCar?.GetComponent<carControl>();
        startOffset = Transform.Position;
        racingMode = MainMenu.raceMode;
        crashGlass?.SetActive(false);
        timerTxt?.SetActive(false);
        reversTxt?.SetActive(false);
        ControlPanels();
        VoiceControl();
    }

    /// <summary>The quality table by <see cref="MainMenu.setQual"/>; a process that has not pressed a quality button
    /// (setQual 0) races at the saved quality instead of leaving the menu's restored preset without shadows.</summary>
    void ApplyQuality()
    {
        var quality = Engine.Graphics.Quality;
        switch (MainMenu.RaceQuality(Engine.Prefs))
        {
            case 1:
                quality.SetLevel(1);
                break;
            case 2:
                quality.SetLevel(3);
                Engine.Log.Write("QUALITY");
                break;
            case 3:
                quality.SetLevel(4);
                quality.Shadows = ShadowMode.All;
                break;
        }
        Engine.Log.Write(MainMenu.setQual.ToString());
    }

    /// <summary>Paints the body's first shared material with the chosen colour; an index outside 0–9 keeps it.</summary>
    void Paint()
    {
        body = Engine.FindWithTag(Tags.MainBody);
        rend = body?.GetComponent<MeshRenderer>();
        if (rend == null) return;
        oldMat = rend.SharedMaterials;
        int c = CarSelection.colorSel;
        if (oldMat.Length > 0 && c >= 0 && c < Palette.Colors.Length)
            oldMat[0].Color = c == 0 ? orange : Palette.Colors[c];
        rend.SharedMaterials = oldMat;
    }

    protected override void Update()
    {
        if (carCont == null) return;
        if (carCont.crashed && !IsSequenceRunning(nameof(GlassActive))) StartSequence(nameof(GlassActive));
        if (carCont.gameOver) return;

        if (!carCont.whichRoad && roadwhich)
        {
            terr2?.Transform.Position += terrPos;
            roadwhich = false;
        }
        if (carCont.whichRoad && !roadwhich)
        {
            terr1?.Transform.Position += terrPos;
            roadwhich = true;
        }

        float dt = Time.DeltaTime;
        if (carCont.mSpeed >= HighSpeed)
        {
            highSpeedTime += dt;
            highSpeedText?.SetActive(true);
        }
        else highSpeedText?.SetActive(false);

        if (racingMode == 2)
        {
            float x = carCont.Transform.Position.X;
            if (x < -1f)
            {
                reverseTime += dt;
                reversTxt?.SetActive(true);
            }
            else if (x > -1f) reversTxt?.SetActive(false);
        }
        if (racingMode == 3)
        {
            timerMode3 -= dt;
            timerTxt?.SetActive(true);
        }
        if (timerMode3 <= 0f) carCont.GameOver();
    }

    /// <summary>The crack overlay for 3 real seconds; then the crash is over.</summary>
    IEnumerator GlassActive()
    {
        crashGlass?.SetActive(true);
        yield return Wait.RealSeconds(3f);
        crashGlass?.SetActive(false);
        carCont?.crashed = false;
    }

    /// <summary>Shows the one control panel for touch or tilt steering with manual or automatic throttle.</summary>
    public void ControlPanels()
    {
        bool touch = MainMenu.isTouch, manual = MainMenu.isManual;
        control1?.SetActive(touch && manual);
        control2?.SetActive(!touch && manual);
        control3?.SetActive(touch && !manual);
        control4?.SetActive(!touch && !manual);
    }

    /// <summary>Mutes or unmutes the effect sounds and the car's engine together; the music has its own switch.</summary>
    public void VoiceControl()
    {
        bool mute = !MainMenu.isVoice;
        if (stopSound != null) stopSound.Mute = mute;
        if (wheelSound != null) wheelSound.Mute = mute;
        if (carHorn != null) carHorn.Mute = mute;
        if (crushSound != null) crushSound.Mute = mute;
        if (carCont?.carSound != null) carCont.carSound.Mute = mute;
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
