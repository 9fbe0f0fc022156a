using Lifeline.Platform.Input;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// Plays a control from -1 to 1 on a pair of keys, as a pilot taps them: each frame one key is held or
/// neither, so that over a few frames the share of presses is the value asked (a first-order sigma-delta).
/// The helicopter's controls follow the keys smoothly, so the taps add up to the value.
/// </summary>
internal sealed class KeyPulses(Key plus, Key minus)
{
    float owed;

    public void Play(InputState input, float value)
    {
        owed += Math.Clamp(float.IsNaN(value) ? 0 : value, -1, 1);
        int press = owed >= 0.5f ? 1 : owed <= -0.5f ? -1 : 0;
        owed -= press;
        Set(input, plus, press > 0);
        Set(input, minus, press < 0);
    }

    public void Release(InputState input)
    {
        owed = 0;
        Set(input, plus, false);
        Set(input, minus, false);
    }

    static void Set(InputState input, Key key, bool down)
    {
        if (input.GetKey(key) != down) input.SetKey(key, down);
    }
}
