using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.World;

// City blocks: a paved or grassed plate level with the pavements, and on it the block's buildings, each with a
// static box collider on the block's collider object.
public static partial class CityBuilder
{
    private static readonly Color32 Plaza = new(196, 192, 184), Yard = new(198, 200, 178);

    private static void BuildBlocks(Context c)
    {
        for (int b = 0; b < c.Map.Blocks.Count; b++)
        {
            CityBlock block = c.Map.Blocks[b];
            // Every block gets its own random sequence, so building only part of the city does not change the rest.
            int seed = unchecked(c.Options.Seed * 7919 + b * 104729);
            if (!c.Options.Touches(block.Shape.Min, block.Shape.Max)) continue;
            bool paved = block.Kind != BlockKind.Residential;
            GroundWriter.Polygon(c.Sink, paved ? c.Materials.Pavement : c.Materials.Grass, block.Shape.Points, PlateY,
                paved ? Plaza : Yard, paved ? 4f : 8f);

            var frame = BlockFrame.Of(block.Shape);
            var holder = c.Options.Colliders ? Colliders(c, BuildingsGroup, block.Id, frame.Origin, frame.Rotation) : null;
            List<BuildingLot> lots = BlockPlanner.Plan(block, frame, new Random(seed));
            for (int i = 0; i < lots.Count; i++)
            {
                BuildingLot lot = lots[i];
                if (!c.Options.Includes(frame.ToWorld(lot.Centre), 20f)) continue;
                Buildings.Write(c.Sink, c.Materials, frame, lot, new Random(unchecked(seed + 31 * (i + 1))), PlateY);
                if (holder != null)
                    holder.Boxes.Add((new Vector3(lot.Centre.X, (PlateY + lot.Height) / 2f, lot.Centre.Y), new Vector3(lot.Size.X, lot.Height + PlateY, lot.Size.Y)));
                c.Plan.Buildings++;
            }
        }
    }
}
