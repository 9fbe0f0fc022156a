using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.UI;

/// <summary>
/// Keyboard and gamepad navigation of a scene's panels. The arrows (or WASD), the d-pad or a push of the left
/// stick move the focus to the nearest button in that direction on the front panel; Enter or Space, or the
/// pad's confirm button, presses it; Escape or the pad's back button presses the front panel's cancel
/// button. Once the player navigates, a panel that comes to the front gets its default button focused, so a
/// pad alone always sees where it is; moving the mouse hands control back to the pointer and clears the focus.
/// </summary>
public sealed class UiNavigator : Behaviour
{
    /// <summary>The panels in draw order: the last active one is in front and owns the focus.</summary>
    public SceneObject[] Panels = [];
    /// <summary>Per panel (same order), the button cancel presses there, or null.</summary>
    public UiButton?[] CancelButtons = [];
    /// <summary>Per panel (same order), the button focused when the panel comes to the front, or null for its first.</summary>
    public UiButton?[] DefaultButtons = [];

    /// <summary>Whether Space presses like Enter (off where Space is the handbrake).</summary>
    public bool SpaceConfirms = true;

    /// <summary>Stick deflection that counts as a push.</summary>
    public float StickThreshold = 0.6f;

    readonly List<UiButton> candidates = new(16);
    readonly List<UiButton> scratch = new(32);
    UiButton? focused;
    Vector2 stickDirection;
    bool navigating;

    /// <summary>The button that has the focus now, if any.</summary>
    public UiButton? Focused => focused;

    /// <summary>True once a key or pad button navigated, until the mouse moves.</summary>
    public bool Navigating => navigating;

    protected override void Update()
    {
        var input = Engine.Input;
        if (Engine.Ui.KeyCapture != null) return;
        if (input.MouseDelta != Vector2.Zero)
        {
            navigating = false;
            SetFocus(null);
        }
        else if (focused != null && !IsCandidate(focused)) SetFocus(null); // its panel went away
        if (navigating && focused == null) FocusDefault();

        // A push of the stick moves once; it has to come back to the middle before the next move.
        var stick = new Vector2(Push(input.GamepadSteer), -Push(input.GamepadLeftY));
        if (stick.X != 0 && stick.X != stickDirection.X) Navigate(new Vector2(stick.X, 0));
        else if (stick.Y != 0 && stick.Y != stickDirection.Y) Navigate(new Vector2(0, stick.Y));
        stickDirection = stick;
    }

    float Push(float axis) => axis > StickThreshold ? 1 : axis < -StickThreshold ? -1 : 0;

    protected internal override void OnGUI(GuiEvent current)
    {
        if (Engine.Ui.KeyCapture != null) return;
        if (current.Type == GuiEventType.KeyDown)
        {
            switch (current.Key)
            {
                case Key.Up or Key.W: Navigate(new Vector2(0, -1)); break;
                case Key.Down or Key.S: Navigate(new Vector2(0, 1)); break;
                case Key.Left or Key.A: Navigate(new Vector2(-1, 0)); break;
                case Key.Right or Key.D: Navigate(new Vector2(1, 0)); break;
                case Key.Enter: Confirm(); break;
                case Key.Space when SpaceConfirms: Confirm(); break;
                case Key.Escape: Cancel(); break;
            }
        }
        else if (current.Type == GuiEventType.PadDown)
        {
            switch (current.Pad)
            {
                case PadButton.DpadUp: Navigate(new Vector2(0, -1)); break;
                case PadButton.DpadDown: Navigate(new Vector2(0, 1)); break;
                case PadButton.DpadLeft: Navigate(new Vector2(-1, 0)); break;
                case PadButton.DpadRight: Navigate(new Vector2(1, 0)); break;
                case PadButton.FaceDown: Confirm(); break;
                case PadButton.FaceRight: Cancel(); break;
            }
        }
    }

    void Navigate(Vector2 direction)
    {
        navigating = true;
        Move(direction);
    }

    /// <summary>Presses the focused button; with nothing focused the first press only shows the focus.</summary>
    void Confirm()
    {
        navigating = true;
        if (focused != null && IsCandidate(focused)) focused.Click();
        else FocusDefault();
    }

    /// <summary>Moves the focus towards a screen direction (x right, y down); with no focus, focuses the panel's default button.</summary>
    public void Move(Vector2 direction)
    {
        Collect();
        if (candidates.Count == 0) return;
        if (focused == null || !candidates.Contains(focused))
        {
            FocusDefault();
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

    void FocusDefault()
    {
        Collect();
        if (candidates.Count == 0) return;
        int front = FrontPanel();
        var preferred = front >= 0 && front < DefaultButtons.Length ? DefaultButtons[front] : null;
        SetFocus(preferred != null && candidates.Contains(preferred) ? preferred : candidates[0]);
    }

    void Cancel()
    {
        navigating = true;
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
        if (!b.IsAlive() || !b.IsActiveAndEnabled || !b.Interactable) return false;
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
