/*
 * Drives a mission through a rig that fakes contacts and steps time, then reads the scene state to
 * check what the player is shown: guide arrows, hit flash, confetti, the delivery film and the
 * health bar. Each test builds its own rig and disposes it, so no state passes between tests. The
 * usual pattern is to trigger a touch, bump or button, step some frames or seconds, and then
 * assert. The stepping matters, because arrows, particles and the film are checked only after the
 * engine has had time to move them.
 */
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class GuidanceAndFeedbackTests
{
    static Vector3 Pos(SceneObject o) => o.Transform.Position;

    /// <summary>
    /// Compares directions on the ground plane only, since the arrow floats above the road and its
    /// target may lie at another height. A dot product above 0.999 allows about 2.5 degrees of
    /// error. The target must not be straight above or below the arrow, as the flattened vector
    /// would then have no direction to normalise.
    /// </summary>
    static void AssertPointsAt(GuideArrow arrow, Vector3 target)
    {
        Assert.True(arrow.Pointer.ActiveSelf);
        var toTarget = Vector3.Normalize((target - arrow.Transform.Position) with { Y = 0 });
        var facing = Vector3.Normalize(arrow.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(toTarget, facing) > 0.999f, $"faces {facing}, target lies {toTarget}");
    }

    [Fact]
    public void TheTarget_FollowsTheRoute_ThenTheCheckPointsToTheHospital_ThenTheFinish()
    {
        using var rig = new MissionRig();
        var gm = rig.Gm;
        var route = rig.Route;
        // The arrow lists are indexed by level; the rig's default mission uses entry 2, while the
        // cut-scene test asks for level 0 and reads entry 0.
        var arrow1 = gm.Level_Arrow_1[2].GetComponent<GuideArrow>()!;
        var arrow2 = gm.Level_Arrow_2[2].GetComponent<GuideArrow>()!;

        var first = route.CkManagerChilds[0].SceneObject;
        Assert.Equal(Pos(first), route.CurrentTargetPosition);
        rig.Game.Frames(1);
        AssertPointsAt(arrow1, Pos(first));
        // It floats above the road ahead of the ambulance.
        var ahead = rig.Ambulance.Transform.Position + rig.Ambulance.Transform.Forward * arrow1.Ahead;
        Assert.True(Vector3.Distance(ahead + Vector3.UnitY * arrow1.Height, arrow1.Transform.Position) < 0.01f);

        rig.TouchAt(first);
        // The target after child 0 is child 2, so the children of the route are not simply visited
        // one by one.
        var second = route.CkManagerChilds[2].SceneObject;
        Assert.Equal(Pos(second), route.CurrentTargetPosition);

        // The hand-over: the guide to the hospital takes over.
        rig.Mission.Invoke("UI_Active", 0);
        // The call above is scheduled, not made directly, so frames must pass before the new
        // target and the second arrow can be checked.
        rig.Game.Frames(2);
        var group = gm.CheckPoints_Toward_Hospital[2].Transform.Children.Select(c => c.SceneObject).ToArray();
        // Pins the order the indexes below rely on: 0 and 1 are checkpoints, 2 is the finish.
        Assert.Equal(["CheckPoint_Revers", "CheckPoint_Revers", "Finish"], group.Select(o => o.Tag));
        Assert.Equal(Pos(group[0]), route.CurrentTargetPosition);
        AssertPointsAt(arrow2, Pos(group[0]));

        // Using the second checkpoint first: the guide goes on to the finish, not back to the first.
        var finish = group[2];
        rig.TouchAt(group[1]);
        rig.Game.Frames(1);
        Assert.Equal(Pos(finish), route.CurrentTargetPosition);

        rig.TouchAt(finish);
        rig.Game.Frames(1);
        Assert.Null(route.CurrentTargetPosition);
        Assert.False(arrow2.Pointer.ActiveSelf);
    }

    [Fact]
    public void DuringTheStartCutScene_ThereIsNoTarget_AndNoGuide()
    {
        // With drive: false the rig stays in the start cut scene, which the Skip button then ends.
        using var rig = new MissionRig(level: 0, drive: false);
        rig.Game.Frames(2);
        Assert.Null(rig.Route.CurrentTargetPosition);
        Assert.False(rig.Gm.Level_Arrow_1[0].GetComponent<GuideArrow>()!.Pointer.ActiveSelf);

        rig.Game.Press("Skip_Btn_Start_CutScene").Frames(1);
        Assert.NotNull(rig.Route.CurrentTargetPosition);
        Assert.True(rig.Gm.Level_Arrow_1[0].GetComponent<GuideArrow>()!.Pointer.ActiveSelf);
    }

    [Fact]
    public void AHit_FlashesTheScreenRed_ForAMoment()
    {
        using var rig = new MissionRig();
        var flash = rig.Game.Get("Damage_Flash");
        Assert.False(flash.ActiveSelf);
        rig.Bump("B");
        Assert.True(flash.ActiveSelf);
        // Being active is not enough: a flash with almost no alpha would not be seen.
        Assert.True(flash.GetComponent<UiImage>()!.Color.A > 0.2f);
        rig.Game.Step(0.5f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void CheckPointConfetti_BurstsUpAboveTheAmbulance()
    {
        using var rig = new MissionRig();
        rig.Touch("CheckPoint_Revers");
        var confetti = rig.Gm.Confetti_Particles;
        Assert.True(Vector3.Distance(confetti.Transform.Position, rig.Ambulance.Transform.Position) < 4f);
        rig.Game.Step(0.3f);
        var pieces = confetti.Transform.Children;
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.True(p.LocalPosition.Y > 0.3f, $"{p.LocalPosition}"));
        // More than half the pieces need an X of their own: with 10 pieces, at least 6 different
        // values.
        Assert.True(pieces.Select(p => p.LocalPosition.X).Distinct().Count() > pieces.Count / 2); // they spread
    }

    [Fact]
    public void CheckPointConfetti_PreparedWithTheScene_BurstsAfreshEachTimeItIsSwitchedOn()
    {
        using var rig = new MissionRig();
        var confetti = rig.Gm.Confetti_Particles;
        rig.Touch("CheckPoint_Revers");
        rig.Game.Step(0.3f);
        // ToArray takes the positions now; a lazy query would read them after the second burst and
        // compare it with itself.
        var first = confetti.Transform.Children.Select(p => p.LocalPosition).ToArray();

        // Off, then on again elsewhere, with one piece more than the scene was built with.
        confetti.SetActive(false);
        var extra = confetti.AddChild("Extra_Piece");
        // Starting far below the 0.3 limit, this piece passes the height check only if the new
        // burst moves it too.
        extra.Transform.LocalPosition = new Vector3(0, -5, 0);
        rig.Touch("CheckPoint_Revers");
        Assert.True(confetti.ActiveSelf);
        Assert.True(Vector3.Distance(confetti.Transform.Position, rig.Ambulance.Transform.Position) < 4f);
        rig.Game.Step(0.3f);
        var pieces = confetti.Transform.Children;
        Assert.Equal(first.Length + 1, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.LocalPosition.Y > 0.3f, $"{p.SceneObject.Name} at {p.LocalPosition}"));
        // A new throw, not the first one replayed.
        Assert.Contains(Enumerable.Range(0, first.Length), i => Vector3.Distance(first[i], pieces[i].LocalPosition) > 0.1f);
    }

    [Fact]
    public void TheFinish_BacksTheAmbulanceIntoTheBay_AndTheStaffWheelThePatientIn()
    {
        using var rig = new MissionRig();
        var delivery = rig.Mission.FinishCamera.GetComponent<FinishDelivery>()!;
        var doors = delivery.Doors[rig.Gm.levelno];
        var trolley = rig.Game.Get("Finish_Trolley");
        // The patient is inactive until loaded, so the search has to include inactive objects.
        var patient = rig.Engine.ActiveScene!.FindIncludingInactive("Finish_Patient")!;
        // On the ground plane: the film keeps the height the ambulance arrived at.
        Vector3 Local(SceneObject o) => doors.InverseTransformPoint(o.Transform.Position) with { Y = 0 };
        // True when a point one unit above the object's ground position lies within about 37
        // degrees of the camera's forward axis. It checks direction only, not whether something
        // stands in between.
        bool Sees(SceneObject o)
        {
            var cam = rig.Mission.FinishCamera.Transform;
            var at = doors.TransformPoint(Local(o)) + Vector3.UnitY;
            return Vector3.Dot(Vector3.Normalize(at - cam.Position), cam.Forward) > 0.8f;
        }

        rig.Touch("Finish");
        // The finish camera, and with it the film, comes on half a second after the contact.
        float since = 0;
        // Steps to t seconds into the film, counting from the contact. FilmAt(0.1) steps 0.6 s;
        // FilmAt(ReverseSeconds + 0.1) then steps only the remaining ReverseSeconds. Calls must go
        // forward in time, or the step turns negative.
        void FilmAt(float t)
        {
            rig.Game.Step(0.5f + t - since);
            since = 0.5f + t;
        }
        FilmAt(0.1f);
        // Set out on the forecourt, facing away from the doors; the staff wait at the doors with the empty trolley.
        Assert.True(Vector3.Distance(Local(rig.Ambulance), FinishDelivery.ReverseFrom) < 1f, $"{Local(rig.Ambulance)}");
        Assert.True(Local(trolley).Z < 2f && !patient.ActiveSelf);
        Assert.True(Sees(rig.Ambulance)); // the camera follows it in

        FilmAt(FinishDelivery.ReverseSeconds + 0.1f);
        var parked = Local(rig.Ambulance);
        Assert.True(Vector3.Distance(parked, FinishDelivery.Parked) < 0.3f, $"{parked}");
        // Turns the heading into the doors' space as a direction, without their position. If the
        // matrix cannot be inverted, the zero matrix gives Z = 0 and the next assert fails.
        var facing = Vector3.TransformNormal(rig.Ambulance.Transform.Forward, Matrix4x4.Invert(doors.WorldMatrix, out var inv) ? inv : default);
        Assert.True(facing.Z > 0.95f, $"rear to the doors: {facing}");
        Assert.True(Sees(rig.Ambulance));

        FilmAt(FinishDelivery.Loaded + 0.2f);
        Assert.True(patient.ActiveInHierarchy);
        // Z grows away from the doors, so the trolley has now come out past the 2 units it waited
        // within.
        Assert.True(Local(trolley).Z > 2f);
        Assert.True(Sees(trolley));
        FilmAt(FinishDelivery.Inside + 0.2f);
        Assert.False(trolley.ActiveSelf); // wheeled in through the doors
        // The mission completes only when the film is over, not as soon as the patient is inside.
        Assert.False(rig.Completed);
        FilmAt(FinishDelivery.FilmSeconds + 1f);
        Assert.True(rig.Completed);
        Assert.False(rig.Engine.ActiveScene.FindIncludingInactive("Finish_Delivery")!.ActiveSelf);
    }

    [Fact]
    public void TheHealthBar_TurnsFromGreenToRed_AsHealthRunsOut()
    {
        using var rig = new MissionRig();
        var slider = rig.Mission.Health_Slider;
        var tint = slider.SceneObject.GetComponent<HealthBarTint>()!;
        rig.Game.Frames(1);
        Assert.Equal(tint.Good, slider.FillColor);
        // Hits add up: the bar is at Low after 5 and at Critical after 8 in all.
        for (int i = 0; i < 5; i++) rig.Bump("B");
        Assert.Equal(tint.Low, slider.FillColor);
        for (int i = 0; i < 3; i++) rig.Bump("B");
        Assert.Equal(tint.Critical, slider.FillColor);
    }
}
