/*
 * Checks how the Rotation component orbits a camera around a target: its starting pose, mouse
 * drags, idle turning and angle clamping. Orbit builds a one-scene rig and runs its first frame,
 * and Drag then feeds mouse positions to it frame by frame. The tests read yaw, pitch and pose
 * from the component, and the drag state from its static isDrag and isMousePressed. Orbit hands
 * back an open rig, so the calling test has to dispose it.
 */
using System.Numerics;
using Lifeline.Frontend;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class RotationTests
{
    static readonly Vector3 TargetPosition = new(5, 2, -3);

    /// <summary>A target and a camera placed at a yaw and pitch (degrees) around it, 25 m away.</summary>
    static (FrontendRig Rig, Rotation Orbit) Orbit(float yaw, float pitch, bool ownRotate = true, bool withTarget = true, float rotationSpeed = 0)
    {
        // Filled in by the scene builder, which runs when scene 0 is loaded below; until then it
        // is null.
        Rotation? orbit = null;
        var rig = new FrontendRig(new SceneCatalog().Add("Orbit", s =>
        {
            var target = s.Create("Target");
            target.Transform.Position = TargetPosition;
            var cam = s.Create("Camera");
            cam.Transform.Position = TargetPosition + Vector3.Transform(new Vector3(0, 0, 25), Rotation.Orientation(yaw, pitch));
            cam.Transform.LookAt(TargetPosition);
            orbit = cam.AddComponent(new Rotation { target = withTarget ? target.Transform : null, Own_rotate = ownRotate, rotationSpeed = rotationSpeed });
        }));
        rig.Host.Load(0);
        // The first frame lets the component take over the camera's starting angles, so tests
        // begin from a settled pose.
        rig.Host.Frame();
        return (rig, orbit!);
    }

    /// <summary>
    /// Presses at the start point for one frame, then moves by an equal share of the distance per
    /// frame: 300 pixels in 10 steps is 30 a frame. With release set to false the button stays
    /// down, so the caller can look at the state in mid-drag or let go itself.
    /// </summary>
    static void Drag(FrontendRig rig, Vector2 from, Vector2 by, int steps = 10, bool release = true)
    {
        var input = rig.Engine.Input;
        input.SetMousePosition(from);
        input.SetMouseButton(0, true);
        rig.Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            input.SetMousePosition(from + by * i / steps);
            rig.Host.Frame();
        }
        if (!release) return;
        input.SetMouseButton(0, false);
        rig.Host.Frame();
    }

    /// <summary>
    /// A start of 80 lies exactly on the upper limit and is kept. A start of -30 reads back as 330,
    /// so it too ends at 80 and not at the nearer lower limit of -20.
    /// </summary>
    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    [InlineData(80, 80)]
    [InlineData(-10, 80)] // read back as 350, which the clamp sends to the upper limit
    [InlineData(-30, 80)]
    public void FirstLateTick_KeepsOrClampsTheStartingPitch(float startPitch, float expected)
    {
        var (rig, orbit) = Orbit(120, startPitch);
        using (rig)
        {
            Assert.Equal(expected, orbit.Pitch, 3);
            Assert.Equal(120, orbit.Yaw, 2);
        }
    }

    [Fact]
    public void Camera_SitsDistanceBehindTheTarget_LookingAtIt()
    {
        var (rig, orbit) = Orbit(45, 30);
        using (rig)
        {
            var cam = orbit.Transform;
            // The scene put the camera 25 m away, so 40 m shows that the component applies its own
            // distance.
            Assert.Equal(40, Vector3.Distance(cam.Position, TargetPosition), 3);
            var toTarget = Vector3.Normalize(TargetPosition - cam.Position);
            Assert.True(Vector3.Dot(toTarget, cam.Forward) > 0.9999f);
            Assert.True(cam.Position.Y > TargetPosition.Y); // positive pitch looks down from above
            Assert.Equal(45, cam.Heading, 2); // yaw is the heading, clockwise from north
        }
    }

    [Theory]
    [InlineData(900f, 80f)]   // dragging down raises the camera to the upper limit
    [InlineData(-900f, -20f)] // dragging up lowers it to the lower limit
    public void Drag_StopsThePitchAtItsLimits(float dy, float limit)
    {
        var (rig, orbit) = Orbit(0, 30);
        using (rig)
        {
            // Ten frames of 90 pixels are enough to carry the pitch from 30 past either limit. The
            // button stays down because isDrag is checked while the drag is still going on.
            Drag(rig, new Vector2(600, 360), new Vector2(40, dy), release: false);
            Assert.Equal(limit, orbit.Pitch, 3);
            Assert.True(Rotation.isDrag);
        }
    }

    [Fact]
    public void Drag_YawIsUnlimited_AndDoesNotWrap()
    {
        var (rig, orbit) = Orbit(0, 30);
        using (rig)
        {
            // Forty frames of 60 pixels turn the camera by more than a full circle; a yaw that
            // wrapped would read below 360.
            Drag(rig, new Vector2(0, 360), new Vector2(2400, 30), steps: 40, release: false);
            Assert.True(orbit.Yaw > 360, $"yaw {orbit.Yaw}");
        }
    }

    [Fact]
    public void WithoutOwnRotate_DragsNeverMoveTheCamera()
    {
        var (rig, orbit) = Orbit(10, 30, ownRotate: false);
        using (rig)
        {
            // Taken after the frame Orbit has run, so that placement at the start does not count
            // as movement.
            var before = orbit.Transform.Position;
            Drag(rig, new Vector2(600, 360), new Vector2(300, 300));
            Assert.False(Rotation.isDrag);
            Assert.Equal(before, orbit.Transform.Position);
        }
    }

    [Fact]
    public void Release_AfterAHorizontalSwipe_EndsTheDragAtOnce()
    {
        var (rig, _) = Orbit(0, 30);
        using (rig)
        {
            // Only 3 pixels of height against 300 of width: for such a flat swipe the release
            // frame itself clears isDrag.
            Drag(rig, new Vector2(400, 360), new Vector2(300, 3), release: false);
            Assert.True(Rotation.isDrag);
            rig.Engine.Input.SetMouseButton(0, false);
            rig.Host.Frame();
            Assert.False(Rotation.isDrag);
            Assert.False(Rotation.isMousePressed);
        }
    }

    [Fact]
    public void Release_AfterALongDiagonalSwipe_EndsTheDragOnTheFirstTimerCall()
    {
        var (rig, orbit) = Orbit(0, 30);
        using (rig)
        {
            Drag(rig, new Vector2(400, 300), new Vector2(200, 60), release: false);
            rig.Engine.Input.SetMouseButton(0, false);
            rig.Host.Frame();
            // With 60 pixels of height in the swipe, the release frame leaves isDrag set. The
            // StartCounting timer clears it, within the next two frames.
            Assert.True(Rotation.isDrag);
            rig.Host.StepFrames(2);
            Assert.False(Rotation.isDrag);
            Assert.True(orbit.IsInvoking("StartCounting")); // keeps running until the next drag
        }
    }

    [Fact]
    public void WithoutATarget_TheLateTickChangesNothing()
    {
        // The rotation speed is not zero, so an idle turn made without a target would show up as a
        // changed pose.
        var (rig, orbit) = Orbit(30, 20, withTarget: false, rotationSpeed: 1);
        using (rig)
        {
            var pose = (orbit.Transform.Position, orbit.Transform.Rotation);
            Drag(rig, new Vector2(600, 360), new Vector2(200, 200));
            rig.Host.Step(1f);
            Assert.Equal(pose, (orbit.Transform.Position, orbit.Transform.Rotation));
        }
    }

    [Fact]
    public void Idle_TurnsByRotationSpeed()
    {
        var (rig, orbit) = Orbit(0, 30, rotationSpeed: 1);
        using (rig)
        {
            // Read back and not taken as 0, because Orbit has already run a frame. Two seconds
            // then add 1 × 2 × 250 × 0.02 = 10 degrees.
            float start = orbit.Yaw;
            rig.Host.Step(2f);
            Assert.Equal(start + 2 * 250 * 0.02f, orbit.Yaw, 1); // rotationSpeed × seconds × xSpeed × 0.02
            Assert.Equal(30, orbit.Pitch, 3);
        }
    }

    /// <summary>
    /// A full turn is added below -360 or taken off above 360, and then the limits apply. So -361
    /// becomes -1 and is kept, -400 becomes -40 and is raised to -20, while 350 is not wrapped and
    /// is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(-400f, -20f, 80f, -20f)]
    [InlineData(-361f, -20f, 80f, -1f)]
    [InlineData(400f, -20f, 80f, 40f)]
    [InlineData(350f, -20f, 80f, 80f)]
    [InlineData(-5f, -20f, 80f, -5f)]
    public void ClampAngle_WrapsOnceThenLimits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Rotation.ClampAngle(angle, min, max), 4);
}
