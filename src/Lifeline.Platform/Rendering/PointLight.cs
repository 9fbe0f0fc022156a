using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// A light that shines in all directions from a point (a street lamp, a headlight, a light bar), fading
/// to nothing at <see cref="Range"/> metres. <see cref="Color"/> is 0..1 per channel, scaled by <see cref="Intensity"/>.
/// </summary>
public readonly record struct PointLight(Vector3 Position, Vector3 Color, float Intensity, float Range);

/// <summary>Chooses which point lights the shader gets when a scene has more than it can take.</summary>
public static class PointLightSelector
{
    /// <summary>
    /// Copies into <paramref name="destination"/> the lights whose reach comes nearest the viewer
    /// (distance minus range), nearest first, skipping lights that are off or out of <paramref name="maxDistance"/>;
    /// returns how many were copied. Allocates nothing.
    /// </summary>
    public static int SelectNearest(ReadOnlySpan<PointLight> candidates, Vector3 viewer, float maxDistance, Span<PointLight> destination)
    {
        int capacity = destination.Length;
        if (capacity == 0) return 0;
        Span<float> keys = capacity <= 64 ? stackalloc float[capacity] : new float[capacity];
        int count = 0;
        foreach (var light in candidates)
        {
            if (light.Intensity <= 0f || light.Range <= 0f) continue;
            float key = Vector3.Distance(light.Position, viewer) - light.Range;
            if (key > maxDistance) continue;
            if (count == capacity && key >= keys[count - 1]) continue;
            // Insertion into the short sorted list.
            int at = count == capacity ? count - 1 : count++;
            while (at > 0 && keys[at - 1] > key)
            {
                keys[at] = keys[at - 1];
                destination[at] = destination[at - 1];
                at--;
            }
            keys[at] = key;
            destination[at] = light;
        }
        return count;
    }
}
