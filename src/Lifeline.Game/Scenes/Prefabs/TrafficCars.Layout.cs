using Lifeline.Platform.Traffic;

namespace Lifeline.Scenes.Prefabs;

/// <summary>The body styles a traffic car is drawn in.</summary>
public enum TrafficCarKind
{
    Sedan,
    Hatchback,
    Suv,
    Van,
    Taxi,
    Pickup,
}

/// <summary>
/// Proportions of one traffic car, metres, in the model's frame: it stands on its origin facing north (-Z), so
/// the front axle has a negative Z. Length and width come from the traffic shape; the rest from its kind.
/// </summary>
public readonly record struct TrafficCarLayout(
    TrafficCarKind Kind, float Length, float Width, float Height, float WheelRadius, float WheelWidth,
    float FrontAxle, float RearAxle)
{
    /// <summary>Distance between the centres of the two wheels of an axle: their outer faces stand just proud of the body.</summary>
    public float Track => Width - WheelWidth + 0.03f;

    /// <summary>The style a shape is drawn in, by its name; an unknown name is drawn as a saloon.</summary>
    public static TrafficCarKind KindOf(string name) => name.ToUpperInvariant() switch
    {
        "HATCHBACK" => TrafficCarKind.Hatchback,
        "SUV" => TrafficCarKind.Suv,
        "VAN" => TrafficCarKind.Van,
        "TAXI" => TrafficCarKind.Taxi,
        "PICKUP" => TrafficCarKind.Pickup,
        _ => TrafficCarKind.Sedan,
    };

    /// <summary>The layout of a traffic shape.</summary>
    public static TrafficCarLayout For(TrafficCarShape shape)
    {
        var kind = KindOf(shape.Name);
        float l = shape.Length, w = shape.Width;
        return kind switch
        {
            TrafficCarKind.Hatchback => new(kind, l, w, 1.48f, 0.31f, 0.2f, -l * 0.5f + 0.72f, l * 0.5f - 0.66f),
            TrafficCarKind.Suv => new(kind, l, w, 1.76f, 0.38f, 0.26f, -l * 0.5f + 0.86f, l * 0.5f - 0.84f),
            TrafficCarKind.Van => new(kind, l, w, 2.1f, 0.36f, 0.24f, -l * 0.5f + 0.8f, l * 0.5f - 0.95f),
            TrafficCarKind.Pickup => new(kind, l, w, 1.8f, 0.38f, 0.26f, -l * 0.5f + 0.92f, l * 0.5f - 1.1f),
            _ => new(kind, l, w, 1.42f, 0.33f, 0.22f, -l * 0.5f + 0.85f, l * 0.5f - 0.9f),
        };
    }
}
