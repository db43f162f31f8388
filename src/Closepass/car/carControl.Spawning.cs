using System.Numerics;
using Closepass.State;

namespace Closepass.Car;

/// <summary>
/// The spawner riding on the player's car: a jam cycle of 60 s normal then 20 s dense traffic, a spawn interval
/// that shortens with speed, and at most one traffic car per frame into one of eight lane slots 215 or 225 units ahead.
/// </summary>
public partial class carControl
{
    float trafficOn;
    float trafficOn2;
    /// <summary>Traffic below this z removes itself: 20 units behind the car.</summary>
    public float trafficEnd { get; private set; }
    /// <summary>A crashed traffic car beyond this z is removed at once: 200 units ahead of the car.</summary>
    public float traffDestr { get; private set; }
    float timerJam;
    bool isJam;

    static readonly float[] LaneX = { -4.4f, -1.5f, 1.5f, 4.4f };

    void JamAndSpawn(float dt)
    {
        timerJam += dt;
        if (timerJam >= 0f && timerJam < 60f) isJam = false;
        if (timerJam >= 60f && timerJam < 80f) isJam = true;
        if (timerJam > 80f) timerJam = 0f;
        timePercent = SpawnInterval(mSpeed, isJam);
        timer += dt;
        if (timer > timePercent)
        {
            int way = Engine.Random.Range(1, 9);
            CarCreate(way);
            timer = 0f;
            ways = way;
        }
    }

    /// <summary>Seconds between spawns at a speed (units per second), normal or jam phase.</summary>
    public static float SpawnInterval(float speed, bool jam)
    {
        if (speed < 13.9f) return jam ? 7f : 8f;
        if (speed < 19.45f) return jam ? 3f : 4f;
        if (speed < 27.7f) return jam ? 1f : 2f;
        if (speed < 38.8f) return jam ? 0.5f : 1f;
        if (speed < 47.2f) return jam ? 0.5f : 0.8f;
        if (speed < 55.5f) return jam ? 0.4f : 0.7f;
        if (speed < 63.8f) return jam ? 0.3f : 0.6f;
        if (speed < 72.2f) return jam ? 0.2f : 0.5f;
        return jam ? 0.1f : 0.4f;
    }

    /// <summary>Places one random traffic car into lane slot <paramref name="way"/> (1–8); other values keep the template's place.</summary>
    public void CarCreate(int way)
    {
        int n = Engine.Random.Range(1, 14);
        var template = Engine.Resources.Load(TrafficTemplates.Names[n - 1]);
        if (template == null) return;
        var car = Engine.Instantiate(template);
        if (way >= 1 && way <= 8)
        {
            float z = way <= 4 ? trafficOn : trafficOn2;
            car.Transform.Position = new Vector3(LaneX[(way - 1) % 4], 0.42f, z);
        }
    }

    /// <summary>Writes whether the jam phase is on; a debugging aid nothing in the game calls.</summary>
    public void JamBool() => Engine.Log.Write(isJam ? "JAM" : "NO JAM");
}
