/*
 * Checks the planner that fills a city block with buildings. The main test runs once for each
 * block of the real city and of the test town, and looks at every planned lot for size, height,
 * colour, position and overlap. Lots are given in the block's own frame, so corners are turned
 * into world coordinates before they are compared with the block's shape. The other tests cover
 * blocks that are nearly too small and the dependence on the random seed.
 */
using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class BlockPlannerTests
{
    /// <summary>
    /// Cases are passed as ids and looked up again by Block. The prefix keeps the two maps apart
    /// even where they use the same id.
    /// </summary>
    public static TheoryData<string> CityBlocks()
    {
        var data = new TheoryData<string>();
        foreach (CityBlock block in CityMaps.PortLumen.Blocks) data.Add(block.Id);
        foreach (CityBlock block in TestTown.Map.Blocks) data.Add("test:" + block.Id);
        return data;
    }

    /// <summary>
    /// The slice drops the five characters of the prefix. Single throws on a missing or repeated
    /// id, so ids must be unique within a map.
    /// </summary>
    private static CityBlock Block(string id) => id.StartsWith("test:")
        ? TestTown.Map.Blocks.Single(b => b.Id == id[5..])
        : CityMaps.PortLumen.Blocks.Single(b => b.Id == id);

    [Theory]
    [MemberData(nameof(CityBlocks))]
    public void Buildings_FitInsideTheirBlock_InWholeBaysAndStoreys_WithoutTouching(string id)
    {
        CityBlock block = Block(id);
        var frame = BlockFrame.Of(block.Shape);
        List<BuildingLot> lots = BlockPlanner.Plan(block, frame, new Random(3));
        // Demands one building per 2000 m², but never more than four: a block of 5000 m² needs
        // 2.5, so three, and from 8000 m² on four are enough.
        Assert.True(lots.Count >= Math.Min(4, block.Shape.Area / 2000f), $"{lots.Count} buildings on {block.Shape.Area:F0} m²");
        foreach (BuildingLot lot in lots)
        {
            Vector2 size = lot.Size;
            Assert.True(WholeBays(size.X) && WholeBays(size.Y) && WholeBays(lot.Height), $"{size} x {lot.Height} is not in whole bays");
            // Block limits below 6 m count as 6 m. Half a bay either way is allowed because
            // rounding to whole bays can move a height by that much.
            Assert.InRange(lot.Height, Math.Max(block.MinHeight, 6f) - BlockPlanner.Bay / 2f, Math.Max(block.MaxHeight, 6f) + BlockPlanner.Bay / 2f);
            Assert.Contains(lot.Colour, block.Palette);
            foreach (Vector2 corner in new[] { lot.Min, lot.Max, new Vector2(lot.Min.X, lot.Max.Y), new Vector2(lot.Max.X, lot.Min.Y) })
            {
                Vector2 world = frame.ToWorld(corner);
                Assert.True(block.Shape.Contains(world), $"corner {world} of a building is outside {id}");
            }
            if (lot.PodiumHeight > 0f)
            {
                Assert.True(lot.PodiumHeight < lot.Height);
                // The inset is taken off both sides, and the tower above the podium must still be
                // two bays wide on its shorter side.
                Assert.True(MathF.Min(size.X, size.Y) - 2f * lot.TowerInset >= 2f * BlockPlanner.Bay);
            }
        }
        for (int i = 0; i < lots.Count; i++)
        {
            for (int j = i + 1; j < lots.Count; j++)
            {
                // Two rectangles are apart if they are separated along at least one axis. Lots
                // that share an edge pass.
                bool apart = lots[i].Max.X <= lots[j].Min.X || lots[j].Max.X <= lots[i].Min.X
                    || lots[i].Max.Y <= lots[j].Min.Y || lots[j].Max.Y <= lots[i].Min.Y;
                Assert.True(apart, $"buildings {i} and {j} of {id} overlap");
            }
        }
    }

    /// <summary>
    /// Measures how far the length is from a whole number of bays, with room for float error:
    /// 3.0004 bays pass, 3.01 do not.
    /// </summary>
    private static bool WholeBays(float length) => MathF.Abs(length / BlockPlanner.Bay - MathF.Round(length / BlockPlanner.Bay)) < 1e-3f;

    [Theory]
    [InlineData(8f, 0)]   // too small for two bays inside the margins
    [InlineData(12f, 1)]
    public void SmallBlock_HoldsAtMostWhatFits(float side, int most)
    {
        var block = new CityBlock("small", null, MapArea.Rectangle(Vector2.Zero, new Vector2(side)), BlockKind.Residential, 9f, 12f, [0xC0B0A0]);
        var lots = BlockPlanner.Plan(block, BlockFrame.Of(block.Shape), new Random(1));
        Assert.InRange(lots.Count, 0, most);
    }

    [Fact]
    public void Plan_IsTheSameForTheSameSeed_AndOtherForAnother()
    {
        CityBlock block = CityMaps.PortLumen.Blocks[0];
        var frame = BlockFrame.Of(block.Shape);
        // Planning draws from the generator and so advances it; each call needs a new one for the
        // seeds to be comparable. Lots are compared one by one, in order.
        Assert.Equal(BlockPlanner.Plan(block, frame, new Random(5)), BlockPlanner.Plan(block, frame, new Random(5)));
        Assert.NotEqual(BlockPlanner.Plan(block, frame, new Random(5)), BlockPlanner.Plan(block, frame, new Random(6)));
    }
}
