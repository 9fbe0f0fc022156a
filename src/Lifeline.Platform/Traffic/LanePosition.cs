using System.Numerics;

namespace Lifeline.Platform.Traffic;

/// <summary>Where a point lies relative to a lane: the answer of a nearest-lane query.</summary>
/// <param name="Lane">The lane's id in the graph.</param>
/// <param name="Distance">Distance along the lane of the closest centre-line point, metres.</param>
/// <param name="LateralOffset">Signed sideways offset of the point from the centre line, metres (+ = right of the direction of travel).</param>
/// <param name="Heading">Heading of the lane at that point, degrees clockwise from north.</param>
/// <param name="Point">The closest point on the lane's centre line.</param>
/// <param name="DistanceFromLane">Flat distance from the point to the centre line, metres.</param>
public readonly record struct LanePosition(
    int Lane, float Distance, float LateralOffset, float Heading, Vector3 Point, float DistanceFromLane);
