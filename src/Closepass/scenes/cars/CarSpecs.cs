namespace Closepass.Scenes.Cars;

/// <summary>
/// What each garage car drives like: top speed rising with price from about 150 to about 330 km/h, and handling
/// values that make cheap cars soft and dear cars sharp. Index = garage index 0–29, cheapest first.
/// </summary>
public readonly record struct CarSpec(string Name, float kmSpeed, float kmaxSpeed, float mRange, float stopSpeed, int carRot, int carRotDecrease);

public static class CarSpecs
{
    /// <summary>Model names shown in the garage, in garage order: town cars first, supercars last.</summary>
    static readonly string[] Names =
    {
        "Vento Hatch", "Piccolo S", "Brisa City", "Corsa Lite", "Nomad Wagon",
        "Aurel Sedan", "Falco GT", "Ridge Cross", "Tempest RS", "Mistral Coupe",
        "Kestrel V6", "Atlas Tourer", "Sirocco R", "Halcyon GTS", "Vortex Turbo",
        "Orion Sport", "Strada Veloce", "Marauder V8", "Solano RS", "Zephyr GT3",
        "Nimbus Evo", "Raptor SV", "Aquila Super", "Talon RR", "Stratos Ultra",
        "Valkyr LM", "Helios Hyper", "Spectre V12", "Phantom X", "Apex One",
    };

    public static readonly CarSpec[] All = Build();

    static CarSpec[] Build()
    {
        var specs = new CarSpec[30];
        for (int i = 0; i < 30; i++)
        {
            float t = i / 29f;
            specs[i] = new CarSpec(
                Name: Names[i],
                kmSpeed: 50f + 20f * t,
                kmaxSpeed: MathF.Round(150f + 180f * t),
                mRange: 5.5f + 3.5f * t,
                stopSpeed: 9f + 9f * t,
                carRot: (int)MathF.Round(6f + 6f * t),
                carRotDecrease: (int)MathF.Round(3f - 1f * t));
        }
        return specs;
    }
}
