/*
 * Checks coroutines and calls scheduled by method name: when they run, and what time scale,
 * deactivation, destruction and cancelling do to them. Make returns a Host that has already been
 * through one frame, and Host notes a label and the game time at each point of interest. The two
 * mechanisms follow different rules: deactivation ends a coroutine for good, while a scheduled
 * call still fires. Both act on frame boundaries, so the times measured depend on the frame length
 * a test steps with.
 */
using System.Collections;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Tests.Core;

public class SequenceTests
{
    sealed class Host : Behaviour
    {
        public readonly List<(string What, double At)> Marks = new();
        public void Mark(string what) => Marks.Add((what, Engine.Time.Time));
        public void Called() => Mark("called");
        /// <summary>
        /// Private, so a call that arrives here shows that scheduling by name also reaches
        /// non-public methods.
        /// </summary>
        void Hidden() => Mark("hidden");
        void Fails() => throw new InvalidOperationException("scheduled call failed");
        int Answer() => 42; // returns something: not callable by name
        public bool Flag;

        public IEnumerator Waits(float s) { Mark("begin"); yield return new WaitForSeconds(s); Mark("end"); }
        public IEnumerator NextFrame() { Mark("begin"); yield return null; Mark("end"); }
        public IEnumerator Until() { yield return new WaitUntil(() => Flag); Mark("end"); }
        /// <summary>
        /// The inner routine must finish before this one goes on, so "outer" comes after its "end".
        /// </summary>
        public IEnumerator Outer() { yield return Waits(0.5f); Mark("outer"); }
    }

    static (Engine, Host) Make()
    {
        Host? h = null;
        var e = TestEngine.WithScene(s => h = s.Create("H").AddComponent<Host>());
        e.Frame(0.01f);
        return (e, h!);
    }

    [Theory]
    [InlineData(1.0f, 0.05f, 1.0f)]
    [InlineData(0f, 0.1f, 0.1f)]      // a zero wait resumes on the next frame
    [InlineData(0.25f, 0.1f, 0.3f)]   // resumes on the first frame at or past the time
    public void WaitForSeconds_ResumesOnFirstFrameAtOrPastTheTime(float wait, float frame, float expectedElapsed)
    {
        var (e, h) = Make();
        double start = e.Time.Time;
        h.StartCoroutine(h.Waits(wait));
        // StartCoroutine has already written "begin", so the second mark is the one awaited, with
        // at most 100 frames to get there. For a wait of 0.25 s in frames of 0.1 s, 0.1 and 0.2
        // are too early and 0.3 resumes it.
        for (int i = 0; i < 100 && h.Marks.Count < 2; i++) e.Frame(frame);
        Assert.Equal(expectedElapsed, h.Marks[1].At - start, 3);
    }

    [Fact]
    public void TimeScaleZero_HoldsWaits_AndCallsButNotFrameWaits()
    {
        var (e, h) = Make();
        h.StartCoroutine(h.Waits(0.5f));
        h.Invoke(nameof(Host.Called), 0.5f);
        e.Time.TimeScale = 0;
        // Ten seconds of frames at scale zero add no game time, so neither the wait nor the call
        // comes closer to its 0.5 s.
        e.Step(10f);
        Assert.Single(h.Marks); // only "begin"
        e.Time.TimeScale = 1;
        e.Step(0.55f);
        Assert.Contains(h.Marks, m => m.What == "end");
        Assert.Contains(h.Marks, m => m.What == "called");
    }

    [Fact]
    public void Deactivation_EndsSequences_AndReactivationDoesNotResumeThem()
    {
        var (e, h) = Make();
        h.StartCoroutine(h.Waits(0.5f));
        e.Step(0.2f);
        // Only 0.2 s of the 0.5 s wait have passed. More than a second follows, so a missing "end"
        // means the sequence was dropped and not merely paused.
        h.SceneObject.SetActive(false);
        e.Step(0.1f);
        h.SceneObject.SetActive(true);
        e.Step(1f);
        Assert.DoesNotContain(h.Marks, m => m.What == "end");
    }

    [Fact]
    public void ScheduledCalls_SurviveDeactivation_ButEndWithDestruction()
    {
        var (e, h) = Make();
        h.Invoke(nameof(Host.Called), 0.3f);
        h.SceneObject.SetActive(false);
        // The host is still inactive while the call falls due and fires.
        e.Step(0.5f);
        Assert.Single(h.Marks, m => m.What == "called");

        h.SceneObject.SetActive(true);
        h.Invoke(nameof(Host.Called), 0.3f);
        // The second call is pending when its host is destroyed, so the count must stay at the one
        // call from before.
        e.Destroy(h.SceneObject);
        e.Step(0.5f);
        Assert.Single(h.Marks, m => m.What == "called");
    }

