/*
 * Checks that a level's title, read from its raw level file, reappears on the menu card, in the
 * film and in the mission text, and that the people and props at the pick-up react to the crew.
 * The staging tests share one path: Open starts the level and its engine, the scene is checked
 * while it waits, ArriveAtPickUp drives until the crew is out, and then frames are run until the
 * expected change. Those waits have a frame limit and don't fail by themselves; the assertions
 * after them do.
 */
using System.Numerics;
using Lifeline.Autopilot;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Characters;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.UI;
using Lifeline.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Game.Tests.Scenes;

/// <summary>
/// Each level tells one story: its card, its mission and its films carry the title of its level file, and the
/// people and props staged at its pick-up do their part when the crew arrives.
/// </summary>
public sealed class LevelStoryTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, "StCut1", "StCut1_Canvas_Title")]
    [InlineData(1, "StCut2", "StCut2_Canvas_Title")]
    [InlineData(2, "Brief3", "DoorScene3_Canvas_Title")]
    [InlineData(3, "Brief4", "DoorScene4_Canvas_Title")]
    [InlineData(4, "Brief5", "DoorScene5_Canvas_Title")]
    public void TheCard_TheMission_AndTheFilm_ShowTheTitleOfTheLevelFile(int level, string panel, string filmTitle)
    {
        // The file as written, not as the game read it.
        var line = ContentReader.ReadEmbeddedText(LevelLoader.FileName(level)).Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal));
        // The title is what stands between the first pair of quotes: a line beginning level "Some
        // Title" splits into the part before the quote at index 0 and Some Title at index 1.
        string title = line.Split('"')[1];

        game.Load("MainMenu").Frames(2);
        // Cards are numbered from 1 and level indexes from 0, so level 0 is looked up as Level_1.
        var card = game.Get($"Level_{level + 1}").Transform.FindDeep("Name")!.SceneObject.GetComponent<UiText>()!;
        Assert.Equal(title, card.Text);

        game.StartLevel(level).Frames(1);
        Assert.Equal(title.ToUpperInvariant(), game.Text(filmTitle));
        var text = game.Component<UiText>(panel + "_Instruction_Text");
        string mission = GamePlayScene.LevelPlans[level].Mission;
        // The instruction text needs time before it shows the whole mission. The loop ends as soon
        // as the two match and gives up after 60 * 30 = 1800 frames.
        for (int i = 0; i < 60 * 30 && !text.Shown.SequenceEqual(mission); i++) game.Frames(1);
        Assert.StartsWith(title + ". ", text.Shown.ToString());
        Assert.Equal(mission, text.Shown.ToString());
    }

    [Fact]
    public void TheTitles_AreFiveDifferentStories_AndOnlyTheNightLevelPlaysAtNight()
    {
        // A repeated title would bring the distinct count below five. The comparison in the loop
        // works both ways: a title with "Night" needs night weather, and night weather needs such
        // a title.
        var plans = GamePlayScene.LevelPlans;
        Assert.Equal(5, plans.Select(p => p.Title).Distinct().Count());
        foreach (var plan in plans)
            Assert.Equal(plan.Title.Contains("Night", StringComparison.OrdinalIgnoreCase), plan.Weather == LevelWeather.Night);
    }

    /// <summary>Drives the level's route the short way (set down short of each target) until the crew is out at the patient.</summary>
    void ArriveAtPickUp(int level)
    {
        var driver = ShortcutDriver.For(game.Engine)!;
        var crew = AmbulanceCollision._instance!.AmbulancePeople[level];
        // The condition does the driving too: each check calls Drive before it looks at the crew,
        // so the ambulance is steered for as long as the wait lasts, at most 120 seconds.
        Assert.True(game.Host.RunUntil(() =>
        {
            driver.Drive();
            return crew.ActiveSelf;
        }, 120), "the pick-up never started");
        driver.Release();
    }

    [Fact]
    public void TheCrashFire_BurnsUntilTheCrewArrives_AndTheExtinguisherPutsItOut()
    {
        Open(0);
        game.Step(7f);
        var fire = game.Get("Level1_PickUp_Scene").Transform.Find("Fire")!.SceneObject;
        var control = fire.GetComponent<FireControl>()!;
        Assert.True(fire.ActiveInHierarchy);
        Assert.Equal(0, control.count);

        ArriveAtPickUp(0);
        Assert.True(AmbulanceCollision._instance!.AmbulancePeople[0].ActiveSelf);
        // ActiveSelf is the fire's own switch, so hiding the scene around it would not pass for
        // putting it out.
        for (int i = 0; i < 60 * 60 && fire.ActiveSelf; i++) game.Frames(1);
        // Put out by its seventh physics step in the jet, the fire is gone while the crew is still at the patient.
        Assert.False(fire.ActiveSelf);
        Assert.Equal(7, control.count);
        Assert.False(AmbulanceCollision._instance.Continue);
    }

    [Fact]
    public void TheForeman_ClimbsDownTheScaffoldLadder_WhenTheCrewGetsOut_AndWaitsAtItsFoot()
    {
        Open(4);
        game.Step(4f);
        var person = game.Get("Site_Foreman_Person");
        var mover = person.GetComponent<CivilController>()!;
        // The figure at the foot of the ladder starts inactive, so it needs a search that includes
        // inactive objects. It takes over when the climbing one is switched off.
        var standing = game.Engine.ActiveScene!.FindIncludingInactive("Site_Foreman_Down")!;
        float top = person.Transform.Position.Y;
        Assert.False(mover.IsMoving);
        Assert.False(standing.ActiveSelf);

        ArriveAtPickUp(4);
        game.Step(1f);
        var animator = person.GetComponent<Animator>()!;
        Assert.True(mover.IsMoving);
        Assert.True(animator.GetBool(CivilController.ClimbParameter));
        Assert.True(person.Transform.Position.Y < top);
        for (int i = 0; i < 60 * 20 && person.ActiveSelf; i++) game.Frames(1);
        Assert.False(person.ActiveSelf);
        Assert.True(standing.ActiveInHierarchy);
        Assert.InRange(standing.Transform.Position.Y, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(2, "Park_Defibrillator_Runner", PeopleControllers.Sit)]
    [InlineData(1, "Home_Daughter", PeopleControllers.Wave)]
    public void TheOneWhoComesToThePatient_IsSwitchedByTheVolumeThere_AndSetsItOffOnce(int level, string name, string state)
    {
        Open(level);
        var person = game.Get(name);
        var animator = person.GetComponent<Animator>()!;
        // The person's solid box, as opposed to a trigger volume. Single throws unless there is
        // exactly one.
        var body = person.Components.OfType<BoxCollider>().Single(c => !c.IsTrigger);
        var start = person.Transform.Position;
        game.Step(2f);
        Assert.Equal(start, person.Transform.Position); // waits for the crew
        Assert.NotEqual(state, animator.CurrentState);
        Assert.True(body.Enabled);

        ArriveAtPickUp(level);
        for (int i = 0; i < 60 * 15 && animator.CurrentState != state; i++) game.Frames(1);
        Assert.Equal(state, animator.CurrentState);
        Assert.False(body.Enabled);
        // A second later the state must still hold, so the arrival has not been played and left
        // again.
        game.Step(1f);
        Assert.Equal(state, animator.CurrentState);
    }

    /// <summary>Starts a level and its engine, the start cutscene skipped.</summary>
    void Open(int level)
    {
        game.StartLevel(level).Frames(1);
        // Only levels 0 and 1 begin with a cutscene to skip; the engine button is pressed after
        // it.
        if (level < 2) game.Press("Skip_Btn_Start_CutScene").Frames(1);
        game.Press("_Start_Engine").Step(1f);
    }
}
