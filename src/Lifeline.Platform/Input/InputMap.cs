namespace Lifeline.Platform.Input;

/// <summary>The driving actions a player can bind to keys and pad buttons.</summary>
public enum InputAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Horn, Siren, ResetVehicle, Pause, Count }

/// <summary>Why a binding was refused, or <see cref="None"/> when it was taken.</summary>
public enum BindRefusal { None, Conflict, Unbindable }

/// <summary>
/// Which keys (two per action) and which pad button drive each action. A key or pad button does one action
/// only: a binding that would give it a second one is refused and names the action that has it. The menu's
/// own keys (arrows, Enter, Escape) and the pad's confirm and back buttons move the focus on panels
/// whatever is bound here; while driving, only these bindings count.
/// </summary>
public sealed class InputMap
{
    public const int KeySlots = 2;
    readonly Key[,] keys = new Key[(int)InputAction.Count, KeySlots];
    readonly PadButton[] pads = new PadButton[(int)InputAction.Count];

    public InputMap() => ResetToDefaults();

    public void ResetToDefaults()
    {
        Set(InputAction.Throttle, Key.Up, Key.W, PadButton.None); // the right trigger throttles too
        Set(InputAction.Brake, Key.Down, Key.S, PadButton.None); // and the left one brakes
        Set(InputAction.SteerLeft, Key.Left, Key.A, PadButton.None);
        Set(InputAction.SteerRight, Key.Right, Key.D, PadButton.None);
        Set(InputAction.Handbrake, Key.Space, Key.None, PadButton.FaceLeft);
        Set(InputAction.Horn, Key.H, Key.None, PadButton.RightShoulder);
        Set(InputAction.Siren, Key.L, Key.None, PadButton.FaceUp);
        Set(InputAction.ResetVehicle, Key.R, Key.None, PadButton.Select);
        Set(InputAction.Pause, Key.Escape, Key.None, PadButton.Start);
    }

    void Set(InputAction a, Key first, Key second, PadButton pad)
    {
        keys[(int)a, 0] = first;
        keys[(int)a, 1] = second;
        pads[(int)a] = pad;
    }

    public Key GetKey(InputAction action, int slot) => keys[(int)action, slot];
    public PadButton GetPad(InputAction action) => pads[(int)action];

    /// <summary>The action that already has this key, other than at (action, slot); null when it is free.</summary>
    public InputAction? KeyOwner(Key key, InputAction except = InputAction.Count, int exceptSlot = -1)
    {
        if (key == Key.None) return null;
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int s = 0; s < KeySlots; s++)
                if (keys[a, s] == key && !(a == (int)except && s == exceptSlot)) return (InputAction)a;
        return null;
    }

    /// <summary>Binds a key to one of the action's slots (<see cref="Key.None"/> clears it); refuses a key another action has.</summary>
    public BindRefusal BindKey(InputAction action, int slot, Key key, out InputAction? heldBy)
    {
        heldBy = null;
        if (slot is < 0 or >= KeySlots || key is Key.Count || action is InputAction.Count) return BindRefusal.Unbindable;
        heldBy = KeyOwner(key, action, slot);
        if (heldBy != null && heldBy != action) return BindRefusal.Conflict;
        if (heldBy == action) keys[(int)action, 1 - slot] = Key.None; // moved from its other slot
        keys[(int)action, slot] = key;
        heldBy = null;
        return BindRefusal.None;
    }

    /// <summary>Binds a pad button to an action (<see cref="PadButton.None"/> clears it); refuses one another action has.</summary>
    public BindRefusal BindPad(InputAction action, PadButton pad, out InputAction? heldBy)
    {
        heldBy = null;
        if (pad is PadButton.Count || action is InputAction.Count) return BindRefusal.Unbindable;
        if (pad != PadButton.None)
            for (int a = 0; a < (int)InputAction.Count; a++)
                if (a != (int)action && pads[a] == pad)
                {
                    heldBy = (InputAction)a;
                    return BindRefusal.Conflict;
                }
        pads[(int)action] = pad;
        return BindRefusal.None;
    }

    public bool IsHeld(InputState input, InputAction action)
    {
        int a = (int)action;
        for (int s = 0; s < KeySlots; s++)
            if (keys[a, s] != Key.None && input.GetKey(keys[a, s])) return true;
        return pads[a] != PadButton.None && input.GetPadButton(pads[a]);
    }

    public bool WasPressed(InputState input, InputAction action)
    {
        int a = (int)action;
        for (int s = 0; s < KeySlots; s++)
            if (keys[a, s] != Key.None && input.GetKeyDown(keys[a, s])) return true;
        return pads[a] != PadButton.None && input.GetPadButtonDown(pads[a]);
    }
}
