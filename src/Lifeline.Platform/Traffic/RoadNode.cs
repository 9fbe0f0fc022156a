using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>A junction or end point of the road network, on the ground plane (Y is ignored).</summary>
/// <param name="Position">World position of the junction centre.</param>
/// <param name="Signalled">True when traffic lights control the junction.</param>
/// <param name="SignalOffset">Seconds added to the signal clock at this junction, so junctions do not all switch together.</param>
/// <param name="Name">Optional name used in error messages and debugging.</param>
public readonly record struct RoadNode(Vector3 Position, bool Signalled, float SignalOffset, string? Name);
