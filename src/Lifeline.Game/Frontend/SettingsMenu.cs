using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Settings;
using Lifeline.Platform.UI;

namespace Lifeline.Frontend;

/// <summary>
/// The settings panel, from the main menu and from the pause panel. Every change is applied at once and
/// written to the settings file. The controls page rebinds each driving action: a binding button waits for
/// the next key (or pad button, on the pad column); Escape stops waiting; a key or button another action has
/// is refused and the panel says whose it is.
/// </summary>
public sealed class SettingsMenu : Behaviour
{
    /// <summary>The rows of the general page, in the order of <see cref="Values"/>.</summary>
    public enum Row { Master, Music, Effects, Siren, Camera, Quality, Resolution, Draw, Particles, FrameCap, VSync, Fullscreen, Count }

    public SceneObject General_Page = null!;
    public SceneObject Controls_Page = null!;
    /// <summary>The value label of each general row.</summary>
    public UiText[] Values = [];
    /// <summary>The captions of the binding buttons: per action, its two keys then its pad button.</summary>
    public UiText[] Bindings = [];
    public UiText Message_Text = null!;
    /// <summary>The two page tabs: the shown page's tab is lit.</summary>
    public UiImage General_Tab = null!;
    public UiImage Controls_Tab = null!;
    public Platform.Graphics.Color TabColor, ActiveTabColor;
    /// <summary>The binding button waiting for its key is drawn in this colour.</summary>
    public Platform.Graphics.Color WaitingColor;

    const float Step = 0.1f;

    InputAction? waitingAction;
    int waitingSlot; // 0 and 1 are the key slots, 2 the pad button
    bool armed;
    UiImage? waitingButton;
    Platform.Graphics.Color waitingButtonColor;

    SettingsService Service => SettingsService.For(Engine);
    UserSettings Settings => Service.Current;

    /// <summary>True while a binding button waits for its key or pad button.</summary>
    public bool Waiting => waitingAction != null;

