using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Environment;

/// <summary>
/// The lights of the night: point lights under the weather's night-lights object, which the night preset
/// switches on and every other preset off. The world adds one per street lamp it places.
/// </summary>
public static class StreetLamps
{
    /// <summary>Name of the object that holds the night's lights in the gameplay scene.</summary>
    public const string RootName = "Night_Lights";

    /// <summary>Sodium-warm light of a lamp head.</summary>
    public static readonly Color LampColor = new(1f, 0.77f, 0.48f);

    public const float LampIntensity = 1.7f, LampRange = 18f;

    /// <summary>Adds a lamp's light at <paramref name="position"/> (world space, the lamp head) under <paramref name="nightLights"/>.</summary>
    public static Light Add(SceneObject nightLights, Vector3 position, string name = "Lamp_Light")
    {
        var o = nightLights.AddChild(name);
        o.Transform.Position = position;
        return o.AddComponent(new Light { Type = LightType.Point, Color = LampColor, Intensity = LampIntensity, Range = LampRange });
    }
}
