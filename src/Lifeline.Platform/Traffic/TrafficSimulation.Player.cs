using System.Numerics;

namespace Lifeline.Platform.Traffic;

public sealed partial class TrafficSimulation
{
    // Room kept around the player's vehicle by a car's sweep, metres: a car stops this far short of touching it.
    private const float PlayerClearance = 0.6f;
    private const float SweepStep = 1f;

    /// <summary>
    /// True when the player's vehicle stands (or drives) where the car is about to go: the car's front is swept
    /// along its own path (its lane, the connector it will take and the lane after) and the first place where the
    /// car's body would touch the vehicle's footprint gives the gap. This is what keeps a turning car, or one
    /// crossing a junction, from driving into a vehicle that stopped in the box or off the lanes, slow, stopped
    /// or reversing; the straight look ahead alone misses it once the path bends.
    /// </summary>
    private bool PlayerInPath(ref TrafficCar car, out float gap, out float speed)
    {
        gap = float.MaxValue;
        speed = 0f;
        Vector2 offset = _playerFlat - TrafficMath.Flat(car.Position);
        float reach = SweepReach(car.Speed) + car.Length / 2f + (_player.Length + _player.Width) / 2f + PlayerClearance + 1f;
        if (offset.LengthSquared() > reach * reach) return false;

        Vector2 forward = _playerDirection, right = TrafficMath.Right(forward);
        float halfWidth = car.Width / 2f;
        float range = SweepReach(car.Speed);

        int lane = car.Lane, hops = 0;
        float at = car.Distance + car.Length / 2f;
        float walked = 0f;
        while (walked <= range)
        {
            ref readonly LaneInfo info = ref _info[lane];
            if (at > info.Length)
            {
                // On along the car's way: through its connector into the lane after, whose own turn is not chosen yet.
                int following = info.Connector ? info.Exit : hops == 0 ? car.NextConnector : -1;
                if (following < 0) return false;
                at -= info.Length;
                lane = following;
                hops++;
                continue;
            }
            _lanes[lane].Path.Sample(at, out Vector2 point, out Vector2 direction);
            // The middle of the car's front bumper there: the bumper reaches half the car's width either side of it,
            // which widens the vehicle's footprint by as much as the bumper lies along each of its sides.
            Vector2 bumper = TrafficMath.Right(direction);
            Vector2 d = point - _playerFlat;
            float along = Vector2.Dot(d, forward), across = Vector2.Dot(d, right);
            float reachAlong = _player.Length / 2f + MathF.Abs(Vector2.Dot(bumper, forward)) * halfWidth + PlayerClearance;
            float reachAcross = _player.Width / 2f + MathF.Abs(Vector2.Dot(bumper, right)) * halfWidth + PlayerClearance;
            if (MathF.Abs(along) < reachAlong && MathF.Abs(across) < reachAcross)
            {
                gap = walked;
                speed = Math.Max(0f, _player.Speed * Vector2.Dot(forward, direction));
                return true;
            }
            at += SweepStep;
            walked += SweepStep;
        }
        return false;
    }

    /// <summary>How far along its path a car sweeps for the player: its stopping distance and a margin.</summary>
    private float SweepReach(float v) => Math.Min(Settings.LookAhead, 12f + v * v / (2f * Settings.ComfortableBraking) + v * 1.5f);
}
