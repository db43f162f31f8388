using System.Collections;
using Closepass.Car;
using Closepass.Platform.Core;
using Closepass.Platform.Time;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.State;
using Closepass.Traffic;

namespace Closepass.Scoring;

/// <summary>
/// Turns the run into figures and cash every frame until it ends: 150 per km, 15 per second at high speed, 5 per
/// close overtake and 10 per second in the opposite lane, all from the one-decimal figures the HUD shows. A label's
/// text is rebuilt only when its figure changes. At the end it freezes and hands the figures to the summary.
/// </summary>
public partial class ScoreSys : Component
{
    /// <summary>Cash earned in the current run.</summary>
    public static double cashSum;

    SceneObject? mainCar;
    carControl? carCont;
    CarCamStart? CamStart;
    public Label? ScoreText;
    public Label? SpeedText;
    public Label? HighSpeedTxt;
    public Label? ExtraRngTxt;
    public Label? ReverseTxt;
    public Label? TimerModeTxt;
    int currentScore;
    float score;
    int currentSpeed;
    float speed;
    float range;
    double kmRange;
    float highSpeed;
    double currentHighSpeed;
    int extraR;
    float reverseTime;
    double currentReverse;
    float timerMode;
    double currentTimer;
    double cashRange;
    double cashHighSpeed;
    int cashExtra;
    double cashReverse;
    bool isGameOver;
    public CrushMenu? crushMenu;
    /// <summary>The extra-cash popup shown for half a second after a close pass.</summary>
    public SceneObject? extrimCash;
    /// <summary>Close overtakes counted as of the last frame step: a rise is a pass that pays.</summary>
    int countedBefore;

    readonly HudText scoreShown = new("DISTANCE KM: ");
    readonly HudText speedShown = new("SPEED KMH: ");
    readonly HudText highShown = new("High Speed: ");
    readonly HudText extraShown = new("Extrim: ");
    readonly HudText reverseShown = new("OPPOSITE: ");
    readonly HudText timerShown = new("TIMER: ");

    protected override void Start()
    {
        mainCar = Engine.FindWithTag(Tags.Player);
        Engine.Log.Write(mainCar?.Name);
        carCont = mainCar?.GetComponent<carControl>();
        CamStart = GetComponent<CarCamStart>();
        extrimCash?.SetActive(false);
    }

    protected override void Update()
    {
        if (isGameOver || carCont == null || CamStart == null) return;
        score = carCont.mainDist;
        currentScore = (int)score;
        speed = carCont.mSpeed * 3.6f;
        currentSpeed = (int)speed;
        highSpeed = CamStart.highSpeedTime;
        currentHighSpeed = Figures.Round1(highSpeed);
        range = score / 1000f;
        kmRange = Figures.Round1(range);
        extraR = traffControl.extrimRange;
        reverseTime = CamStart.reverseTime;
        currentReverse = Figures.Round1(reverseTime);
        timerMode = CamStart.timerMode3;
        currentTimer = Figures.Round1(timerMode);

        cashRange = kmRange * 150.0;
        cashHighSpeed = currentHighSpeed * 15.0;
        cashExtra = extraR * 5;
        cashReverse = currentReverse * 10.0;
        cashSum = cashRange + cashHighSpeed + cashExtra + cashReverse;

        scoreShown.Show(ScoreText, kmRange);
        speedShown.Show(SpeedText, currentSpeed);
        highShown.Show(HighSpeedTxt, currentHighSpeed);
        extraShown.Show(ExtraRngTxt, extraR);
        reverseShown.Show(ReverseTxt, currentReverse);
        timerShown.Show(TimerModeTxt, currentTimer);

        // The popup promises cash, so only a pass that counted (at 27.7 or more) shows it; a slower pass lowers the
        // flag unseen. One popup at a time: started again every frame, a pause right after a pass would pile up a
        // waiting copy per frame, and an old copy ending late would cut the next pass's popup short.
        bool counted = extraR > countedBefore;
        countedBefore = extraR;
        if (!traffControl.extrimOv || IsSequenceRunning(nameof(extraCash))) return;
        if (counted) StartSequence(nameof(extraCash));
        else traffControl.extrimOv = false;
    }

    // Shared by every popup, as a run shows one for each close pass.
    static readonly Wait PopupTime = Wait.Seconds(0.5f);

    IEnumerator extraCash()
    {
        extrimCash?.SetActive(true);
        yield return PopupTime;
        extrimCash?.SetActive(false);
        traffControl.extrimOv = false;
    }

    /// <summary>The distance driven in whole metres, as of the last frame step (what the records count).</summary>
    public int Meters => currentScore;

    /// <summary>The run is over: the HUD keeps its last texts and the summary gets the last frame's figures.</summary>
    public void OnCrush()
    {
        isGameOver = true;
        extrimCash?.SetActive(false);
        crushMenu?.ToggleEndMenu(kmRange, currentHighSpeed, extraR, currentReverse, cashRange, cashHighSpeed, cashExtra, cashReverse, cashSum);
    }

    /// <summary>A label's prefix and last shown figure: the text changes only when the figure does, written in place
    /// so a figure ticking every tenth of a second makes no strings.</summary>
    sealed class HudText(string prefix)
    {
        double _shown = double.NaN;

        public void Show(Label? label, double value)
        {
            if (label == null || value.Equals(_shown)) return;
            _shown = value;
            Span<char> text = stackalloc char[prefix.Length + 32];
            prefix.AsSpan().CopyTo(text);
            if (Figures.TryWrite(value, text[prefix.Length..], out int n)) label.SetText(text[..(prefix.Length + n)]);
            else label.Text = prefix + Figures.Text(value);
        }

        public void Show(Label? label, int value) => Show(label, (double)value);
    }
}
