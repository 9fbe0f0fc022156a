/*
 * Plays the door films of levels 2 to 4, counted from zero, in a full game harness and checks when
 * their parts appear and what state they leave behind. Each test goes through MidCutSceneContact:
 * Reach brings the level to the point of driving, Trigger puts it into its film, and stepping the
 * harness then moves the scene on. Trigger picks the film by the manager's own level number, so
 * Reach has to come first.
 */
using Lifeline.Game.Cutscenes;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class DoorCutsceneTests : IDisposable
{
    const float Frame = 0.01f;
    readonly GameHarness game = new(frameTime: Frame);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Scene names count levels from 1 and the tests from 0, so level 2 with "Camera" gives
    /// "DoorScene3_Camera".
    /// </summary>
    SceneObject Film(int level, string part) => game.Get($"DoorScene{level + 1}_{part}");

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DoorScene_FollowsItsTimeline_AndHandsBackAtThePoseTowardsTheHospital(int level)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        var camera = Film(level, "Camera");
        var character = Film(level, "Ch1");
        var closed = Film(level, "Door_Closed");
        var opening = Film(level, "Door_Anim");
        var fade = Film(level, "Fade_Image");
        Assert.True(closed.ActiveInHierarchy); // the house stands in the level before the film

        MidCutSceneContact.Trigger(gm);
        double t0 = game.Engine.Time.Time;
        var marks = new Dictionary<string, double>();
        int fades = 0;
        bool fadeWasUp = false;
        // Keeps only the first time a condition holds, so later frames cannot move a mark. A
        // condition that is never met leaves no entry, and reading it below throws and fails the
        // test.
        void Mark(string what, bool when)
        {
            if (when && !marks.ContainsKey(what)) marks[what] = game.Engine.Time.Time - t0;
        }
        while (game.Engine.Time.Time - t0 < 10)
        {
            game.Frames(1);
            Mark("camera", camera.ActiveSelf);
            Mark("character", character.ActiveSelf);
            // All three switches must be seen in the same frame, so the swap of doors and the
            // character's exit are checked as one step.
            Mark("door", opening.ActiveSelf && !closed.ActiveSelf && !character.ActiveSelf);
            Mark("hand-over", gm.Vehicle_Con.ActiveSelf);
            // Counts the changes from hidden to shown, not the frames shown, which is why the
            // previous state is kept. A fade already up in the first frame counts as "fade 1".
            if (fade.ActiveSelf && !fadeWasUp) { fades++; Mark($"fade {fades}", true); }
            fadeWasUp = fade.ActiveSelf;
        }

        // The director starts with the next frame and waits one more before the camera comes on.
        double start = marks["camera"];
        Assert.InRange(start, 2 * Frame - 1e-4, 2 * Frame + 1e-4);
        Assert.Equal(start, marks["fade 1"], 4);
        AssertAfter(start, 0.3, marks["character"]);
        AssertAfter(start, 4.3, marks["fade 2"]);
        AssertAfter(start, 4.6, marks["door"]);
        AssertAfter(start, 7.3, marks["hand-over"]);
        Assert.Equal(2, fades);

        Assert.False(MidCutSceneContact.FirstPhase(gm, level).ActiveSelf);
        Assert.Equal(gm.Toward_Hospital_Pose[level].Transform.Position, gm.Ambulance.Transform.Position);
        Assert.Equal("Vehicle_Camera", MidCutSceneContact.CurrentCamera(game));
        // The film has cleared away; the door stays open with its light on.
        Assert.False(MidCutSceneContact.Film(gm, level).ActiveSelf);
        Assert.True(opening.ActiveInHierarchy);
        Assert.False(closed.ActiveInHierarchy);
        Assert.True(Film(level, "Door_Light").ActiveInHierarchy);
    }

    [Fact]
    public void DoorScene_ShowsItsOwnCamera_BehindItsOwnFade()
    {
        var gm = MidCutSceneContact.Reach(game, 2);
        MidCutSceneContact.Trigger(gm);
        game.Step(1.5f);

        Assert.Equal("DoorScene3_Camera", MidCutSceneContact.CurrentCamera(game));
        Assert.True(game.IsShown("DoorScene3_Canvas_Bar_Top"));
        Assert.False(game.IsShown("DoorScene3_Fade_Image")); // hid itself after its second
    }

    [Fact]
    public void DoorScene_SwitchedOffDuringTheScene_NeverHandsOver()
    {
        var gm = MidCutSceneContact.Reach(game, 3);
        MidCutSceneContact.Trigger(gm);
        game.Step(2f);

        var film = MidCutSceneContact.Film(gm, 3);
        film.SetActive(false);
        game.Step(0.5f);
        film.SetActive(true);
        // Twelve seconds outlast the whole 7.3 second timeline, so a hand-over that was only
        // delayed, or begun again by switching the film back on, would show by now.
        game.Step(12f);

        Assert.False(gm.Vehicle_Con.ActiveSelf);
        Assert.True(gm.Mid_Cut_Scene_4.ActiveSelf);
    }

    /// <summary>
    /// Events are sampled once a frame, so they may be seen up to four frames late, but early only
    /// by rounding: 0.3 accepts 0.2999 to 0.34.
    /// </summary>
    static void AssertAfter(double start, double seconds, double actual) =>
        Assert.InRange(actual - start, seconds - 1e-4, seconds + 4 * Frame);
}
