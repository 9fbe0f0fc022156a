/*
 * Checks how the checkpoint route moves on when the ambulance meets a checkpoint, and how a marker
 * spins. Each test builds its own RouteRig with a chosen number of checkpoints, makes contacts
 * through Touch or calls the route's advance methods directly, then reads the target and the
 * active and destroyed flags. Delayed removals are checked by stepping the clock to just short of
 * the delay and then past it.
 */
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class CheckpointRouteTests
{
    [Fact]
    public void Building_KeepsOnlyTheFirstCheckPointActive()
    {
        using var rig = new RouteRig(4);
        Assert.Equal(4, rig.Route.count1);
        Assert.Equal(0, rig.Route.count);
        Assert.Equal([true, false, false, false], rig.CheckPoints.Select(c => c.ActiveSelf));
        Assert.Same(rig.CheckPoints[0].Transform, rig.Route.Target);
    }

    /// <summary>
    /// With 3 checkpoints a CheckPoint contact takes the target from 0 to 2 and removes number 1 at
    /// once. With 2 there is none to skip to, so the target goes to 1 without confetti or chime, as
    /// it does for the Pick tags.
    /// </summary>
    [Theory]
    // checkpoints, tag of the first, target after the contact, removed at once, confetti and chime
    [InlineData(3, "CheckPoint", 2, 1, true)]
    [InlineData(4, "CheckPoint", 2, 1, true)]
    [InlineData(2, "CheckPoint", 1, -1, false)]
    [InlineData(1, "CheckPoint", 0, -1, false)]
    [InlineData(3, "Pick", 1, -1, false)]
    [InlineData(3, "Pick8", 1, -1, false)]
    public void ContactAtTheFirstCheckPoint_MovesTheRoute(int checkpoints, string tag, int target, int removedAtOnce, bool celebrated)
    {
        using var rig = new RouteRig(checkpoints, tag);
        rig.Touch(0);

        Assert.Equal(target, rig.TargetIndex);
        for (int k = 0; k < checkpoints; k++)
        {
            var cp = rig.CheckPoints[k];
            // A removedAtOnce of -1 equals no index, so those rows require that nothing is
            // destroyed yet.
            Assert.Equal(k == removedAtOnce, cp.IsDestroyed);
            // Exactly one checkpoint is shown: the target.
            Assert.Equal(k == target, cp.ActiveSelf && !cp.IsDestroyed);
        }
        Assert.Equal(celebrated, rig.Confetti.ActiveSelf);
        Assert.Equal(celebrated ? 1 : 0, rig.Chime.PlayVersion);

        // The checkpoint passed by the plain advance goes a second later.
        bool passed = target > 0;
        // The two steps add up to 1.02 s and so bracket the one-second delay. With a single
        // checkpoint passed is false, and it has to survive both.
        rig.Host.Step(0.96f);
        Assert.False(rig.CheckPoints[0].IsDestroyed);
        rig.Host.Step(0.06f);
        Assert.Equal(passed, rig.CheckPoints[0].IsDestroyed);
    }

    [Fact]
    public void TheRemovalOfAPassedCheckPoint_WaitsWhileTheGameIsPaused()
    {
        using var rig = new RouteRig(3);
        rig.Touch(0);
        rig.Engine.Time.TimeScale = 0;
        // Five seconds at time scale 0 must use up none of the delay, or the check after the next
        // 0.96 s would fail.
        rig.Host.Step(5);
        Assert.False(rig.CheckPoints[0].IsDestroyed);
        rig.Engine.Time.TimeScale = 1;
        rig.Host.Step(0.96f);
        Assert.False(rig.CheckPoints[0].IsDestroyed);
        rig.Host.Step(0.06f);
        Assert.True(rig.CheckPoints[0].IsDestroyed);
    }

    [Fact]
    public void TheLastCheckPoint_IsARestingState_EveryAdvanceReturnsIt()
    {
        using var rig = new RouteRig(1);
        var only = rig.CheckPoints[0].Transform;
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(only, rig.Route.GoToNextCheckPoint());
            Assert.Same(only, rig.Route.GoToNextCheckPointOwn());
        }
        rig.Touch(0);
        // Longer than the one-second removal delay, so a removal started by the contact would
        // show.
        rig.Host.Step(2);
        Assert.True(rig.CheckPoints[0].ActiveSelf);
        Assert.False(rig.CheckPoints[0].IsDestroyed);
        Assert.Equal(0, rig.Route.count);
    }

    [Fact]
    public void AWalkDownALongRoute_EndsOnItsLastCheckPoint()
    {
        using var rig = new RouteRig(5);
        rig.Touch(0); // 0 -> 2
        rig.Touch(2); // 2 -> 4
        Assert.Equal(4, rig.TargetIndex);
        rig.Touch(4); // the last: nothing moves
        Assert.Equal(4, rig.TargetIndex);
        // Three contacts but two chimes: the one at the last checkpoint is silent.
        Assert.Equal(2, rig.Chime.PlayVersion);
        Assert.Equal(130, rig.Engine.Prefs.GetInt("Cash"));
    }

    [Fact]
    public void ALevelWithoutARoute_LeavesTheRouteEmpty_AndItsAdvancesChangeNothing()
    {
        using var rig = new RouteRig(3, level: 3); // only level 0 has a route root
        Assert.Null(rig.Route.Target);
        Assert.Equal(0, rig.Route.count1);
        Assert.Null(rig.Route.GoToNextCheckPoint());
        Assert.Null(rig.Route.GoToNextCheckPointOwn());
        Assert.Null(rig.Route.CurrentTargetPosition);
    }

    [Theory]
    // the first axis switched on wins, in the order x, y, z
    [InlineData(true, true, true, 1, 0, 0)]
    [InlineData(false, true, true, 0, 1, 0)]
    [InlineData(false, false, true, 0, 0, 1)]
    [InlineData(false, false, false, 0, 0, 0)]
    public void RotateCheckpoint_SpinsAboutTheFirstAxisSwitchedOn_PerFrame_EvenWhilePaused(bool x, bool y, bool z, int ax, int ay, int az)
    {
        using var rig = new RouteRig(1);
        var marker = rig.Engine.ActiveScene!.Create("Marker");
        marker.AddComponent(new RotateCheckpoint { rotateX = x, rotateY = y, rotateZ = z, rotateSpeed = 3 });
        rig.Engine.Time.TimeScale = 0;
        // Ten frames at speed 3 make the expected 30 degrees; a turn scaled by game time would
        // stay at zero here.
        rig.Host.StepFrames(10);

        // A zero axis would give a quaternion of length cos 15°, about 0.97, and fail the
        // comparison below even for an unturned marker.
        var expected = ax + ay + az == 0
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(new Vector3(ax, ay, az), 30f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about 1.6 degrees, so a single 3-degree frame too many or too few fails.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, marker.Transform.Rotation)) > 0.9999f, $"{marker.Transform.Rotation}");
    }
}
