using Lifeline.Platform.Animation;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

// The driving HUD's controls: turn indicators, the siren button and the steering-scheme switch.
public sealed partial class GameManager
{
    /// <summary>Toggles the right indicator.</summary>
    public void RightIndicator()
    {
        var lights = Ambulance.GetComponent<IVehicleIndicators>();
        if (indicatorright)
        {
            SetIndicatorAnimation(lights, null);
            lights?.IndicatorRight?.SetActive(false);
            indicatorright = false;
            rightimage.SetActive(false);
        }
        else
        {
            lights?.IndicatorRight?.SetActive(true);
            SetIndicatorAnimation(lights, "rightindicator");
            indicatorright = true;
            rightimage.SetActive(true);
        }
    }

    /// <summary>Toggles the left indicator.</summary>
    public void LeftIndicator()
    {
        var lights = Ambulance.GetComponent<IVehicleIndicators>();
        if (indicatorleft)
        {
            SetIndicatorAnimation(lights, null);
            lights?.IndicatorLeft?.SetActive(false);
            indicatorleft = false;
            leftimage.SetActive(false);
        }
        else
        {
            lights?.IndicatorLeft?.SetActive(true);
            SetIndicatorAnimation(lights, "leftindicator");
            indicatorleft = true;
            leftimage.SetActive(true);
        }
    }

    /// <summary>Switches both indicators off.</summary>
    public void StopIndicator()
    {
        var lights = Ambulance.GetComponent<IVehicleIndicators>();
        SetIndicatorAnimation(lights, null);
        lights?.IndicatorRight?.SetActive(false);
        lights?.IndicatorLeft?.SetActive(false);
        indicatorright = false;
        rightimage.SetActive(false);
        indicatorleft = false;
        leftimage.SetActive(false);
    }

    // Both sides share one state machine: switching it off freezes whichever lamp is still on.
    static void SetIndicatorAnimation(IVehicleIndicators? lights, string? state)
    {
        var animator = lights?.indicators?.GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = state != null;
        if (state != null) animator.Play(state);
    }

    /// <summary>Siren button: switches the ambulance's audio source; the icon shows what the next press does.</summary>
    public void SoundsPlayer()
    {
        var source = Siren;
        if (!source.IsAlive()) return;
        source.Enabled = !source.Enabled;
        Sound_Btn.Sprite = source.Enabled ? Horn_Off : Horn_On;
    }

    /// <summary>Toggles the steering scheme between touch buttons (rig mode 0) and steering wheel (mode 2).</summary>
    public void ChangeCont()
    {
        var rig = Vehicle_Con.GetComponentInChildren<IVehicleRig>(includeInactive: true);
        // The rig's own mode decides the toggle: the stored flag can disagree with it (nothing applies the flag
        // at scene start), and deciding by the flag would make such a press change nothing on screen.
        bool toWheel = rig != null ? rig.Mode != 2 : Engine.Prefs.GetInt(PrefKeys.MobileController) == 0;
        rig?.SetMobileControllerMode(toWheel ? 2 : 0);
        Engine.Prefs.SetInt(PrefKeys.MobileController, toWheel ? 1 : 0);
        // The scheme is the player's choice: kept for the next level, the next restart and the next launch.
        Engine.Prefs.SetInt(PrefKeys.ControlScheme, toWheel ? 2 : 0);
        Engine.Prefs.Save();
    }

    /// <summary>Puts the rig in the control scheme the player chose last (touch buttons when never chosen).</summary>
    void ApplyControlScheme()
    {
        if (!Engine.Prefs.HasKey(PrefKeys.ControlScheme)) return; // the scene's own start mode stands
        var rig = Vehicle_Con.GetComponentInChildren<IVehicleRig>(includeInactive: true);
        rig?.SetMobileControllerMode(Engine.Prefs.GetInt(PrefKeys.ControlScheme) == 2 ? 2 : 0);
    }

    /// <summary>The same operation as <see cref="ChangeCont"/>, under the name other buttons use.</summary>
    public void Controls() => ChangeCont();
}
