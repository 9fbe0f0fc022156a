/*
 * Checks the timed sequences that a contact starts: the pick-up, the finish, the mid-level
 * cutscene and the hospital point, and how a failed level shuts out a later finish. Touch runs the
 * contact's own frame, and the tests then step the clock to just before and just after each
 * expected change. Everything goes through one rig on level index 2, which is why the per-level
 * arrays are read at 2. The order of steps matters, since each assertion depends on the game time
 * that has passed since the contact.
 */
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Game.Tests.Ambulance;

// One frame is one physics step of 0.02 s: a contact happens in the frame that is run, and a wait of 0.2 s
// ends ten frames later.
public sealed class MissionSequenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a freshly
    /// started level and Dispose ends it.
    /// </summary>
    readonly MissionRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows a replaced array; it can't be used once a test has
    /// emptied PickCam.
    /// </summary>
    SceneObject PickCam => rig.Mission.PickCam[2];
    SceneObject People => rig.Mission.AmbulancePeople[2];

    [Fact]
    public void PickUp_FreezesAfterAFifthOfASecond_ShowsTheScene_AndWaitsForContinue()
    {
        rig.Touch("Pick5");
        // The contact ran inside Touch. Nine more frames make 0.18 s, and the tenth reaches the
        // 0.2 s at which the body freezes.
        rig.Game.Frames(9);
        Assert.False(rig.Body.IsKinematic);
        rig.Game.Frames(1);
        Assert.True(rig.Body.IsKinematic);
        Assert.False(PickCam.ActiveSelf);

        // A second wait of ten frames separates the freeze from the scene, so the camera appears
        // 0.4 s after the contact.
        rig.Game.Frames(9);
        Assert.False(PickCam.ActiveSelf);
        Assert.True(rig.Gm.Vehicle_Con.ActiveSelf);
        rig.Game.Frames(1);
        Assert.True(PickCam.ActiveSelf);
        Assert.True(People.ActiveSelf);
        Assert.False(rig.Mission.Vehicle_Con.ActiveSelf);
        // The arrow reacts to the controls being off one frame after they are switched off.
        rig.Game.Frames(1);
        Assert.False(rig.Gm.Level_Arrow_1[2].GetComponent<GuideArrow>()!.Pointer.ActiveSelf); // nobody drives

        // The patient takes as long as it takes; the countdown keeps running meanwhile.
        float left = rig.Gm.m_leftTime;
        rig.Game.Step(30);
        Assert.True(rig.Body.IsKinematic);
        Assert.True(rig.Gm.m_leftTime < left - 29);

        // The sequence looks at this flag while it waits, so setting it releases the body on the
        // next frame.
        rig.Mission.Continue = true;
        rig.Game.Frames(1);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void ASecondPickUp_DoesNotWaitForItsGroup()
    {
        // Set before the contact, the flag must not shorten the two waits of ten frames; it only
        // removes the wait for boarding, so the body is released one frame after the camera shows.
        rig.Mission.Continue = true; // the first pick-up's patients have boarded
        rig.Touch("Pick8");
        rig.Game.Frames(10);
        Assert.True(rig.Body.IsKinematic);
        rig.Game.Frames(10);
        Assert.True(PickCam.ActiveSelf);
        rig.Game.Frames(1);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void PickUp_OnALevelWithoutPickUpScene_IsSkipped_InsteadOfFreezingForGood()
    {
        // With an empty array, index 2 has no camera. The one-second step covers both 0.2 s waits,
        // so a freeze would show by then.
        rig.Mission.PickCam = [];
        rig.Touch("Pick");
        rig.Game.Step(1);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Gm.Vehicle_Con.ActiveSelf);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no pick-up camera"));
    }

    [Fact]
    public void Finish_HidesTheHudAtOnce_ShowsTheCameraAfterHalfASecond_AndCompletesAfter17Seconds()
    {
        // A known starting value, so that the 4 read at the end proves completion moved it on by
        // one.
        rig.Game.SetPref("levelpassed", 3);
        var gm = rig.Gm;
        rig.Touch("Finish");

        Assert.True(rig.Body.IsKinematic);
        Assert.False(GameManager.m_startTimer);
        foreach (var hidden in new[] { gm.Vehicle_Con, gm.Pause_Btn, gm.Timer, gm.HeartBar })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        // The mini map is hidden by scaling it to zero, not by deactivating it, so its scale is
        // what has to be checked.
        Assert.Equal(Vector3.Zero, gm._Mini_Map.Transform.LocalScale);
        float left = gm.m_leftTime;

        // 24 frames are 0.48 s; the next one reaches the half second.
        rig.Game.Frames(24);
        Assert.False(rig.Mission.FinishCamera.ActiveSelf);
        Assert.True(gm.Vehicle_Cam.ActiveSelf);
        rig.Game.Frames(1);
        Assert.True(rig.Mission.FinishCamera.ActiveSelf);
        Assert.False(gm.Vehicle_Cam.ActiveSelf);
        Assert.False(rig.Ambulance.GetComponent<AudioSource>()!.Enabled);

        rig.Game.Step(16.4f); // 16.9 s after the contact
        Assert.False(rig.Completed);
        rig.Game.Step(0.1f);
        Assert.True(rig.Completed);
        Assert.False(rig.Mission.FinishCamera.ActiveSelf);
        Assert.Equal(4, rig.Game.Prefs.GetInt("levelpassed"));
        Assert.Contains(rig.Engine.Log.Lines, l => l.Level == LogLevel.Info && l.Text == "Finish");
        // An exact comparison holds because the countdown stopped at the contact, before the value
        // was read.
        Assert.Equal(left, gm.m_leftTime);
    }

    [Fact]
    public void FinishDuringAPause_CompletesOnlyAfterThePauseHasEnded()
    {
        rig.Touch("Finish");
        // The finish waits run on game time, which a pause holds still: the 30 s step brings
        // neither the camera nor the completion. After resuming, 16.9 s is still too short and
        // 17.1 s is enough.
        rig.Game.Outcome.PauseFun();
        rig.Game.Step(30);
        Assert.False(rig.Mission.FinishCamera.ActiveSelf);
        Assert.False(rig.Completed);

        rig.Game.Outcome.GamePlay("Resume");
        rig.Game.Step(16.9f);
        Assert.False(rig.Completed);
        rig.Game.Step(0.2f);
        Assert.True(rig.Completed);
    }

    /// <summary>Fails the level the way play does: the countdown runs out, the last health goes, or a failing place is entered.</summary>
    void FailBy(string cause)
    {
        switch (cause)
        {
            case "time":
                // Less than one 0.02 s step, so the next frame runs the countdown out.
                rig.Gm.m_leftTime = 0.01f;
                rig.Game.Frames(1);
                break;
            case "wreck":
                // One bump costs 10, which lands exactly on zero.
                rig.Mission.Health = 10;
                rig.Bump("B");
                break;
            case "place":
                var at = rig.NextSpot();
                rig.Place(at);
                // The object's name ends up in the failure text, with its underscore turned into a
                // space.
                rig.Trigger("Fail", at, "Harbour_Water");
                rig.Game.Frames(1);
                break;
        }
    }

    [Theory]
    [InlineData("time", FailReasons.TimeUp)]
    [InlineData("wreck", FailReasons.AmbulanceWrecked)]
    [InlineData("place", "You went into the Harbour Water.")]
    public void AFailedLevel_SaysWhy_TakesTheWheelAway_AndALaterFinishChangesNothing(string cause, string reason)
    {
        rig.Game.SetPref("levelpassed", 3);
        // Fetched while the level is still running and kept, so the throttle and the parked state
        // can be read after the controls have been taken away.
        var vehicle = rig.Gm.Vehicle_Con.GetComponent<Lifeline.Game.Vehicle.AmbulanceController>()!.Vehicle;
        rig.Engine.Input.SetKey(Lifeline.Platform.Input.Key.W, true); // the player keeps the throttle down throughout
        // A second of held throttle brings it to full, so the zero read later comes from the
        // failure and not from a released key.
        rig.Game.Step(1);
        Assert.Equal(1f, vehicle.Throttle);

        FailBy(cause);
        rig.Game.Frames(1);

        Assert.True(rig.Failed);
        Assert.Equal(reason, rig.Game.Text("Fail_Panel_Subtitle"));
        Assert.Equal(0f, vehicle.Throttle);
        Assert.True(vehicle.Parked);

        rig.Touch("Finish");
        // Longer than the 17 s a finish takes, so a sequence started by mistake would have
        // completed by now.
        rig.Game.Step(17.1f);
        Assert.True(rig.Failed);
        Assert.False(rig.Completed);
        Assert.False(rig.Mission.FinishCamera.ActiveSelf);
        Assert.Equal(3, rig.Game.Prefs.GetInt("levelpassed"));
        Assert.Equal(0f, vehicle.Throttle);
        Assert.True(rig.Body.Velocity.Length() < 0.5f, $"still moving at {rig.Body.Velocity.Length()} m/s");
    }

    [Fact]
    public void MidCutScene_HidesTheHudAndTheAmbulance_AndShowsTheLevelsCutscene_WhileTheCountdownRuns()
    {
        var gm = rig.Gm;
        rig.Touch("Mid_Cut_Scene");
        Assert.True(rig.Ambulance.ActiveSelf); // it waits for the next frame
        rig.Game.Frames(1);

        // Level index 2 plays the cutscene numbered 3.
        Assert.True(gm.MidCutScene_3_SubObj.ActiveSelf);
        Assert.False(gm.MidCutScene_1_SubObj.ActiveSelf);
        Assert.False(rig.Ambulance.ActiveSelf);
        foreach (var hidden in new[] { gm.Vehicle_Cam, gm.Vehicle_Con, gm.Pause_Btn, gm.Timer, gm.HeartBar })
            Assert.False(hidden.ActiveSelf, hidden.Name);
        Assert.Equal(Vector3.Zero, gm._Mini_Map.Transform.LocalScale);
        Assert.True(gm.Fade_Image.ActiveSelf);
        float left = gm.m_leftTime;
        rig.Game.Step(5);
        // Unlike the finish, the cutscene leaves the countdown running: five seconds must take
        // nearly five off it.
        Assert.True(gm.m_leftTime < left - 4.9f);
    }

    [Fact]
    public void HospitalPoint_HidesTheAmbulanceForTheHospitalScene()
    {
        rig.Touch("Hospital_Point");
        rig.Game.Frames(1);
        Assert.False(rig.Ambulance.ActiveSelf);
        Assert.False(rig.Gm.Timer.ActiveSelf);
        Assert.Equal(1, rig.Game.LogErrorCount("Enter 359"));
        Assert.True(GameManager.m_startTimer); // only the finishes stop the countdown
    }

    [Fact]
    public void UiActive_RestoresDriving_AtThePoseTowardsTheHospital()
    {
        var gm = rig.Gm;
        // Run first so that the HUD and the ambulance really are hidden; otherwise the checks
        // below could pass with nothing restored.
        rig.Touch("Mid_Cut_Scene");
        rig.Game.Frames(1);

        // The mission is off with the ambulance: the scene data calls the operation on a scheduled call.
        gm.Ambulance.SetActive(true);
        // A delay of 0 still needs a frame to run the call, hence the frame that follows.
        rig.Mission.Invoke("UI_Active", 0);
        rig.Game.Frames(1);

        var pose = gm.Toward_Hospital_Pose[2].Transform;
        Assert.True(Vector3.Distance(pose.Position, rig.Ambulance.Transform.Position) < 0.01f);
        Assert.True(rig.Ambulance.ActiveSelf);
        Assert.True(gm.Vehicle_Cam.ActiveSelf && gm.Vehicle_Con.ActiveSelf);
        // Guidance switches from the first arrow to the second, together with the checkpoints
        // towards the hospital.
        Assert.False(gm.Level_Arrow_1[2].ActiveSelf);
        Assert.True(gm.Level_Arrow_2[2].ActiveSelf);
        Assert.True(gm.CheckPoints_Toward_Hospital[2].ActiveInHierarchy);
        Assert.True(gm.Pause_Btn.ActiveSelf && gm.Timer.ActiveSelf && gm.HeartBar.ActiveSelf);
        // Undoes the zero scale that hid the map; its shown size is 2 on each axis, not 1.
        Assert.Equal(new Vector3(2, 2, 2), gm._Mini_Map.Transform.LocalScale);
    }
}
