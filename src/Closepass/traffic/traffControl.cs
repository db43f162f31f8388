using System.Collections;
using System.Numerics;
using Closepass.Car;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Physics;
using Closepass.Platform.Rendering;
using Closepass.Platform.Time;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Traffic;

/// <summary>
/// A traffic car: drives along its own forward axis at a speed drifting between 13.9 and 16.7 units per second,
/// brakes every tenth frame when something is within 30 units toward +z, counts the player's close passes, flashes
/// its hazard lights after a crash and removes itself once behind the player, thrown up or crashed.
/// Removed cars are kept and come back as new ones, so everything a car knows is set afresh in its creation and
/// first-frame steps.
/// </summary>
public class traffControl : Component
{
    const float Slow = 13.9f;
    const float Fast = 16.7f;

    float traffSpeed;
    public SceneObject? mainCar;
    carControl? carCont;
    float rayRange;
    SweepHit hit;
    int frames;
    /// <summary>Close overtakes at high speed in the current run, shared by all traffic cars.</summary>
    public static int extrimRange;
    /// <summary>Lane slot 1–8 the car was spawned into.</summary>
    public int way;
    int racingMode;
    /// <summary>Cruising speed the car's speed approaches: 13.9 or 16.7.</summary>
    public float targetSpeed;
    /// <summary>Rate factor of the approach to the target speed; heavier vehicles are slower.</summary>
    public float acceleration = 1f;
    /// <summary>Wheel objects, spun every frame.</summary>
    public SceneObject[] wheels = Array.Empty<SceneObject>();
    /// <summary>The two orange hazard lights.</summary>
    public Light? orgL1, orgL2;
    /// <summary>The car's looping engine sound.</summary>
    public AudioSource? traffSound;
    /// <summary>A close pass has just happened; the scoring shows its popup and clears it.</summary>
    public static bool extrimOv;

    /// <summary>The current speed, units per second; it approaches <see cref="targetSpeed"/> every frame.</summary>
    public float speed { get => traffSpeed; set => traffSpeed = value; }

    protected override void Awake()
    {
        orgL1?.SceneObject.SetActive(false);
        orgL2?.SceneObject.SetActive(false);
        SetHazard(0f);
        // As a newly built car has them until its first frame.
        traffSpeed = 0f;
        targetSpeed = 0f;
        rayRange = 0f;
        hit = default;
        frames = 0;
        way = 0;
        racingMode = 0;
        mainCar = null;
        carCont = null;
    }

    protected override void Start()
    {
        rayRange = 30f;
        traffSpeed = Slow;
        mainCar = Engine.FindWithTag(Tags.Player);
        carCont = mainCar?.GetComponent<carControl>();
        way = carControl.ways;
        racingMode = MainMenu.raceMode;
        targetSpeed = Slow;
        InvokeRepeating(nameof(ChangeSpeed2), 1f, 10f);
        extrimOv = false;
        if (racingMode == 2 && (way == 1 || way == 2 || way == 5 || way == 6))
            Transform.Rotation = MathX.AngleAxis(180f, Vector3.UnitY);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A crashed car drives on like any other until its removal: only the push of the contact itself moves it aside.
        Transform.Translate(new Vector3(0f, 0f, traffSpeed * dt));
        traffSpeed += (targetSpeed - traffSpeed) * Math.Clamp(dt * acceleration, 0f, 1f);
        var pos = Transform.Position;
        if (carCont != null && pos.Z < carCont.trafficEnd) Engine.Remove(SceneObject);
        if (pos.Y > 1.0f) Engine.Remove(SceneObject);
        frames++;
        if (frames == 10)
        {
            rayCaster();
            frames = 0;
        }
        bool over = carCont != null && carCont.gameOver;
        if (over || PauseMenu.forRest)
        {
            extrimRange = 0;
            PauseMenu.forRest = false;
        }
        var spin = new Vector3(1000f * dt, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++) wheels[i].Transform.Rotate(spin);
        if (traffSound == null) return;
        traffSound.Mute = !MainMenu.isVoice;
        if (over) traffSound.Stop();
        if (PauseMenu.pauseforTraff)
        {
            traffSound.Stop();
            return;
        }
        if (!over && !traffSound.IsPlaying) traffSound.Play();
    }

    /// <summary>Sweeps a 0.9 sphere 30 units toward world +z and brakes for a car in the way.</summary>
    void rayCaster()
    {
        if (!Engine.Physics.SphereCast(Transform.Position, 0.9f, Vector3.UnitZ, rayRange, out hit)) return;
        var tag = hit.Tag;
        if ((tag == Tags.Traffic || tag == Tags.Player) && traffSpeed >= 11.1f)
            traffSpeed -= 40f * Time.DeltaTime;
    }

    /// <summary>Swaps the cruising speed between 13.9 and 16.7; any other target stays.</summary>
    public void ChangeSpeed2()
    {
        if (targetSpeed == Slow) targetSpeed = Fast;
        else if (targetSpeed == Fast) targetSpeed = Slow;
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.Other;
        if (!other.CompareTag(Tags.Traffic) && !other.CompareTag(Tags.Player)) return;
        StartSequence(nameof(CrashLight));
        Engine.Remove(SceneObject, 2f);
        if (carCont != null && Transform.Position.Z > carCont.traffDestr)
        {
            Engine.Remove(SceneObject);
            Engine.Log.Write("COLL");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        if (carCont != null && carCont.mSpeed >= 27.7f) extrimRange++;
        extrimOv = true;
    }

    static readonly float[] Flashes = { 0f, 0.7f, 0f, 0.7f, 0f, 0.7f, 0f, 0.7f, 0f };
    // One wait serves every flash of every car: a pile-up in the dense phase starts dozens of these.
    static readonly Wait FlashStep = Wait.Seconds(0.3f);

    /// <summary>Hazard lights on and off every 0.3 s of scaled time, 3 s in all (removal usually cuts it at 2 s).</summary>
    IEnumerator CrashLight()
    {
        orgL1?.SceneObject.SetActive(true);
        orgL2?.SceneObject.SetActive(true);
        SetHazard(0.7f);
        yield return FlashStep;
        for (int i = 0; i < Flashes.Length; i++)
        {
            SetHazard(Flashes[i]);
            yield return FlashStep;
        }
        orgL1?.SceneObject.SetActive(false);
        orgL2?.SceneObject.SetActive(false);
    }

    void SetHazard(float intensity)
    {
        if (orgL1 != null) orgL1.Intensity = intensity;
        if (orgL2 != null) orgL2.Intensity = intensity;
    }
}
