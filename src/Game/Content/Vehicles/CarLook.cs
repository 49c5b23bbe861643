using Roamtown.Platform;

namespace Roamtown.Content;

/// <summary>What a car looks like: its silhouette and paint.</summary>
public sealed record CarLook(CarModel Model, Color Paint)
{
    /// <summary>Taxis are always this yellow.</summary>
    public static readonly Color TaxiYellow = new(0.98f, 0.76f, 0.1f);

    /// <summary>The city's car paints: muted but distinct at a glance.</summary>
    public static readonly Color[] Paints =
    {
        new(0.78f, 0.16f, 0.14f),
        new(0.16f, 0.36f, 0.72f),
        new(0.93f, 0.93f, 0.9f),
        new(0.2f, 0.55f, 0.42f),
        new(0.22f, 0.23f, 0.26f),
        new(0.9f, 0.55f, 0.2f),
        new(0.58f, 0.7f, 0.82f),
    };

    /// <summary>A taxi in its yellow.</summary>
    public static CarLook Taxi => new(CarModel.Taxi, TaxiYellow);

    /// <summary>The same seed always gives the same car: any model, a palette paint (taxis yellow).</summary>
    public static CarLook FromSeed(int seed)
    {
        var rng = new Rng(seed);
        var model = (CarModel)rng.Range(0, 4);
        return model == CarModel.Taxi ? Taxi : new CarLook(model, Paints[rng.Range(0, Paints.Length)]);
    }
}
