using System.Collections;
using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Platform.Time;
using Closepass.Platform.UI;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Scoring;

/// <summary>
/// The end-of-run summary: lists the run's four figures and their cash, adds the run's whole cash to the saved total
/// once (a second call never adds it twice), and slides onto the screen at 850 canvas units per real second, with the
/// cash sound when sound is on. The cash is added to the total in the file at that moment rather than to the total
/// read when the race began, so what another copy of the game spent or earned meanwhile stays spent or earned. The
/// run's records and career totals are banked with the cash, once too.
/// </summary>
public partial class CrushMenu : Component
{
    public Label? rangeTxt;
    public Label? timeTxt;
    public Label? extrimTxt;
    public Label? reverseMTxt;
    public Label? forRange;
    public Label? forTime;
    public Label? forExtrim;
    public Label? forReverse;
    public Label? cashSumm;
    int oldCash;
    int newCash;
    int SumInt;
    bool paid;
    /// <summary>Marks where the panel rests on screen.</summary>
    public SceneObject? targetPos;
    float transl = 850f;
    Camera? mCam;
    CarCamStart? carCam;
    /// <summary>The run's records and career totals, banked with the cash.</summary>
    public SummaryRecords? records;

    protected override void Start()
    {
        oldCash = Cash.Read(Engine.Prefs, Engine.Log);
        mCam = Engine.Graphics.MainCamera;
        carCam = mCam?.SceneObject.GetComponent<CarCamStart>();
    }

    public void ToggleEndMenu(double range, double time, int extrOvertake, double reverse, double cashRange, double cashTime,
        int cashExtrim, double cashReverse, double Summ)
    {
        SceneObject.SetActive(true);
        StartSequence(nameof(ShiftMenu));
        SetText(rangeTxt, "TOTAL DISTANCE (KM): " + Figures.Text(range));
        SetText(timeTxt, "HIGH SPEED (SEC): " + Figures.Text(time));
        SetText(extrimTxt, "CLOSE OVERTAKES: " + Figures.Text(extrOvertake));
        SetText(reverseMTxt, "OPPOSITE DIRECTION (SEC): " + Figures.Text(reverse));
        SetText(forRange, Figures.Text(cashRange));
        SetText(forTime, Figures.Text(cashTime));
        SetText(forExtrim, Figures.Text(cashExtrim));
        SetText(forReverse, Figures.Text(cashReverse));
        SetText(cashSumm, Figures.Text(Summ));
        SumInt = double.IsNaN(Summ) ? 0 : (int)Math.Clamp(Math.Truncate(Summ), 0, int.MaxValue);
        if (paid) return;
        paid = true;
        newCash = Cash.Earn(Engine.Prefs, SumInt);
        records?.Bank(SumInt, extrOvertake, time);
    }

    IEnumerator ShiftMenu()
    {
        if (MainMenu.isVoice)
        {
            yield return Wait.RealSeconds(0.5f);
            var cash = carCam?.cashSound;
            if (cash != null && !cash.IsPlaying) cash.Play();
        }
        while (true)
        {
            if (targetPos != null) Slide();
            yield return Wait.RealSeconds(0f);
        }
    }

    /// <summary>Moves the panel toward the marker. On the canvas the panel and its marker are siblings with the same
    /// anchors, so their offsets are the positions compared, in canvas units.</summary>
    void Slide()
    {
        float step = transl * Time.UnscaledDeltaTime;
        var rect = GetComponent<UIRect>();
        var target = targetPos?.GetComponent<UIRect>();
        if (rect != null && target != null)
        {
            rect.Offset = MoveTowards(rect.Offset, target.Offset, step);
            return;
        }
        if (targetPos != null) Transform.Position = MathX.MoveTowards(Transform.Position, targetPos.Transform.Position, step);
    }

    static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
