namespace Lifeline.World;

/// <summary>The game's city map, read from its content file once per run: a map never changes once read.</summary>
public static class CityMaps
{
    private static readonly Lazy<CityMap> PortLumenMap = new(() => MapLoader.LoadEmbedded(MapLoader.CityFile));

    /// <summary>Port Lumen, the city of the ambulance levels.</summary>
    public static CityMap PortLumen => PortLumenMap.Value;
}