    [Fact]
    public void ScheduledCalls_ReachPrivateOperations_Repeat_AndCancelByName()
    {
        var (e, h) = Make();
        h.Invoke("Hidden", 0.1f);
        h.InvokeRepeating(nameof(Host.Called), 0.1f, 0.2f);
        e.Step(0.55f);
        Assert.Single(h.Marks, m => m.What == "hidden");
        Assert.Equal(3, h.Marks.Count(m => m.What == "called")); // 0.1, 0.3, 0.5
        // The next repeat would come at 0.7 s, beyond the 0.55 s stepped, so the call is still
        // pending until it is cancelled.
        Assert.True(h.IsInvoking(nameof(Host.Called)));
        h.CancelInvoke(nameof(Host.Called));
        e.Step(1f);
        Assert.Equal(3, h.Marks.Count(m => m.What == "called"));
    }

    sealed class Juggler : Behaviour
    {
        public readonly List<(string What, double At)> Calls = new();
        void Note(string what) => Calls.Add((what, Time.Time));
        void First()
        {
            Note("first");
            // Cancels a call due in this same frame, then schedules new ones: each must wait its full delay.
            CancelInvoke(nameof(Second));
            Invoke(nameof(Later), 0.5f);
            Invoke(nameof(First), 1f);
            Invoke(nameof(Second), 1f); // due with the next First, which runs before it and cancels it
        }
        void Second() => Note("second");
        void Later() => Note("later");
    }

    [Fact]
    public void ScheduledCalls_CancelledAndRescheduledWithinACall_RunOnlyWhenDue_RoundAfterRound()
    {
        Juggler? j = null;
        var e = TestEngine.WithScene(s => j = s.Create("J").AddComponent<Juggler>());
        e.Frame(0.01f);
        double start = e.Time.Time;
        // Both calls fall due at the same time. First was scheduled earlier and runs earlier,
        // which lets it cancel Second before that fires.
        j!.Invoke("First", 0.1f);
        j.Invoke("Second", 0.1f);
        // 240 frames make 4 s, enough for four rounds with a Later half a second after each; a
        // fifth round at about 4.1 s lies outside.
        for (int i = 0; i < 240; i++) e.Frame(1f / 60);

        Assert.DoesNotContain(j.Calls, c => c.What == "second");
        var firsts = j.Calls.Where(c => c.What == "first").Select(c => c.At - start).ToArray();
        var laters = j.Calls.Where(c => c.What == "later").Select(c => c.At - start).ToArray();
        Assert.Equal(4, firsts.Length); // about 0.1, 1.1, 2.1 and 3.1 s
        Assert.Equal(4, laters.Length);
        // Each Later must wait its full 0.5 s and may come at most one frame late; 1e-6 absorbs
        // rounding.
        for (int k = 0; k < laters.Length; k++)
            Assert.InRange(laters[k] - firsts[k], 0.5 - 1e-6, 0.5 + 1.0 / 60 + 1e-6);
        Assert.Equal(2, e.Scheduler.Count); // the next First and Second
    }

    [Theory]
    [InlineData("NoSuchOperation")]
    [InlineData("Answer")]
    [InlineData("Mark")]   // takes an argument
    public void UnknownScheduledName_IsLoggedNotThrown(string name)
    {
        var (e, h) = Make();
        h.Invoke(name, 0.1f);
        // Steps past the due time, so the log must have the message by then, and the failed call
        // must not linger in the scheduler.
        e.Step(0.2f);
        Assert.True(e.Log.Contains($"Trying to invoke method Host.{name} couldn't be called."));
        Assert.Equal(0, e.Scheduler.Count);
    }

    [Fact]
    public void AFailingScheduledCall_ReachesTheFrameAsItsOwnException()
    {
        var (e, h) = Make();
        h.Invoke("Fails", 0.05f);
        // The method's own exception must come out, not the TargetInvocationException that a plain
        // reflective call would wrap around it.
        var thrown = Record.Exception(() => e.Step(0.1f));
        Assert.IsType<InvalidOperationException>(thrown);
        Assert.Equal("scheduled call failed", thrown.Message);
    }

    [Fact]
    public void FrameWait_Until_AndNestedRoutines()
    {
        var (e, h) = Make();
        h.StartCoroutine(h.NextFrame());
        // The routine runs to its first yield inside StartCoroutine, so "begin" is there before
        // any frame.
        Assert.Single(h.Marks);
        e.Frame(0.01f);
        Assert.Equal(2, h.Marks.Count);

        h.Marks.Clear();
        h.StartCoroutine(h.Until());
        // The condition stays false for a whole second of frames; once Flag is set, a single frame
        // is enough to resume.
        e.Step(1f);
        Assert.Empty(h.Marks);
        h.Flag = true;
        e.Frame(0.01f);
        Assert.Single(h.Marks);

        h.Marks.Clear();
        h.StartCoroutine(h.Outer());
        e.Step(0.6f);
        Assert.Equal(new[] { "begin", "end", "outer" }, h.Marks.Select(m => m.What));
    }

    [Fact]
    public void StartingOnAnInactiveBehaviour_DoesNothing()
    {
        var (e, h) = Make();
        h.SceneObject.SetActive(false);
        // The caller still gets a handle, but one that is already finished. The body does not run
        // even to its first yield, so there is no "begin".
        var co = h.StartCoroutine(h.Waits(0.1f));
        Assert.True(co.IsFinished);
        Assert.Empty(h.Marks);
    }
}