    protected override void OnEnable()
    {
        Page(0);
        StopWaiting();
        Message_Text.Text = "";
        Refresh();
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Shows the general page (0) or the controls page (1).</summary>
    public void Page(int page)
    {
        StopWaiting();
        General_Page.SetActive(page == 0);
        Controls_Page.SetActive(page == 1);
        General_Tab.Color = page == 0 ? ActiveTabColor : TabColor;
        Controls_Tab.Color = page == 1 ? ActiveTabColor : TabColor;
    }

    /// <summary>A general row's button: "master-", "master+", "siren", "quality", "framecap", ...</summary>
    public void Change(string what)
    {
        var s = Settings;
        switch (what)
        {
            case "master-": s.MasterVolume -= Step; break;
            case "master+": s.MasterVolume += Step; break;
            case "music-": s.MusicVolume -= Step; break;
            case "music+": s.MusicVolume += Step; break;
            case "effects-": s.EffectsVolume -= Step; break;
            case "effects+": s.EffectsVolume += Step; break;
            case "siren": s.SirenOnAtStart = !s.SirenOnAtStart; break;
            case "camera-": s.CameraDistance -= Step; break;
            case "camera+": s.CameraDistance += Step; break;
            case "quality": s.ApplyPreset(s.Quality switch { QualityPreset.Low => QualityPreset.Medium, QualityPreset.Medium => QualityPreset.High, _ => QualityPreset.Low }); break;
            case "resolution-": s.ResolutionScale -= Step; break;
            case "resolution+": s.ResolutionScale += Step; break;
            case "draw-": s.DrawDistance -= Step; break;
            case "draw+": s.DrawDistance += Step; break;
            case "particles-": s.ParticleAmount -= Step; break;
            case "particles+": s.ParticleAmount += Step; break;
            case "framecap": s.FrameCap = SettingsValues.NextFrameCap(s.FrameCap); break;
            case "vsync": s.VSync = !s.VSync; break;
            case "fullscreen": s.Fullscreen = !s.Fullscreen; break;
            default: return;
        }
        Service.Commit();
        Refresh();
    }

    /// <summary>A binding button: "Horn:0", "Horn:1" (its keys) or "Horn:pad"; the next key or pad button is taken.</summary>
    public void Rebind(string which)
    {
        int colon = which.IndexOf(':');
        if (colon < 0 || !Enum.TryParse<InputAction>(which[..colon], out var action) || action == InputAction.Count) return;
        var slot = which[(colon + 1)..];
        StopWaiting();
        waitingSlot = slot == "pad" ? 2 : slot == "1" ? 1 : 0;
        waitingAction = action;
        int index = (int)action * 3 + waitingSlot;
        if (index < Bindings.Length && Bindings[index].Transform.Parent?.SceneObject.GetComponent<UiImage>() is { } image)
        {
            (waitingButton, waitingButtonColor) = (image, image.Color);
            image.Color = WaitingColor;
        }
        armed = false; // the press that chose this button is not the answer
        Engine.Ui.KeyCapture = this;
        Message_Text.Text = waitingSlot == 2
            ? $"Press a pad button for {SettingsValues.ActionName(action)} (Esc stops)"
            : $"Press a key for {SettingsValues.ActionName(action)} (Esc stops, Backspace clears)";
    }

    /// <summary>Every binding back to how a new player starts.</summary>
    public void ResetControls()
    {
        StopWaiting();
        Settings.Bindings.ResetToDefaults();
        Service.Commit();
        Message_Text.Text = "Controls reset to the defaults";
        Refresh();
    }

    protected override void Update()
    {
        if (waitingAction != null) armed = true;
    }

    protected override void OnGUI(GuiEvent current)
    {
        if (waitingAction is not { } action || !armed) return;
        var map = Settings.Bindings;
        BindRefusal refusal;
        InputAction? owner;
        string what;
        if (current.Type == GuiEventType.KeyDown)
        {
            if (current.Key == Key.Escape)
            {
                StopWaiting();
                Message_Text.Text = "";
                return;
            }
            if (waitingSlot == 2) return;
            var key = current.Key == Key.Backspace ? Key.None : current.Key;
            refusal = map.BindKey(action, waitingSlot, key, out owner);
            what = key == Key.None ? "nothing" : SettingsValues.KeyName(key);
        }
        else if (current.Type == GuiEventType.PadDown && waitingSlot == 2)
        {
            refusal = map.BindPad(action, current.Pad, out owner);
            what = SettingsValues.PadName(current.Pad);
        }
        else return;

        StopWaiting();
        if (refusal == BindRefusal.Conflict && owner is { } o)
            Message_Text.Text = $"{what} already does {SettingsValues.ActionName(o)}: choose another";
        else if (refusal == BindRefusal.None)
        {
            Service.Commit();
            Message_Text.Text = $"{SettingsValues.ActionName(action)}: {what}";
        }
        Refresh();
    }

    void StopWaiting()
    {
        waitingAction = null;
        if (waitingButton != null) waitingButton.Color = waitingButtonColor;
        waitingButton = null;
        if (Engine.Ui.KeyCapture == this) Engine.Ui.KeyCapture = null;
    }

    /// <summary>Writes every value and binding onto its label.</summary>
    public void Refresh()
    {
        var s = Settings;
        Set(Row.Master, Percent(s.MasterVolume));
        Set(Row.Music, Percent(s.MusicVolume));
        Set(Row.Effects, Percent(s.EffectsVolume));
        Set(Row.Siren, s.SirenOnAtStart ? "ON" : "OFF");
        Set(Row.Camera, Percent(s.CameraDistance));
        Set(Row.Quality, s.Quality.ToString().ToUpperInvariant());
        Set(Row.Resolution, Percent(s.ResolutionScale));
        Set(Row.Draw, Percent(s.DrawDistance));
        Set(Row.Particles, Percent(s.ParticleAmount));
        Set(Row.FrameCap, s.FrameCap == 0 ? "NONE" : s.FrameCap.ToString(CultureInfo.InvariantCulture));
        Set(Row.VSync, s.VSync ? "ON" : "OFF");
        Set(Row.Fullscreen, s.Fullscreen ? "ON" : "OFF");
        for (int a = 0; a < (int)InputAction.Count && a * 3 + 2 < Bindings.Length; a++)
        {
            Bindings[a * 3].Text = SettingsValues.KeyName(s.Bindings.GetKey((InputAction)a, 0));
            Bindings[a * 3 + 1].Text = SettingsValues.KeyName(s.Bindings.GetKey((InputAction)a, 1));
            Bindings[a * 3 + 2].Text = SettingsValues.PadName(s.Bindings.GetPad((InputAction)a));
        }
    }

    void Set(Row row, string text)
    {
        if ((int)row < Values.Length) Values[(int)row].Text = text;
    }

    static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>How the settings panel names actions, keys, pad buttons and frame caps.</summary>
public static class SettingsValues
{
    public static string ActionName(InputAction a) => a switch
    {
        InputAction.Throttle => "THROTTLE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Horn => "HORN",
        InputAction.Siren => "SIREN",
        InputAction.ResetVehicle => "BACK ON THE ROAD",
        InputAction.Pause => "PAUSE",
        _ => a.ToString().ToUpperInvariant(),
    };

    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        Key.LeftShift => "L SHIFT",
        Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL",
        Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT",
        Key.Backspace => "BACKSPACE",
        Key.Zero => "0", Key.One => "1", Key.Two => "2", Key.Three => "3", Key.Four => "4",
        Key.Five => "5", Key.Six => "6", Key.Seven => "7", Key.Eight => "8", Key.Nine => "9",
        _ => k.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadButton p) => p switch
    {
        PadButton.None => "-",
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "BACK",
        PadButton.Start => "START",
        PadButton.LeftStick => "L STICK",
        PadButton.RightStick => "R STICK",
        _ => p.ToString(),
    };

    public static int NextFrameCap(int cap)
    {
        int i = Array.IndexOf(UserSettings.FrameCaps, cap);
        return UserSettings.FrameCaps[(i + 1) % UserSettings.FrameCaps.Length];
    }
}
