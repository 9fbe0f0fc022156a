using Lifeline.Game.Environment;

namespace Lifeline.World;

/// <summary>
/// The layers the city builder puts its objects on, named for the city's parts; the numbers and the camera's
/// culling table are the environment's <see cref="Layers"/>, so there is one table for the whole game.
/// </summary>
public static class WorldLayers
{
    public const int Default = Layers.Default;

    /// <summary>Buildings, the hospital and their colliders.</summary>
    public const int Buildings = Layers.Buildings;

    /// <summary>Street lights, signals and trees, standing or knocked over.</summary>
    public const int Props = Layers.Props;

    public const int Traffic = Layers.Traffic;

    public const int People = Layers.People;

    /// <summary>Checkpoints, arrows and other mission markers.</summary>
    public const int Markers = Layers.Mission;

    /// <summary>The gameplay cameras' culling table.</summary>
    public static float[] CullDistances() => Layers.CullDistances();
}
