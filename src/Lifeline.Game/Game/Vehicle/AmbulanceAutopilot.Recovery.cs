namespace Lifeline.Game.Vehicle;

// Getting unstuck: pushing without moving (or stood behind something that does not clear) makes it back out
// with the wheels turned the other way; stuck again soon after, or lying on its side, it uses the reset.
public sealed partial class AmbulanceAutopilot
{
    /// <summary>Seconds of pushing without moving before it backs out, and seconds it backs out for.</summary>
    public float StuckSeconds { get; set; } = 2.5f;
    public float ReverseSeconds { get; set; } = 2f;

    /// <summary>Seconds it waits behind an obstacle that does not move away before it tries to get round it.</summary>
    public float BlockedSeconds { get; set; } = 20f;

    /// <summary>Back-outs allowed before the reset, unless it made progress along the route in between.</summary>
    public int ReversalsBeforeReset { get; set; } = 2;

    float stuckTime, blockedTime, flippedTime, reverseLeft, reverseSteer, lastSteer, progressMark;
    int reversalsHere, waitsBoxedIn;

    void ClearStuck()
    {
        stuckTime = blockedTime = flippedTime = 0;
        reversalsHere = 0;
        progressMark = follower.Progress;
    }

    /// <summary>On its side or roof for a moment: reset.</summary>
    bool Flipped(float dt)
    {
        flippedTime = vehicle.Transform.Up.Y < 0.5f ? flippedTime + dt : 0;
        if (flippedTime < 1.5f) return false;
        PressReset();
        return true;
    }

    void Watch(float dt, float wanted, float speed, bool blocked)
    {
        if (follower.Progress > progressMark + 20f)
        {
            progressMark = follower.Progress;
            reversalsHere = 0;
        }
        bool still = MathF.Abs(speed) < 0.5f;
        bool pushing = throttle > 0.25f && wanted > 1.5f;
        if (pushing && still) stuckTime += dt;
        else if (MathF.Abs(speed) > 1.5f) stuckTime = 0;
        blockedTime = blocked && still ? blockedTime + dt : 0;
        if (MathF.Abs(steer) > 0.05f) lastSteer = steer;
        if (stuckTime < StuckSeconds && blockedTime < BlockedSeconds) return;

        stuckTime = blockedTime = 0;
        if (TrafficBehind())
        {
            // Boxed in: backing out would hit the car behind. Wait for it to move, and reset in the end.
            if (++waitsBoxedIn < 4) return;
            waitsBoxedIn = 0;
            PressReset();
            return;
        }
        waitsBoxedIn = 0;
        if (reversalsHere >= ReversalsBeforeReset)
        {
            PressReset();
            return;
        }
        reversalsHere++;
        Reversals++;
        reverseLeft = ReverseSeconds;
        reverseSteer = lastSteer >= 0 ? -1 : 1;
        State = AutopilotState.Reversing;
    }

    /// <summary>The brake held from a standstill drives backwards, the wheels turned against the last turn.</summary>
    void BackOut(float dt)
    {
        reverseLeft -= dt;
        if (reverseLeft <= 0 || TrafficBehind())
        {
            State = AutopilotState.Driving;
            Plan();
            return;
        }
        brake = 1;
        steer = reverseSteer;
    }
}
