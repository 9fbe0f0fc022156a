using System.Collections;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Helicopter;

// The pick-up, finish and explosion sequences, on scaled game time.
public sealed partial class HelicopterCollision
{
    /// <summary>Seconds from the contact to the freeze, and from the freeze to the pick-up camera.</summary>
    public const float PickStepSeconds = 0.2f;

    /// <summary>Seconds the helicopter stands frozen on the helipad before the level is completed.</summary>
    public const float FinishSeconds = 0.5f;

    /// <summary>Seconds the explosion burns before the level fails.</summary>
    public const float BlastSeconds = 1.5f;

    /// <summary>The log line of every finish.</summary>
    public const string FinishLog = "Finish";

    // The waits, made once: a wait holds only its length, so every sequence may yield the same one.
    static readonly WaitForSeconds pickStep = new(PickStepSeconds), finish = new(FinishSeconds), blastTime = new(BlastSeconds);

    // The wait for the boarding, made at scene start (a copy of the helicopter makes its own there).
    WaitUntil? boarded;

    IEnumerator PickOneDelay() => PickDelay();
    IEnumerator PickTwoDelay() => PickDelay();
    IEnumerator PickSevenDelay() => PickDelay();
    IEnumerator PickNineDelay() => PickDelay();

    // The four pick-up sequences are one sequence, step for step.
    IEnumerator PickDelay()
    {
        // Onto the spot: position only, the heading stays.
        Transform.Position = TempLoc.Transform.Position;
        yield return pickStep;

        Body().IsKinematic = true;
        yield return pickStep;

        int level = Level;
        Entry(PickCamHeli, level)?.SetActive(true);
        Touch_Controls.SetActive(false);
        Entry(helicopterPeople2, level)?.SetActive(true);
        yield return boarded ??= new WaitUntil(() => ContinueHeli);

        Body().IsKinematic = false;
        yield return null;
    }

    IEnumerator DelayFinishTwo()
    {
        Body().IsKinematic = true;
        GameManager.m_startTimer = false;
        yield return finish;

        Outcome()?.CompleteFun();
        Engine.Log.Info(FinishLog);
        yield return null;
    }

    IEnumerator Blast()
    {
        blast.SetActive(true);
        yield return blastTime;

        Outcome()?.FailedFun(FailReasons.HelicopterWrecked);
        yield return null;
    }

    Rigidbody Body() => GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Name} has no rigid body");

    static SceneObject? Entry(SceneObject[] perLevel, int level) =>
        level >= 0 && level < perLevel.Length && perLevel[level].IsAlive() ? perLevel[level] : null;
}
