using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Scenes;

// The rescue at a helicopter pick-up: the patient lies on the pavement beside the landing spot in the street (or
// ahead of it where it is off the roads), with bystanders round them; once the helicopter is parked the paramedics
// step out of its side door, walk to the patient, load them (HeliCivilianAI) and carry them back aboard, watched
// by the pick-up camera from further along the street.
public static partial class GamePlayScene
{
    /// <summary>Off the roads the patient lies this far ahead of the parked helicopter's hub and to its door side, metres.</summary>
    public const float HeliPatientAhead = 9.5f, HeliPatientAside = 1.2f;

    /// <summary>The least distance from the rotor's hub to the patient, metres: the blades' tips pass 5 m out.</summary>
    public const float HeliPatientClearance = 6.5f;

    /// <summary>How far onto the pavement the patient lies, metres beyond the kerb.</summary>
    const float HeliPatientBeyondKerb = 1.2f;

    /// <summary>Where the pick-up camera may stand: this far beyond the patient along the street, this far to the door side and this high, metres, best first.</summary>
    static readonly float[] HeliPickCamBeyond = [11f, 14f, 8f], HeliPickCamAside = [0f, -2.5f, 2.5f, -5f], HeliPickCamHeights = [6.5f, 9f];

    /// <summary>The helicopter's body as the paramedics walk round it: half width and half length, metres.</summary>
    static readonly Vector2 HeliHalfSize = new(1.4f, 2.6f);

    static void BuildHeliRescue(SceneObject firstPhase, HelicopterCollision mission, HeliRoute route, SceneObject panel)
    {
        int i = route.LevelIndex, n = route.Level;
        var pick = route.PickUp;
        var frame = Transform.FromHeading(pick.Heading);
        var forward = Vector3.Transform(-Vector3.UnitZ, frame);
        var right = Vector3.Transform(Vector3.UnitX, frame);
        var patient = HeliPatientSpot(heliCity.Value, pick.Position, forward, right);

        var rescue = RescueGroupPrefab.Create(firstPhase, $"Level{n}_Heli_PickUp_Scene", HelicopterMarkers.Parked(pick.Position), frame, patient, panel,
            new RescueGroupOptions { Helicopter = true, Variant = i, VehicleHalfSize = HeliHalfSize });
        rescue.Group.Name = $"Level{n}_helicopterPeople2";
        mission.helicopterPeople2[i] = rescue.Group;

        // Along the street, looking back over the patient at the helicopter: the walk out and back fills the view.
        // Where a lamp post or a tree would stand in front of the lens, it stands a little aside or higher.
        var camera = rescue.PickCam;
        camera.Name = $"Level{n}_PickCamHeli";
        var hub = HelicopterMarkers.Parked(pick.Position);
        var look = (patient + pick.Position) / 2 + Vector3.UnitY * 1.2f;
        var spots = new List<Vector3>();
        foreach (float height in HeliPickCamHeights)
            foreach (float beyond in HeliPickCamBeyond)
                foreach (float aside in HeliPickCamAside)
                    spots.Add(patient + forward * beyond + right * aside + Vector3.UnitY * height);
        camera.Transform.Position = spots[0];
        camera.Transform.LookAt(look);
        camera.AddComponent(new HeliPickUpCamera
        {
            Spots = [.. spots],
            MustSee = [patient + Vector3.UnitY * 0.4f, Vector3.Lerp(patient, hub, 0.5f) + Vector3.UnitY, hub],
            LookAt = look,
            Helicopter = mission.GetComponent<Platform.Physics.Rigidbody>(),
            PropsLayer = WorldLayers.Props,
        });
        mission.PickCamHeli[i] = camera;
    }

    /// <summary>
    /// Where the patient of a pick-up at <paramref name="spot"/> lies: on the pavement on the helicopter's door side
    /// of the street it landed in (out of the traffic's way), far enough along it to be clear of the rotor; off
    /// the roads, ahead of the nose.
    /// </summary>
    public static Vector3 HeliPatientSpot(CityMap city, Vector3 spot, Vector3 forward, Vector3 right)
    {
        var p = new Vector2(spot.X, spot.Z);
        int nearest = -1;
        float best = float.MaxValue;
        for (int r = 0; r < city.Roads.Count; r++)
        {
            float d = MapGeometry.PolylineDistance(p, city.CentreLine(r));
            if (d < best) { best = d; nearest = r; }
        }
        if (nearest < 0 || best > city.Roads[nearest].Width / 2) return spot + forward * HeliPatientAhead + right * HeliPatientAside;

        // The centre line's point nearest the spot, and the side of it the door faces.
        var line = city.CentreLine(nearest);
        var centre = line[0];
        best = float.MaxValue;
        for (int k = 0; k < line.Count - 1; k++)
        {
            var a = line[k];
            var ab = line[k + 1] - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            var q = a + ab * t;
            if (Vector2.Distance(p, q) < best) { best = Vector2.Distance(p, q); centre = q; }
        }
        var side = new Vector2(right.X, right.Z);
        var across = p - centre;
        float offset = Vector2.Dot(across, side);
        float outFromCentre = city.Roads[nearest].Width / 2 + HeliPatientBeyondKerb;
        float aside = outFromCentre - offset;
        float ahead = MathF.Sqrt(MathF.Max(0, HeliPatientClearance * HeliPatientClearance - aside * aside));
        return spot + right * aside + forward * ahead;
    }
}
