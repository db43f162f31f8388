using System.Collections;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Time;
using Closepass.Scoring;
using Closepass.State;

namespace Closepass.Car;

/// <summary>
/// How a run ends: a contact with traffic ends it in one-way and two-way mode, and in time mode drops the car to
/// 6.94 and makes it blink for 2.5 s; <see cref="GameOver"/> silences the car and hands over to the scoring.
/// "Wall" triggers flip <see cref="whichRoad"/>.
/// </summary>
public partial class carControl
{
    MeshRenderer[] blinkRenderers = Array.Empty<MeshRenderer>();

    /// <summary>The speed the car had when it last touched traffic, before the crash slowed or stopped it; the
    /// traffic car that was hit reads it (the car's contact is always handled first, as it joined the world first).</summary>
    public float hitSpeed;

    /// <summary>Contacts with traffic this run: one that ends it, or each one of a time-mode run.</summary>
    public int crashCount;

    /// <summary>The renderers of the body parts and wheels, collected with them at the first-frame step.</summary>
    void CollectRenderers()
    {
        var list = new List<MeshRenderer>(bodys.Length + wheels.Length);
        for (int i = 0; i < bodys.Length; i++) if (bodys[i].GetComponent<MeshRenderer>() is MeshRenderer r) list.Add(r);
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].GetComponent<MeshRenderer>() is MeshRenderer r) list.Add(r);
        blinkRenderers = list.ToArray();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Wall)) whichRoad = !whichRoad;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.Other.CompareTag(Tags.Traffic)) return;
        hitSpeed = mSpeed;
        crashCount++;
        StartSound(CarCam?.crushSound);
        if (racingModes == 1 || racingModes == 2)
        {
            crashed = true;
            GameOver();
        }
        else if (racingModes == 3)
        {
            mSpeed = FloorSpeed;
            crashed = true;
            StartSequence(nameof(Respawn));
        }
    }

    /// <summary>Ends the run: engine and tyre sounds stop, the car freezes and the summary opens.</summary>
    public void GameOver()
    {
        carSound?.Stop();
        CarCam?.wheelSound?.Stop();
        // Nothing reads the horn and brake keys after the run ends, so a horn or brake held into the crash would
        // otherwise loop on under the summary.
        CarCam?.carHorn?.Stop();
        CarCam?.stopSound?.Stop();
        gameOver = true;
        // The summary belongs to the race camera; without one the run simply ends here.
        Engine.Graphics.MainCamera?.SceneObject.GetComponent<ScoreSys>()?.OnCrush();
        Engine.Log.Write("Crush");
    }

    /// <summary>Three blinks of half a second, in scaled time; the car keeps driving and can be hit again.</summary>
    IEnumerator Respawn()
    {
        for (int i = 0; i < 3; i++)
        {
            Show(false);
            yield return Wait.Seconds(0.5f);
            Show(true);
            if (i < 2) yield return Wait.Seconds(0.5f);
        }
    }

    void Show(bool shown)
    {
        for (int i = 0; i < blinkRenderers.Length; i++) blinkRenderers[i].Enabled = shown;
        mbody?.SetActive(shown);
    }
}
