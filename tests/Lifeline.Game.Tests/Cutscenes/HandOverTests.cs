/*
 * Checks how a film in the middle of a level gives control back to driving, once by letting dolly
 * films run to their end and otherwise by calling the hand-over directly on a probe component. The
 * direct calls also follow Reach and Trigger, because only a triggered level has its driving
 * objects switched off and so something to restore. AssertDrivingTowardsTheHospital holds the end
 * state that both ways must reach.
 */
using System.Numerics;
using Lifeline.Game.Cutscenes;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class HandOverTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 0.01f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the log afresh at each access, so it can serve as the condition that RunUntil waits
    /// on.
    /// </summary>
    int Arrivals => game.Engine.Log.Count(DollyTrackBase.ReachedEndLog, LogLevel.Info);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void DollyFilm_HandsBackToDriving_TwoAndAHalfSecondsAfterItsCameraArrives(int level)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        MidCutSceneContact.Trigger(gm);
        double triggered = game.Engine.Time.Time;
        game.Frames(2);
        Assert.StartsWith($"MidCut{level + 1}_Dolly", MidCutSceneContact.CurrentCamera(game));

        Assert.True(game.Host.RunUntil(() => Arrivals > 0, 30));
        double arrived = game.Engine.Time.Time;
        Assert.False(game.IsShown($"MidCut{level + 1}_Paramedic_1")); // the crew is aboard
        Assert.True(game.IsShown($"MidCut{level + 1}_Ambulance_Beacons"));
        Assert.True(game.Host.RunUntil(() => gm.Vehicle_Con.ActiveSelf, 10));
        double handedOver = game.Engine.Time.Time;

        float travel = GamePlayScene.DollyFilms[level].TravelSeconds;
        Assert.InRange(arrived - triggered, travel - 0.02, travel + 0.03);
        // The wait is measured from the arrival, not from the trigger, and may end about one frame
        // of 0.01 late: 2.5 to 2.511 seconds.
        Assert.InRange(handedOver - arrived, 2.5 - 1e-4, 2.5 + 0.011);
        AssertDrivingTowardsTheHospital(gm, level);
        Assert.False(MidCutSceneContact.FirstPhase(gm, level).ActiveSelf);
        Assert.Equal("Vehicle_Camera", MidCutSceneContact.CurrentCamera(game));
        Assert.True(game.Game.Fade_Image.GetComponent<UiImage>()!.Color.A > 0.9f); // the fade covers the cut

        // The film clears itself away under the fade, and arrived only once.
        game.Step(GamePlayScene.FilmCleanupMargin + 0.05f);
        Assert.False(MidCutSceneContact.Film(gm, level).ActiveSelf);
        // Counted again after the cleanup time, so a dolly that kept reporting its end while
        // standing there would fail here.
        Assert.Equal(1, Arrivals);
    }

    /// <summary>
    /// Crosses each level with both kinds of hand-over, false for Dolly_Track and true for
    /// CutScene3_Couroutine, so the pairs that do not belong together are tested too.
    /// </summary>
    public static TheoryData<int, bool> LevelsAndKinds()
    {
        var data = new TheoryData<int, bool>();
        for (int level = 0; level < GamePlayScene.LevelCount; level++)
        {
            data.Add(level, false);
            data.Add(level, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndKinds))]
    public void HandOver_SwitchesOffTheFirstPhaseRoot_OnlyOfTheLevelsItServes(int level, bool door)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        MidCutSceneContact.Trigger(gm);
        var firstPhase = MidCutSceneContact.FirstPhase(gm, level);
        // The root must still be on after the trigger, or the check below could not tell what the
        // call itself did.
        Assert.True(firstPhase.ActiveSelf);

        // A hand-over on its own: an inactive probe never starts a film, only the call runs.
        var probe = game.Engine.ActiveScene!.Create("HandOver_Probe");
        // Has to come before AddComponent, since a component added to an active object could start
        // its film.
        probe.SetActive(false);
        if (door) probe.AddComponent(new CutScene3_Couroutine { level = level }).Game_Object_Deactive();
        else probe.AddComponent(new Dolly_Track { level = level }).Game_Object_Deactive();

        // Level 3 with a dolly gives false: the first-phase root stays on, yet driving towards the
        // hospital is restored all the same.
        bool serves = door ? level >= 2 : level < 2;
        Assert.Equal(!serves, firstPhase.ActiveSelf);
        AssertDrivingTowardsTheHospital(gm, level);
    }

    [Fact]
    public void HandOver_OutsideTheLevels_RestoresDrivingAndTouchesNoLevelEntry()
    {
        var gm = MidCutSceneContact.Reach(game, 2);
        MidCutSceneContact.Trigger(gm);
        var before = gm.Ambulance.Transform.Position;

        // Index 7 fits no level, so the call must skip whatever is looked up by level instead of
        // throwing, and still switch the shared driving objects back on.
        new SceneObject("Probe").AddComponent(new Dolly_Track { level = 7 }).Game_Object_Deactive();

        Assert.True(gm.Vehicle_Con.ActiveSelf);
        Assert.True(gm.Timer.ActiveSelf);
        Assert.True(gm.Ambulance.ActiveSelf);
        Assert.Equal(before, gm.Ambulance.Transform.Position);
        // A hand-over for level 2 would switch this arrow off, so finding it on shows that the
        // running level was not used in place of the invalid one.
        Assert.True(gm.Level_Arrow_1[2].ActiveSelf);
    }

    /// <summary>
    /// The level must be a valid index into the manager's arrays. The first-phase root is left to
    /// the callers, because its state depends on which kind of hand-over ran.
    /// </summary>
    void AssertDrivingTowardsTheHospital(GameManager gm, int level)
    {
        Assert.True(gm.Vehicle_Cam.ActiveSelf);
        Assert.True(gm.Vehicle_Con.ActiveSelf);
        Assert.False(gm.Level_Arrow_1[level].ActiveSelf);
        Assert.True(gm.Level_Arrow_2[level].ActiveSelf);
        Assert.True(gm.CheckPoints_Toward_Hospital[level].ActiveSelf);
        foreach (var hud in new[] { gm.Pause_Btn, gm.Timer, gm.HeartBar }) Assert.True(hud.ActiveSelf, hud.Name);
        Assert.Equal(new Vector3(2, 2, 2), gm._Mini_Map.Transform.LocalScale);

        var pose = gm.Toward_Hospital_Pose[level].Transform;
        Assert.True(gm.Ambulance.ActiveSelf);
        Assert.True(Vector3.Distance(pose.Position, gm.Ambulance.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.Rotation, gm.Ambulance.Transform.Rotation)) > 0.9999f);
        Assert.True(GameManager.m_startTimer); // the countdown ran on through the film
    }
}
