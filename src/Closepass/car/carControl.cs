using System.Numerics;
using Closepass.Menu;
using Closepass.Platform.Audio;
using Closepass.Platform.Core;
using Closepass.Platform.Rendering;
using Closepass.Race;
using Closepass.State;

namespace Closepass.Car;

/// <summary>
/// The player's car: drives forward along its own axis at <see cref="mSpeed"/> (units per second) through three gear
/// bands, applies the driver's throttle, brake and steering once the start countdown has ended, keeps to the road
/// between x = -5.4 and 5.4, and publishes the distances traffic and scoring read. Spawning and crashes live in the
/// other parts of this class.
/// </summary>
public partial class carControl : Component
{
    /// <summary>Lane slot (1–8) of the traffic car spawned most recently.</summary>
    public static int ways;

    /// <summary>Speed below which nothing but a crash slows the car.</summary>
    const float FloorSpeed = 6.94f;

    /// <summary>Current forward speed, units per second.</summary>
    public float mSpeed;
    /// <summary>Starting speed, km/h (template value).</summary>
    public float kmSpeed;
    /// <summary>Sideways speed while steering, units per second (template value).</summary>
    public float mRange;
    float addSpeed;
    float gear;
    float maxSpeed;
    /// <summary>Top speed, km/h (template value); above 25.</summary>
    public float kmaxSpeed;
    /// <summary>Braking deceleration, units per second squared (template value).</summary>
    public float stopSpeed;
    /// <summary>Turn rate while steering, degrees per second (template value).</summary>
    public int carRot;
    /// <summary>Speed lost per second while steering (template value).</summary>
    public int carRotDecrease;
    Quaternion startCarRot;
    SceneObject? mbody;
    Vector3 temPos;
    /// <summary>Scaled seconds since the last spawn.</summary>
    public float timer;
    /// <summary>The spawn interval chosen this frame, seconds.</summary>
    public float timePercent;
    /// <summary>Flipped by every "Wall" trigger the car passes; the race director moves terrain on it.</summary>
    public bool whichRoad = true;
    Vector3 zeroPos = Vector3.Zero;
    /// <summary>Distance from the world origin to the car.</summary>
    public float mainDist { get; private set; }
    /// <summary>The run is over; the car stands still from now on.</summary>
    public bool gameOver;
    /// <summary>A crash has just happened; the race director clears it after its crack overlay.</summary>
    public bool crashed;
    Camera? mCam;
    int racingModes;
    SceneObject[] wheels = Array.Empty<SceneObject>();
    SceneObject[] bodys = Array.Empty<SceneObject>();
    ButtonControl? buttons;
    float pitch = 1f;
    bool forPitch;
    public Light? redLeft, redRight, frontLeft, frontRight;
    /// <summary>The engine sound; taken from the car's own object at the creation step.</summary>
    public AudioSource? carSound;
    /// <summary>The race director on the main camera, which owns the horn, brake, tyre and crash sounds. A car driven
    /// without one (no race camera in the scene) drives the same, silently.</summary>
    CarCamStart? CarCam;
    bool isAutoControl;

    static readonly Vector3 Up = Vector3.UnitY;

    protected override void Awake() => carSound = GetComponent<AudioSource>();

    protected override void Start()
    {
        if (bodys.Length == 0) bodys = Engine.FindAllWithTag(Tags.Body).ToArray();
        if (wheels.Length == 0) wheels = Engine.FindAllWithTag(Tags.Wheel).ToArray();
        CollectRenderers();
        LightOff(redLeft);
        LightOff(redRight);
        LightOff(frontLeft);
        LightOff(frontRight);
        mSpeed = kmSpeed / 3.6f;
        maxSpeed = kmaxSpeed / 3.6f;
        startCarRot = Transform.Rotation;
        addSpeed = maxSpeed / 10f;
        gear = (maxSpeed - FloorSpeed) / 3f;
        gameOver = false;
        mCam = Engine.Graphics.MainCamera;
        racingModes = MainMenu.raceMode;
        var camObject = mCam?.SceneObject;
        buttons = camObject?.GetComponent<ButtonControl>();
        CarCam = camObject?.GetComponent<CarCamStart>();
        mbody = Engine.FindWithTag(Tags.MainBody);
    }

    protected override void Update()
    {
        if (gameOver) return;
        float dt = Time.DeltaTime;
        Transform.Translate(new Vector3(0f, 0f, mSpeed * dt));
        temPos = Transform.Position;
        mainDist = Vector3.Distance(zeroPos, temPos);
        trafficOn = temPos.Z + 215f;
        trafficOn2 = temPos.Z + 225f;
        trafficEnd = temPos.Z - 20f;
        traffDestr = temPos.Z + 200f;
        var spin = new Vector3(mSpeed * 100f * dt, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++) wheels[i].Transform.Rotate(spin);

        Signal();
        GearCalls();
        if (PauseMenu.isControl) DriverCommands(dt);
        RoadEdges(dt);
        if (Transform.Position.Y > 1.5f || Transform.Position.Y < -1.5f) GameOver();
        JamAndSpawn(dt);
    }

    void Signal()
    {
        if (buttons != null && buttons.signal)
        {
            LightOn(frontLeft, 2f);
            LightOn(frontRight, 2f);
            StartSound(CarCam?.carHorn);
        }
        else
        {
            LightOff(frontLeft);
            LightOff(frontRight);
            CarCam?.carHorn?.Stop();
        }
    }

