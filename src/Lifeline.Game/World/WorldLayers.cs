namespace Lifeline.World;

/// <summary>
/// The render and physics layers of the city's objects, and the culling table the gameplay cameras use:
/// small things (props, people) stop being drawn early, traffic a little later, buildings and markers only
/// at the far plane.
/// </summary>
public static class WorldLayers
{
    public const int Default = 0;

    /// <summary>Buildings, roads, ground and their colliders.</summary>
    public const int Buildings = 8;

    /// <summary>Street lights, signals and trees, standing or knocked over.</summary>
    public const int Props = 9;

    public const int Traffic = 10;

    public const int People = 11;

    /// <summary>Checkpoints, arrows and other mission markers.</summary>
    public const int Markers = 12;

    /// <summary>Distance at which props and people stop being drawn, metres.</summary>
    public const float PropCullDistance = 150f;

    /// <summary>Distance at which traffic stops being drawn, metres.</summary>
    public const float TrafficCullDistance = 200f;

    /// <summary>
    /// A fresh table of 32 culling distances, one per layer (0 = the camera's far plane), for a gameplay camera
    /// or a layer-culling behaviour.
    /// </summary>
    public static float[] CullDistances()
    {
        var distances = new float[32];
        distances[Props] = PropCullDistance;
        distances[People] = PropCullDistance;
        distances[Traffic] = TrafficCullDistance;
        return distances;
    }
}
