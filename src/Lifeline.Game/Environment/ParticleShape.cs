namespace Lifeline.Game.Environment;

/// <summary>How one particle of a <see cref="ParticleField"/> is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A thin streak stretched along the fall (rain).</summary>
    Streak,

    /// <summary>A soft round flake facing the viewer (snow).</summary>
    Flake,

    /// <summary>A leaf that tumbles as it drifts.</summary>
    Leaf,

    /// <summary>A faint soft mote (dust, pollen).</summary>
    Mote,

    /// <summary>A small glowing spark that adds light rather than covering.</summary>
    Spark,
}
