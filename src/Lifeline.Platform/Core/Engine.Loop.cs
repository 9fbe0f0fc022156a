using Lifeline.Platform.Input;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Core;

public sealed partial class Engine
{
    /// <summary>Fixed steps taken in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Seconds the last physics steps took in total, measured by the host's timer if it set one.</summary>
    public Func<double>? PerformanceTimer { get; set; }
    public double LastPhysicsSeconds { get; private set; }

    /// <summary>
    /// One frame, in this order: fixed steps (fixed tick, physics, contact callbacks) from an accumulator of
    /// scaled time with a cap; the frame tick; scheduled calls then timed sequences; animation; the late tick;
    /// GUI events (UI pointer handling, then each behaviour's GUI pass per event); the end of the frame
    /// (deferred destroys, then a requested scene load). Input for the frame must be fed before calling.
    /// While a <see cref="Cover"/> is on screen the frame is a held one instead (see <see cref="IScreenCover"/>).
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime, held: IsHeld);
        foreach (var s in frameServices) s.Update(Time.UnscaledDeltaTime);
        // The cover may have come or gone in the services' update (an ad closed by its own timer).
        if (IsHeld)
        {
            HeldFrame();
            return;
        }
        RunPendingStarts();

        FixedSteps();

        RunPendingStarts();
        RunPass(Pass.Update);
        Scheduler.Run();
        Sequences.Resume();
        Animation.Animator.EvaluateAll(this, Time.DeltaTime);
        RunPendingStarts();
        RunPass(Pass.LateUpdate);
        Audio.Update(Time.UnscaledDeltaTime);

        GuiEvents();

        ProcessDestroys();
        CompactBehaviours();
        ProcessSceneLoad();
        Input.EndFrame();
    }

    /// <summary>What covers the whole game when it is up (a full-screen ad); null when nothing can.</summary>
    public IScreenCover? Cover { get; set; }

    /// <summary>True while the <see cref="Cover"/> is on screen and the game stands still under it.</summary>
    public bool IsHeld => Cover is { IsCovering: true };

    // Only the cover sees this frame's input; the game's callbacks, clocks and physics wait. Destroys and a
    // scene load asked for before the cover came still complete, so no request is lost.
    void HeldFrame()
    {
        Cover!.TakeInput(Input);
        ProcessDestroys();
        CompactBehaviours();
        ProcessSceneLoad();
        Input.EndFrame();
    }

    void FixedSteps()
    {
        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        double physicsSeconds = 0;
        while (Time.FixedAccumulator >= GameTime.FixedDeltaTime - 1e-7)
        {
            if (steps >= Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0; // drop the backlog rather than spiral
                break;
            }
            Time.FixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            RunPass(Pass.FixedUpdate);
            double t0 = PerformanceTimer?.Invoke() ?? 0;
            Physics.Step(GameTime.FixedDeltaTime);
            if (PerformanceTimer != null) physicsSeconds += PerformanceTimer() - t0;
            Physics.DispatchContacts();
            RunPendingStarts();
        }
        LastFixedSteps = steps;
        LastPhysicsSeconds = physicsSeconds;
    }

    enum Pass { FixedUpdate, Update, LateUpdate }

    void RunPass(Pass pass)
    {
        var list = pass switch { Pass.FixedUpdate => fixedBehaviours, Pass.Update => updateBehaviours, _ => lateBehaviours };
        int count = list.Count; // behaviours added during the pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || b.Unregistered || !b.started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (pass)
                {
                    case Pass.FixedUpdate: b.CallFixedUpdate(); break;
                    case Pass.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (BehaviourException) { throw; }
            catch (Exception e) { ReportException(e, $"{b.GetType().Name}.{pass} on {b.SceneObject.Name}"); }
        }
    }

    void GuiEvents()
    {
        var events = Input.GuiEvents;
        for (int e = 0; e < events.Count; e++)
        {
            var ev = events[e];
            if (Ui.HandlePointer(ev)) continue; // a full-screen overlay owns it
            int count = guiBehaviours.Count;
            for (int i = 0; i < count && i < guiBehaviours.Count; i++)
            {
                var b = guiBehaviours[i];
                if (!b.started || !b.IsActiveAndEnabled) continue;
                try { b.OnGUI(ev); }
                catch (BehaviourException) { throw; }
                catch (Exception ex) { ReportException(ex, $"{b.GetType().Name}.OnGUI on {b.SceneObject.Name}"); }
            }
        }
    }

    /// <summary>Contact callbacks go through here so an exception in one does not stop the others.</summary>
    internal void SendContact<T>(Behaviour b, T arg, Action<Behaviour, T> call, string what)
    {
        if (!b.IsActiveAndEnabled || !b.awoken) return;
        try { call(b, arg); }
        catch (BehaviourException) { throw; }
        catch (Exception e) { ReportException(e, $"{b.GetType().Name}.{what} on {b.SceneObject.Name}"); }
    }
}
