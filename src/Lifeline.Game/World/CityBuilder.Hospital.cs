using System.Numerics;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.World;

// The hospital with its forecourt, ambulance bay and helipad, and the colliders of its wings and canopy columns.
public static partial class CityBuilder
{
    private static void BuildHospital(Context c)
    {
        Hospital hospital = c.Map.Hospital;
        if (!c.Options.Touches(hospital.Footprint.Min - new Vector2(60f), hospital.Footprint.Max + new Vector2(60f))) return;
        List<BuildingsHospital.Part> parts = BuildingsHospital.Write(c.Sink, c.Materials, hospital, PlateY, RoadY, MarkingY);
        c.Plan.Buildings++;
        if (!c.Options.Colliders) return;
        BlockFrame frame = BuildingsHospital.Frame(hospital);
        var holder = Colliders(c, BuildingsGroup, hospital.Id, frame.Origin, frame.Rotation);
        foreach (BuildingsHospital.Part part in parts) holder.Boxes.Add((part.Centre, part.Size));
    }
}
