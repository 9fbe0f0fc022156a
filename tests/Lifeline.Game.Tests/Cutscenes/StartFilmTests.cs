/*
 * Runs the start films of the first two levels and compares what is on screen with the shots,
 * mission text and timings authored in GamePlayScene. Objects are found by name, with level index
 * 0 using the prefix StCut1 and index 1 StCut2. The playing tests start a level, step the clock
 * and read the current camera, label and panels, while the last two check the authored anchors and
 * shot lists. Changing a film's data moves the expected values too, but renaming its objects
 * breaks the lookups.
 */
using System.Numerics;
using Lifeline.Game.Cutscenes;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Diagnostics;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class StartFilmTests : IDisposable
{
    /// <summary>
    /// Seconds per frame, and so the finest time a test can see: a tolerance of 0.02 s is two
    /// frames.
    /// </summary>
    const float Frame = 0.01f;
    readonly GameHarness game = new(frameTime: Frame);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Samples the film once a frame, noting each camera cut and the moment the mission is fully
    /// typed, then compares both with the plan.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void StartFilm_PlaysItsShotsInTurn_UnderTheLetterbox_AndTypesTheMission(int level)
    {
        var film = GamePlayScene.StartFilms[level];
        string mission = GamePlayScene.LevelPlans[level].Mission;
        string prefix = $"StCut{level + 1}";
        game.StartLevel(level).Frames(2);
        // Taken after two frames have run, so times measured from here can fall slightly short of
        // film time; the tolerances below absorb that.
        double t0 = game.Engine.Time.Time;

        Assert.True(game.IsShown($"{prefix}_Canvas_Bar_Top"));
        Assert.True(game.IsShown($"{prefix}_Canvas_Bar_Bottom"));
        Assert.True(game.IsShown("Skip_Btn_Start_CutScene"));

        var cameras = new List<(double At, string Camera)>();
        double typedAt = -1;
        bool cleared = false; // the label holds the mission until the panel's typewriter takes it
        var label = game.Component<Platform.UI.UiText>($"{prefix}_Instruction_Text");
        // Stops 0.1 s before the end, so the vehicle's camera is not noted as an extra shot.
        while (game.Engine.Time.Time - t0 < film.Seconds - 0.1)
        {
            game.Frames(1);
            var current = MidCutSceneContact.CurrentCamera(game)!;
            // Adds an entry only when the camera changes, so a cut back to an earlier shot would
            // appear as an extra entry and fail the comparison.
            if (cameras.Count == 0 || cameras[^1].Camera != current) cameras.Add((game.Engine.Time.Time - t0, current));
            cleared |= label.ShownLength == 0;
            if (typedAt < 0 && cleared && label.Shown.SequenceEqual(mission)) typedAt = game.Engine.Time.Time - t0;
        }

        // Shots are indexed from 0 but their cameras named from 1, so three shots in level 0 must
        // give StCut1_Shot_1 to StCut1_Shot_3.
        Assert.Equal(film.Shots.Select((_, k) => $"{prefix}_Shot_{k + 1}").ToArray(), cameras.Select(c => c.Camera).ToArray());
        for (int k = 1; k < film.Shots.Length; k++)
            Assert.InRange(cameras[k].At, film.Shots[k].Start - 0.02, film.Shots[k].Start + 0.02);
        // The first character appears as the start delay ends, so only the gaps between characters
        // add time: 41 characters take 40 of them.
        double typed = film.MissionAt + GamePlayScene.MissionStartDelay + (mission.Length - 1) * GamePlayScene.MissionTypeSpeed;
        Assert.InRange(typedAt, typed - 0.05, typed + 0.1);
        Assert.True(game.IsShown($"{prefix}_Instruction_Panel"));
        Assert.False(game.IsShown($"{prefix}_Paramedic_1")); // the crew boarded as its shot ended

        // Each shot's dolly arrived once; at the end the vehicle's camera takes over.
        game.Step(0.3f);
        // The extra 0.3 s runs past the film's end, so the last dolly has arrived as well.
        Assert.Equal(film.Shots.Length, game.Engine.Log.Count(DollyTrackBase.ReachedEndLog, LogLevel.Info));
        Assert.Equal("Vehicle_Camera", MidCutSceneContact.CurrentCamera(game));
        Assert.False(game.IsShown($"{prefix}_Canvas_Bar_Top"));
    }

    [Fact]
    public void Letterbox_BarsSpanTheScreen_AlongItsTopAndBottomEdges()
    {
        game.StartLevel(0).Frames(2);
        var screen = game.Engine.Input.ScreenSize;
        var top = game.Engine.Ui.ScreenRect(game.Get("StCut1_Canvas_Bar_Top"))!.Value;
        var bottom = game.Engine.Ui.ScreenRect(game.Get("StCut1_Canvas_Bar_Bottom"))!.Value;
        // The authored bar height is in UI units and is scaled to pixels. With a scaled bar of 80
        // on a screen 720 high, the bottom bar starts at y 640.
        float bar = GamePlayScene.LetterboxBar * game.Engine.Ui.Scale;

        Assert.Equal(new Platform.UI.UiRect(0, 0, screen.X, bar), top);
        Assert.Equal(new Platform.UI.UiRect(0, screen.Y - bar, screen.X, bar), bottom);
    }

    [Fact]
    public void Skip_TakesTheWholeFilmAway_AndTheVehiclesCameraOver()
    {
        game.StartLevel(0).Frames(2);
        game.Step(5f);
        // The panel must be up before the skip, or finding it gone afterwards would prove nothing.
        Assert.True(game.IsShown("StCut1_Instruction_Panel"));

        game.Press("Skip_Btn_Start_CutScene");

        Assert.Equal("Vehicle_Camera", MidCutSceneContact.CurrentCamera(game));
        Assert.False(game.IsShown("StCut1_Canvas_Bar_Bottom"));
        Assert.False(game.IsShown("StCut1_Instruction_Panel"));
        Assert.False(game.IsShown("StCut1_Paramedic_1"));
    }

    [Fact]
    public void InstructionOk_LeavesThePanel_AndRestoresNormalSpeed()
    {
        game.StartLevel(1).Frames(2);
        // One second into the mission the label should hold part of the text, neither empty nor
        // complete, so the button interrupts the typing.
        game.Step(GamePlayScene.StartFilms[1].MissionAt + 1f);
        var label = game.Component<Platform.UI.UiText>("StCut2_Instruction_Text");
        Assert.NotEmpty(label.Shown.ToString());
        Assert.NotEqual(GamePlayScene.LevelPlans[1].Mission, label.Shown.ToString());

        // Slows the clock first, so that the return to 1 can only come from the button.
        game.Engine.Time.TimeScale = 0.25f;
        game.Press("StCut2_Instruction_Back_Btn");
        string halted = label.Shown.ToString();
        // Gives a typewriter that was still running time to add characters, which the comparison
        // with the halted text would reveal.
        game.Step(2f);

        Assert.False(game.IsShown("StCut2_Instruction_Panel"));
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(halted, label.Shown.ToString());
    }

    [Fact]
    public void Films_AreAuthoredInTheFramesOfTheirLevelPoses()
    {
        // Starting one level is enough, because the anchors of all five are looked up in the same
        // scene.
        game.StartLevel(0);
        var gm = game.Game;
        (string Anchor, Platform.Core.SceneObject Pose)[] anchors =
        [
            ("StCut1_Anchor", gm.Startingpoint[0]), ("StCut2_Anchor", gm.Startingpoint[1]),
            ("MidCut1_Anchor", gm.Toward_Hospital_Pose[0]), ("MidCut2_Anchor", gm.Toward_Hospital_Pose[1]),
            ("DoorScene3_Anchor", gm.Toward_Hospital_Pose[2]), ("DoorScene4_Anchor", gm.Toward_Hospital_Pose[3]),
            ("DoorScene5_Anchor", gm.Toward_Hospital_Pose[4]), ("DoorScene5_House_Anchor", gm.Toward_Hospital_Pose[4]),
        ];
        foreach (var (name, pose) in anchors)
        {
            var anchor = game.Get(name).Transform;
            Assert.True(Vector3.Distance(pose.Transform.Position, anchor.Position) < 1e-3f, name);
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A dot product of 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(pose.Transform.Rotation, anchor.Rotation)) > 0.9999f, name);
        }
    }

    [Fact]
    public void StartFilmShots_FollowOneAnother_AndFillTheCutscene()
    {
        // Indexed by level alongside StartFilms, so a further start film needs its length added
        // here or the loop runs off the array.
        float[] lengths = [GameManager.Level1CutSceneSeconds, GameManager.Level2CutSceneSeconds];
        for (int level = 0; level < GamePlayScene.StartFilms.Length; level++)
        {
            var film = GamePlayScene.StartFilms[level];
            Assert.Equal(lengths[level], film.Seconds);
            float at = 0;
            foreach (var shot in film.Shots)
            {
                // Each shot must start where the ones before it end: lengths of 3 and 4 s put the
                // third shot at 7 s. This catches gaps and overlaps to three decimals.
                Assert.Equal(at, shot.Start, 3);
                Assert.True(shot.Seconds > 0 && shot.Path.Length >= 2);
                at += shot.Seconds;
            }
            Assert.Equal(film.Seconds, at, 3);
            Assert.InRange(film.MissionAt, 0, film.Seconds);
        }
    }
}
