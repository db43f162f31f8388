using Closepass.Car;
using Closepass.Platform.Physics;
using Closepass.Platform.Core;
using Closepass.State;

namespace Closepass.Effects;

/// <summary>Sits on the player's car and hands every contact with traffic, where it happened and how fast, to the race's effects.</summary>
public sealed class CrashContact : Component
{
    RaceEffects? _effects;
    carControl? _car;

    protected override void Start()
    {
        _effects = Engine.FindComponent<RaceEffects>();
        _car = GetComponent<carControl>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!contact.Other.CompareTag(Tags.Traffic)) return;
        _effects ??= Engine.FindComponent<RaceEffects>();
        _car ??= GetComponent<carControl>();
        // The car has already taken the hit (the car controller joined first): its speed before it is kept for us.
        _effects?.Crash(contact.Point, contact.Normal, _car != null ? _car.hitSpeed : 20f);
    }
}