    /// <summary>Band 1, 2 or 3 by speed; 0 at or above top speed.</summary>
    int Band(float speed)
    {
        if (speed < gear + FloorSpeed) return 1;
        if (speed < 2f * gear + FloorSpeed) return 2;
        if (speed < 3f * gear + FloorSpeed) return 3;
        return 0;
    }

    void GearCalls()
    {
        if (Band(mSpeed) == 1 && !forPitch) { Invoke(nameof(Gear1), 0f); forPitch = true; }
        if (Band(mSpeed) == 2 && forPitch) { Invoke(nameof(Gear2), 0f); forPitch = false; }
        if (Band(mSpeed) == 3 && !forPitch) { Invoke(nameof(Gear3), 0f); forPitch = true; }
    }

    public void Gear1() => pitch = 1f;
    public void Gear2() => pitch = 1.5f;
    public void Gear3() => pitch = 2f;

    void DriverCommands(float dt)
    {
        var input = Engine.Input;
        isAutoControl = !MainMenu.isManual;
        bool throttle = input.Held(GameActions.Throttle) || (buttons != null && buttons.gas) || isAutoControl;
        bool brake = input.Held(GameActions.Brake) || (buttons != null && buttons.stop);
        float fovTarget;
        if (throttle)
        {
            if (Band(mSpeed) == 1) { mSpeed += addSpeed * dt; if (pitch < 4f) pitch += 0.01f; }
            if (Band(mSpeed) == 2) { mSpeed += addSpeed * 0.5f * dt; if (pitch < 3.5f) pitch += 0.003f; }
            if (Band(mSpeed) == 3) { mSpeed += addSpeed * 0.25f * dt; if (pitch < 2.5f) pitch += 0.001f; }
            fovTarget = 70f;
        }
        else
        {
            if (pitch > 1.5f) pitch -= 0.001f;
            fovTarget = 60f;
        }
        if (mCam != null) mCam.FieldOfView += (fovTarget - mCam.FieldOfView) * 0.01f;
        if (carSound != null) carSound.Pitch = pitch;

        if (brake)
        {
            if (mSpeed >= FloorSpeed)
            {
                mSpeed -= stopSpeed * dt;
                if (pitch > 1f) pitch -= 0.02f;
                LightOn(redLeft, 0.7f);
                LightOn(redRight, 0.7f);
                StartSound(CarCam?.stopSound);
            }
        }
        else
        {
            LightOff(redLeft);
            LightOff(redRight);
            CarCam?.stopSound?.Stop();
        }

        if (Engine.Prefs.Read(Keys.TouchSet) != 1) AccelerMove(dt);

        bool steerLeft = SteeringInput.Left(Engine, buttons);
        bool steerRight = !steerLeft && SteeringInput.Right(Engine, buttons);
        if (steerLeft) Steer(-1f, dt);
        else if (steerRight) Steer(1f, dt);
        else
        {
            Transform.Rotation = MathX.Slerp(Transform.Rotation, startCarRot, 0.2f);
            if (mSpeed >= FloorSpeed) mSpeed -= 0.42f * dt;
            CarCam?.wheelSound?.Stop();
        }
    }

    /// <summary>Side is -1 for left, +1 for right.</summary>
    void Steer(float side, float dt)
    {
        Transform.Translate(new Vector3(side * mRange * dt, 0f, 0f));
        if (mSpeed >= FloorSpeed) mSpeed -= carRotDecrease * dt;
        Transform.Rotate(Up, side * carRot * dt);
        if (mSpeed > 30f) StartSound(CarCam?.wheelSound);
    }

    /// <summary>Tilt steering: a sideways drift and a yaw from the accelerometer's x, and the steering speed loss.</summary>
    void AccelerMove(float dt)
    {
        float a = Engine.Input.AccelerometerX;
        Transform.Translate(new Vector3(mRange * a * 2f * dt, 0f, 0f));
        if (mSpeed >= FloorSpeed) mSpeed -= carRotDecrease * dt;
        Transform.Rotate(Up, a * 10f * carRot * dt);
        if (mSpeed > 30f) StartSound(CarCam?.wheelSound);
    }

    void RoadEdges(float dt)
    {
        var p = Transform.Position;
        if (p.X > 5.4f)
        {
            Transform.Position = new Vector3(5.4f, p.Y, p.Z);
            EdgeHit(dt);
        }
        p = Transform.Position;
        if (p.X < -5.4f)
        {
            Transform.Position = new Vector3(-5.4f, p.Y, p.Z);
            EdgeHit(dt);
        }
    }

    void EdgeHit(float dt)
    {
        if (mSpeed >= FloorSpeed) mSpeed -= 7f * dt;
        StartSound(CarCam?.crushSound);
    }

    /// <summary>Starts a sound unless it is already playing (a loop or one-shot runs on rather than restarting).</summary>
    static void StartSound(AudioSource? sound)
    {
        if (sound != null && !sound.IsPlaying) sound.Play();
    }

    static void LightOn(Light? l, float intensity)
    {
        if (l == null) return;
        l.SceneObject.SetActive(true);
        l.Intensity = intensity;
    }

    static void LightOff(Light? l)
    {
        if (l == null) return;
        l.Intensity = 0f;
        l.SceneObject.SetActive(false);
    }
}
