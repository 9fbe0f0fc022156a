using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;

namespace Lifeline.Frontend;

/// <summary>
/// Keyboard and gamepad navigation of the menu: arrows (or WASD, or the left stick) move the focus to the
/// nearest button in that direction on the front panel, Enter or Space presses it, Escape presses the
/// front panel's back button. Moving the mouse hands control back to the pointer and clears the focus.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    /// <summary>The menu's panels in draw order: the last active one is in front and owns the focus.</summary>
    public SceneObject[] Panels = [];
    /// <summary>Per panel (same order), the button Escape presses there, or null.</summary>
    public UiButton?[] CancelButtons = [];

    /// <summary>Stick deflection that counts as a push.</summary>
    public float StickThreshold = 0.6f;

    readonly List<UiButton> candidates = new(16);
    readonly List<UiButton> scratch = new(32);
    UiButton? focused;
    int stickDirection;

    /// <summary>The button that has the focus now, if any.</summary>
    public UiButton? Focused => focused;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.MouseDelta != Vector2.Zero) SetFocus(null);
        else if (focused != null && !IsCandidate(focused)) SetFocus(null); // its panel went away

        // A push of the stick moves once; it has to come back to the middle before the next move.
        float steer = input.GamepadSteer;
        int direction = steer > StickThreshold ? 1 : steer < -StickThreshold ? -1 : 0;
        if (direction != 0 && direction != stickDirection) Move(new Vector2(direction, 0));
        stickDirection = direction;
    }

    protected override void OnGUI(GuiEvent current)
    {
        if (current.Type != GuiEventType.KeyDown) return;
        switch (current.Key)
        {
            case Key.Up or Key.W: Move(new Vector2(0, -1)); break;
            case Key.Down or Key.S: Move(new Vector2(0, 1)); break;
            case Key.Left or Key.A: Move(new Vector2(-1, 0)); break;
            case Key.Right or Key.D: Move(new Vector2(1, 0)); break;
            case Key.Enter or Key.Space:
                if (focused != null && IsCandidate(focused)) focused.Click();
                break;
            case Key.Escape:
                Cancel();
                break;
        }
    }

    /// <summary>Moves the focus towards a screen direction (x right, y down); with no focus, focuses the panel's first button.</summary>
    public void Move(Vector2 direction)
    {
        Collect();
        if (candidates.Count == 0) return;
        if (focused == null || !candidates.Contains(focused))
        {
            SetFocus(candidates[0]);
            return;
        }
        if (Center(focused) is not { } from) return;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == focused || Center(b) is not { } to) continue;
            var d = to - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across; // prefer buttons in line over nearer ones off to the side
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    void Cancel()
    {
        int front = FrontPanel();
        if (front < 0 || front >= CancelButtons.Length) return;
        CancelButtons[front]?.Click();
    }

    int FrontPanel()
    {
        for (int i = Panels.Length - 1; i >= 0; i--)
            if (Panels[i].IsAlive() && Panels[i].ActiveInHierarchy) return i;
        return -1;
    }

    void Collect()
    {
        candidates.Clear();
        int front = FrontPanel();
        if (front < 0) return;
        scratch.Clear();
        Panels[front].GetComponentsInChildren(scratch, includeInactive: false);
        foreach (var b in scratch)
            if (b.IsActiveAndEnabled && b.Interactable) candidates.Add(b);
        scratch.Clear();
    }

    bool IsCandidate(UiButton b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        int front = FrontPanel();
        if (front < 0) return false;
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t.SceneObject == Panels[front]) return true;
        return false;
    }

    void SetFocus(UiButton? button)
    {
        if (focused == button) return;
        if (focused.IsAlive()) focused.Focused = false;
        focused = button;
        if (button != null) button.Focused = true;
    }

    Vector2? Center(UiButton b) => Engine.Ui.ScreenRect(b.SceneObject)?.Center;
}
