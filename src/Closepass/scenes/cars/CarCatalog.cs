using Closepass.Assets.Cars;

namespace Closepass.Scenes.Cars;

/// <summary>
/// What each garage car drives like: top speed rising with price from about 150 to about 330 km/h, and handling
/// values that make cheap cars soft and dear cars sharp. Index = garage index 0–29, cheapest first.
/// </summary>
public readonly record struct CarTuning(string Name, float kmSpeed, float kmaxSpeed, float mRange, float stopSpeed, int carRot, int carRotDecrease);

public static class CarCatalog
{
    public static readonly CarTuning[] All = Build();

    static CarTuning[] Build()
    {
        var cars = new CarTuning[30];
        for (int i = 0; i < 30; i++)
        {
            float t = i / 29f;
            cars[i] = new CarTuning(
                Name: PlayerModels.All[i].Name,
                kmSpeed: 50f + 20f * t,
                kmaxSpeed: MathF.Round(150f + 180f * t),
                mRange: 5.5f + 3.5f * t,
                stopSpeed: 9f + 9f * t,
                carRot: (int)MathF.Round(6f + 6f * t),
                carRotDecrease: (int)MathF.Round(3f - 1f * t));
        }
        return cars;
    }
}
