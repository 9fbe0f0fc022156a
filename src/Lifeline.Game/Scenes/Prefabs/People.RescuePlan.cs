using System.Numerics;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The layout of a pick-up scene, worked out on the ground plane: the group's path from the vehicle's door
/// round the vehicle to a stop beside the patient (the last stretch parallel to the patient, so the stretcher
/// comes down next to them), a turn away from the patient, and the way back to the door; and where the
/// pick-up camera stands.
/// </summary>
sealed class RescuePlan
{
    /// <summary>The group's path, door first and last.</summary>
    public List<Vector3> Points { get; } = new();

    /// <summary>Index of the stop beside the patient.</summary>
    public int Stop { get; private set; }

    public Vector3 Patient { get; private init; }

    /// <summary>Unit direction from the patient towards the door.</summary>
    public Vector3 Toward { get; private init; }

    /// <summary>The group's heading at the stop: the patient is on its right.</summary>
    public Vector3 Along { get; private init; }

    public Vector3 Stop3D => Points[Stop];
    public Vector3 CameraAt { get; private set; }
    public Vector3 CameraTarget { get; private set; }

    // Clearance kept from the vehicle's body when deciding whether to go round, and when going round it.
    const float Brush = 0.4f, Clearance = 1.3f;

    public static RescuePlan For(Vector3 vehicle, Quaternion rotation, Vector3 patient, RescueGroupOptions o)
    {
        float ground = patient.Y;
        vehicle.Y = ground;
        var frame = new VehicleFrame(vehicle, rotation);
        var doorLocal = o.Door ?? (o.Helicopter ? new Vector3(2.2f, 0, 0) : new Vector3(0, 0, o.VehicleHalfSize.Y + 0.5f));
        var door = frame.ToWorld(doorLocal.X, doorLocal.Z, ground);

        var toward = door - patient;
        toward.Y = 0;
        toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : -frame.Forward;
        var along = new Vector3(-toward.Z, 0, toward.X);
        var plan = new RescuePlan { Patient = patient, Toward = toward, Along = along };

        var stop = patient + toward * RescueGroupPrefab.StopGap;
        var approach = stop - along * 2.4f;
        var turn = stop + along * 1.6f + toward * 1.0f;
        var away = stop + toward * 2.6f + along * 0.2f;

        // Always as many points, whichever way the vehicle stands: the group's path events sit at fixed places
        // along it, and a group placed again for where the vehicle really stopped keeps them.
        var p = plan.Points;
        p.Add(door);
        p.AddRange(Evenly(door, frame.Round(door, approach, o.VehicleHalfSize, ground), approach));
        p.Add(approach);
        plan.Stop = p.Count;
        p.Add(stop);
        p.Add(turn);
        p.Add(away);
        p.AddRange(Evenly(away, frame.Round(away, door, o.VehicleHalfSize, ground), door));
        p.Add(door);

        // The camera looks across the walk from the side away from the vehicle, high enough to see over it.
        var middle = (door + patient) / 2;
        var span = patient - door;
        span.Y = 0;
        float length = span.Length();
        var side = length > 1e-3f ? new Vector3(-span.Z, 0, span.X) / length : frame.Right;
        if (Vector3.Dot(side, vehicle - middle) > 0) side = -side;
        plan.CameraTarget = middle + new Vector3(0, 0.8f, 0);
        plan.CameraAt = middle + side * (length * 0.7f + 7f) + new Vector3(0, 5f, 0);
        return plan;
    }

    /// <summary>Corners walked round the vehicle on one way: at most four, the way round never needs more.</summary>
    public const int CornersEachWay = 4;

