using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Environment;

/// <summary>The game's particle fields, ready to add to an object: the weather's rain and snow and the ambient sets.</summary>
public static class ParticleLooks
{
    /// <summary>Driving rain with a little wind: thin pale streaks.</summary>
    public static ParticleField Rain() => new()
    {
        Shape = ParticleShape.Streak, Count = 2800, Area = new(34, 22, 34), Velocity = new(1.4f, -17f, 0.7f),
        SpeedJitter = 0.25f, Size = new(0.016f, 0.8f), Opacity = 0.5f, Seed = 11,
        Colors = [new(200, 214, 230, 200), new(178, 192, 210, 170), new(222, 230, 240, 230)],
    };

    /// <summary>Steady snowfall: soft white flakes drifting and swaying.</summary>
    public static ParticleField Snow() => new()
    {
        Shape = ParticleShape.Flake, Count = 4200, Area = new(36, 22, 36), Velocity = new(0.5f, -1.4f, 0.25f),
        SpeedJitter = 0.45f, Sway = 0.55f, SwayFrequency = 1.2f, Size = new(0.08f, 0.08f), Opacity = 0.95f, Seed = 12,
        Colors = [new(255, 255, 255, 255), new(236, 242, 250, 220), new(248, 250, 255, 190)],
    };

    /// <summary>Autumn leaves tumbling on the wind.</summary>
    public static ParticleField Leaves() => new()
    {
        Shape = ParticleShape.Leaf, Count = 260, Area = new(46, 14, 46), Velocity = new(1.8f, -0.9f, 0.8f),
        SpeedJitter = 0.4f, Sway = 0.9f, SwayFrequency = 1.1f, Size = new(0.14f, 0.1f), Spin = 2.6f, Seed = 21,
        Colors = [Color32.FromRgb(0xD9631E), Color32.FromRgb(0xB8321F), Color32.FromRgb(0xE8A93A), Color32.FromRgb(0x8E9A2F), Color32.FromRgb(0xA8481C)],
    };

    /// <summary>Dust hanging in warm air, drifting slowly.</summary>
    public static ParticleField Dust() => new()
    {
        Shape = ParticleShape.Mote, Count = 1600, Area = new(32, 10, 32), Velocity = new(0.7f, 0.06f, 0.35f),
        SpeedJitter = 0.5f, Sway = 0.35f, SwayFrequency = 0.6f, Size = new(0.07f, 0.07f), Opacity = 0.8f, Seed = 22,
        Colors = [new(236, 214, 170, 220), new(214, 190, 150, 180), new(250, 236, 204, 200)],
    };

    /// <summary>A few light flakes, not enough to settle.</summary>
    public static ParticleField LightSnow() => new()
    {
        Shape = ParticleShape.Flake, Count = 900, Area = new(38, 20, 38), Velocity = new(0.25f, -0.9f, 0.1f),
        SpeedJitter = 0.4f, Sway = 0.45f, SwayFrequency = 1f, Size = new(0.05f, 0.05f), Opacity = 0.85f, Seed = 23,
        Colors = [new(255, 255, 255, 230), new(240, 246, 255, 200)],
    };

    /// <summary>Glowing sparks rising and flickering, embers on the wind.</summary>
    public static ParticleField Sparks() => new()
    {
        Shape = ParticleShape.Spark, Count = 320, Area = new(36, 12, 36), Velocity = new(0.4f, 0.9f, 0.15f),
        SpeedJitter = 0.6f, Sway = 0.5f, SwayFrequency = 1.6f, Size = new(0.09f, 0.09f), Lit = false, Seed = 24,
        Colors = [Color32.FromRgb(0xFFB347), Color32.FromRgb(0xFF7A2E), Color32.FromRgb(0xFFD98A)],
    };
}
