/*
 * Measures the bytes allocated by driving frames, first with keys held and then with the autopilot
 * at the wheel, each after a warm-up run that keeps first-use work out of the count.
 */
using System.Numerics;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Tests.Vehicle;

[Collection(AllocationCollection.Name)]
public sealed class DrivingAllocationTests
{
    [Fact]
    public void DrivingFrames_AllocateNothing_UnderTheKeyboardOrTheAutopilot()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, -10), roads: TestRoads.Straight());
        d.Hold(Key.Up).Hold(Key.Left).Run(1).Hold(Key.Left, false);
        Assert.Equal(0, Allocated(() => d.Run(1)));
        d.Hold(Key.Up, false);

        var pilot = new AmbulanceAutopilot(d.Engine, d.Ambulance, d.Lanes!);
        d.Host.BeforeFrame += h => pilot.Tick(h.FrameTime);
        pilot.DriveTo(new Vector3(2, 0, -190));
        d.Run(2);
        Assert.Equal(0, Allocated(() => d.Run(3)));
        // Shows that the pilot was still at work, as one that had stopped early could pass by
        // doing nothing.
        Assert.Equal(AutopilotState.Driving, pilot.State);
    }

    static long Allocated(Action run) => SteadyAllocation.Least(run);
}