    /// <summary>
    /// The corners between two points made up to <see cref="CornersEachWay"/> by splitting the longest stretch
    /// in two, so the way keeps its shape.
    /// </summary>
    static List<Vector3> Evenly(Vector3 from, IEnumerable<Vector3> corners, Vector3 to)
    {
        var way = new List<Vector3> { from };
        way.AddRange(corners);
        way.Add(to);
        while (way.Count < CornersEachWay + 2)
        {
            int longest = 0;
            for (int i = 1; i < way.Count - 1; i++)
                if (Vector3.DistanceSquared(way[i], way[i + 1]) > Vector3.DistanceSquared(way[longest], way[longest + 1])) longest = i;
            way.Insert(longest + 1, (way[longest] + way[longest + 1]) / 2);
        }
        return way.GetRange(1, way.Count - 2);
    }

    /// <summary>The vehicle's frame on the ground: local x to the right, local z backwards (forward is -z).</summary>
    readonly struct VehicleFrame(Vector3 origin, Quaternion rotation)
    {
        public Vector3 Forward { get; } = Flat(Vector3.Transform(-Vector3.UnitZ, rotation));
        public Vector3 Right => new(-Forward.Z, 0, Forward.X);

        public Vector3 ToWorld(float x, float z, float y)
        {
            var w = origin + Right * x - Forward * z;
            w.Y = y;
            return w;
        }

        Vector2 ToLocal(Vector3 w)
        {
            var d = w - origin;
            return new Vector2(Vector3.Dot(d, Right), -Vector3.Dot(d, Forward));
        }

        static Vector3 Flat(Vector3 v)
        {
            v.Y = 0;
            return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : -Vector3.UnitZ;
        }

        /// <summary>
        /// The corners to walk through so that the way from <paramref name="from"/> to <paramref name="to"/> does
        /// not cross the vehicle: none when the straight line keeps clear, else the shorter way round.
        /// </summary>
        public IEnumerable<Vector3> Round(Vector3 from, Vector3 to, Vector2 half, float y)
        {
            var a = ToLocal(from);
            var b = ToLocal(to);
            if (!Crosses(a, b, half + new Vector2(Brush))) return [];
            var c = half + new Vector2(Clearance);
            Vector2[] corners = [new(c.X, c.Y), new(-c.X, c.Y), new(-c.X, -c.Y), new(c.X, -c.Y)];
            int first = Nearest(corners, a), last = Nearest(corners, b);
            var best = new List<Vector2>();
            float bestLength = float.MaxValue;
            foreach (int dir in new[] { 1, -1 })
            {
                var way = new List<Vector2>();
                for (int i = first; ; i = (i + dir + 4) % 4)
                {
                    way.Add(corners[i]);
                    if (i == last) break;
                }
                float length = Vector2.Distance(a, way[0]) + Vector2.Distance(way[^1], b);
                for (int i = 1; i < way.Count; i++) length += Vector2.Distance(way[i - 1], way[i]);
                if (length < bestLength) { bestLength = length; best = way; }
            }
            var frame = this;
            return best.Select(v => frame.ToWorld(v.X, v.Y, y)).ToArray();
        }

        static int Nearest(Vector2[] corners, Vector2 p)
        {
            int best = 0;
            for (int i = 1; i < corners.Length; i++)
                if (Vector2.DistanceSquared(corners[i], p) < Vector2.DistanceSquared(corners[best], p)) best = i;
            return best;
        }

        /// <summary>Whether the segment a-b passes through the box of half size <paramref name="h"/> round the origin (slab test).</summary>
        static bool Crosses(Vector2 a, Vector2 b, Vector2 h)
        {
            float t0 = 0, t1 = 1;
            var d = b - a;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? a.X : a.Y, dp = axis == 0 ? d.X : d.Y, lim = axis == 0 ? h.X : h.Y;
                if (MathF.Abs(dp) < 1e-9f)
                {
                    if (p < -lim || p > lim) return false;
                    continue;
                }
                float u0 = (-lim - p) / dp, u1 = (lim - p) / dp;
                if (u0 > u1) (u0, u1) = (u1, u0);
                t0 = MathF.Max(t0, u0);
                t1 = MathF.Min(t1, u1);
                if (t0 > t1) return false;
            }
            return true;
        }
    }
}
