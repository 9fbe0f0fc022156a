/*
 * Tests TextTyper on its own, in a small CutsceneRig scene with one label, one looping sound and
 * the typer. A test builds a Fixture, calls Begin, steps the rig and reads what the label shows.
 * Begin empties the label and, with startOnAwake set, starts the delay before the first letter;
 * without it, StartTyping has to follow. Time scale matters throughout, since typing runs on
 * scaled time and its end sets the scale back to 1.
 */
using Lifeline.Game.Cutscenes;
using Lifeline.Platform.Audio;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class TextTyperTests
{
    /// <summary>
    /// Letter k, counted from 0, is due at 0.5 + 0.1 * k scaled seconds after typing is started.
    /// Many tests step 0.05 further to land between two letters: 0.75 shows three.
    /// </summary>
    const float Speed = 0.1f, Delay = 0.5f;

    /// <summary>A label "Instruction" with its typing sound playing and a typer that types at once when begun.</summary>
    sealed class Fixture
    {
        public Fixture(string text, bool startOnAwake = true)
        {
            // The callback fills Label, Sound and Typer, so it must have run by the time the
            // constructor returns; until then they are null despite their declared types.
            Rig = new CutsceneRig(scene =>
            {
                var o = scene.Create("Instruction");
                Label = o.AddComponent(new UiText { Text = text });
                Sound = o.AddComponent(new AudioSource { Clip = GamePlayScene.TypingClip, Loop = true, PlayOnAwake = true });
                Typer = o.AddComponent(new TextTyper { typeSpeed = Speed, startDelay = Delay, startOnAwake = startOnAwake });
            });
        }

        public CutsceneRig Rig { get; }
        public UiText Label { get; private set; } = null!;
        public AudioSource Sound { get; private set; } = null!;
        public TextTyper Typer { get; private set; } = null!;
        public string Shown => Label.Shown.ToString();
        /// <summary>
        /// The log entry begins with the object's name, so renaming the object in the scene would
        /// make this count zero.
        /// </summary>
        public int AlreadyTyping => Rig.InfoCount("Instruction" + TextTyper.AlreadyTypingLog);
        public float TimeScale { get => Rig.Engine.Time.TimeScale; set => Rig.Engine.Time.TimeScale = value; }

        /// <summary>Scaled seconds from now at which each further letter appeared, until the text stops growing.</summary>
        public List<double> LetterTimes(float maxSeconds = 10)
        {
            var times = new List<double>();
            double start = Rig.Now;
            int length = Shown.Length;
            // Runs for the full maxSeconds of scaled time even after the last letter, so the time
            // scale must not be zero here.
            while (Rig.Now - start < maxSeconds)
            {
                Rig.Frames(1);
                // Adds one entry per letter, so letters that appear in the same frame share a time
                // and the count still equals the growth of the text.
                for (; length < Shown.Length; length++) times.Add(Rig.Now - start);
            }
            return times;
        }
    }

    [Fact]
    public void Begin_TakesTheText_AndTypesItOnGameTime_ThenRestoresNormalSpeedAndStopsTheSound()
    {
        var f = new Fixture("Hello");
        // Half speed serves two checks: the letters must follow scaled time, and the end of typing
        // must put the scale back to 1.
        f.TimeScale = 0.5f;
        Assert.True(f.Sound.IsPlaying);

        f.Typer.Begin();
        double begun = f.Rig.Now;
        Assert.Equal("", f.Shown);
        // The delay does not count as typing; IsTyping turns true only once the first letter is
        // out.
        Assert.False(f.Typer.IsTyping());

        f.Rig.SecondsUntil(() => f.Shown.Length == 1);
        double first = f.Rig.Now - begun;
        Assert.True(f.Typer.IsTyping());
        var rest = f.LetterTimes();

        Assert.Equal("Hello", f.Shown);
        // The first letter was waited for separately, so four of the five remain.
        Assert.Equal(4, rest.Count);
        // In scaled seconds: half a frame of real time per frame.
        float frame = f.Rig.FrameTime * 0.5f;
        Assert.InRange(first, Delay - 1e-4, Delay + frame + 1e-4);
        // The later times are measured from the first letter, so the two are added to get the time
        // since Begin: 0.5 + 4 * 0.1 = 0.9.
        Assert.InRange(first + rest[^1], Delay + 4 * Speed - 1e-4, Delay + 4 * Speed + frame + 1e-4);
        Assert.False(f.Typer.IsTyping());
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Sound.IsPlaying);
        // The finished typer must leave no call waiting in the scheduler.
        Assert.Equal(0, f.Rig.Engine.Scheduler.Count);
    }

    [Fact]
    public void Letters_AppearAtTheStartDelay_ThenEveryInterval()
    {
        var f = new Fixture("Help!");
        f.Typer.Begin();
        var times = f.LetterTimes();

        Assert.Equal(5, times.Count);
        // The third letter, for example, is accepted from 0.7 up to one frame later, which shows
        // that delays do not add up from letter to letter.
        for (int i = 0; i < times.Count; i++)
            Assert.InRange(times[i], Delay + i * Speed - 1e-4, Delay + i * Speed + f.Rig.FrameTime + 1e-4);
    }

    [Theory]
    [InlineData(0.2f)]   // while the first letter is still waiting
    [InlineData(0.75f)]  // while letters are being typed
    public void StartTyping_AgainBeforeTheEnd_OnlyLogs_AndKeepsThePace(float after)
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(after);

        f.Typer.StartTyping();

        Assert.Equal(1, f.AlreadyTyping);
        var times = f.LetterTimes();
        Assert.Equal("Hello", f.Shown);
        // Adding the step already taken gives the time since Begin, which must be 0.9 in both
        // cases. After 0.75 seconds three letters are out and the last two follow at 0.8 and 0.9;
        // a restart would end later and a second run sooner.
        Assert.InRange(after + times[^1], Delay + 4 * Speed - 1e-4, Delay + 4 * Speed + f.Rig.FrameTime + 1e-4);
    }

    [Fact]
    public void StopTyping_ThenStartTyping_TypesTheWholeTextAgainBehindWhatIsShown()
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(Delay + 2 * Speed + 0.05f);
        Assert.Equal("Hel", f.Shown);

        f.Typer.StopTyping();
        Assert.False(f.Typer.IsTyping());
        f.Rig.Step(1f);
        Assert.Equal("Hel", f.Shown);

        f.Typer.StartTyping();
        f.LetterTimes();
        // Stopping forgets the position but leaves the label alone, so the next run types from the
        // first letter behind "Hel".
        Assert.Equal("HelHello", f.Shown);
    }

    [Fact]
    public void OnBack_HaltsWhereItIs_RestoresNormalSpeed_AndStartTypingGoesOn()
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(Delay + Speed + 0.05f);
        Assert.Equal("He", f.Shown);

        // Zero would halt typing for good, so the letters typed further down also depend on OnBack
        // restoring the scale.
        f.TimeScale = 0;
        f.Typer.OnBack();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Typer.IsTyping());
        Assert.True(f.Sound.IsPlaying); // the sound is left alone
        f.Rig.Step(1f);
        Assert.Equal("He", f.Shown);

        f.Typer.StartTyping();
        f.LetterTimes();
        // Unlike StopTyping, OnBack keeps the position, so only "llo" is added.
        Assert.Equal("Hello", f.Shown);
    }

    [Fact]
    public void Letters_AreRevealedInOneString_AndTextSetMeanwhileIsTypedBehind()
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(Delay + Speed + 0.05f);
        Assert.Equal("He", f.Shown);
        string line = f.Label.Text;
        f.Rig.Step(Speed);
        Assert.Equal("Hel", f.Shown);
        // The label holds the line as one string and shows a growing part of it, so the reference
        // must stay the same between letters.
        Assert.Same(line, f.Label.Text); // a letter makes no new string

        // Someone else writes the label: the letters still to come follow what it shows now.
        f.Label.Text = "Go:";
        Assert.Equal("Go:", f.Shown);
        f.LetterTimes();
        // Three letters of "Hello" were out when the label was overwritten, so only the last two
        // are typed behind the new text.
        Assert.Equal("Go:lo", f.Shown);
        // Once typing ends, the limit on visible characters is back at -1 and the whole text
        // shows.
        Assert.Equal(-1, f.Label.VisibleCharacters);
    }

    [Fact]
    public void UpdateText_TypesTheNewTextOnAClearedLabel()
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(Delay + Speed + 0.05f);

        f.Typer.UpdateText("Go!");
        Assert.Equal("", f.Shown);
        f.LetterTimes();

        Assert.Equal("Go!", f.Shown);
        // Typing was under way when the text changed, so a count of zero shows that the new run
        // was not turned away as a repeated start.
        Assert.Equal(0, f.AlreadyTyping);
    }

    [Theory]
    [InlineData("H", "H")]
    [InlineData("", "")]   // nothing to type: the first call ends typing
    public void ShortTexts_EndAfterTheFirstCall(string text, string shown)
    {
        var f = new Fixture(text);
        f.TimeScale = 0.5f;
        f.Typer.Begin();
        // Step counts unscaled seconds: 1.05 at half speed is 0.525 scaled, past the first call at
        // 0.5 but before a second one could come at 0.6.
        f.Rig.Step(2 * Delay + 0.05f);

        Assert.Equal(shown, f.Shown);
        Assert.False(f.Typer.IsTyping());
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Sound.IsPlaying);
        Assert.Equal(0, f.Rig.Engine.Scheduler.Count);
    }

    [Fact]
    public void Begin_WithoutStartOnAwake_WaitsForStartTyping()
    {
        var f = new Fixture("Hi", startOnAwake: false);
        f.Typer.Begin();
        f.Rig.Step(2f);
        // Begin has cleared the label although nothing is typed yet, and two seconds are well past
        // the delay.
        Assert.Equal("", f.Shown);

        f.Typer.StartTyping();
        // The delay counts from StartTyping, so the second letter is due at 0.6 and the step ends
        // at 0.65.
        f.Rig.Step(Delay + Speed + 0.05f);
        Assert.Equal("Hi", f.Shown);
    }

    [Fact]
    public void Typing_HaltsWhileTheTimeScaleIsZero()
    {
        var f = new Fixture("Hello");
        f.Typer.Begin();
        f.Rig.Step(Delay + 0.05f);
        f.TimeScale = 0;
        // Three unscaled seconds would be ample for the other four letters if typing ignored the
        // scale.
        f.Rig.Step(3f);
        Assert.Equal("H", f.Shown);
    }
}
