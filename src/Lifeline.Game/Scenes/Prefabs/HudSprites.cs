using Lifeline.Platform.UI;

namespace Lifeline.Scenes.Prefabs;

/// <summary>The icons of the driving HUD and the gameplay panels, by the drawing the renderer makes.</summary>
public static class HudSprites
{
    // The siren button's two faces keep the scene data's names: "Horn_Off" is shown while the siren sounds (its
    // press switches it off) and draws the sounding beacon; "Horn_On" is shown while it is off and draws it silent.
    public static readonly Sprite Horn_On = new("Horn_On", "siren_off");
    public static readonly Sprite Horn_Off = new("Horn_Off", "siren_on");
    public static readonly Sprite Pause = new("Pause", "pause");
    public static readonly Sprite SteeringSwitch = new("Steering_Switch", "steering");
    public static readonly Sprite ArrowLeft = new("Arrow_Left", "arrow_left");
    public static readonly Sprite ArrowRight = new("Arrow_Right", "arrow_right");
    public static readonly Sprite StopIndicator = new("Stop_Indicator", "stop");
    public static readonly Sprite Coin = new("Coin", "coin");
    public static readonly Sprite Heart = new("Heart", "heart");
    public static readonly Sprite Clock = new("Clock", "clock");
    public static readonly Sprite StartEngine = new("Start_Engine", "engine");
    public static readonly Sprite Skip = new("Skip", "skip");
    public static readonly Sprite Gas = new("Gas_Pedal", "pedal_gas");
    public static readonly Sprite Brake = new("Brake_Pedal", "pedal_brake");
    public static readonly Sprite Wheel = new("Steering_Wheel", "steering_wheel");
    public static readonly Sprite MapMarker = new("Map_Marker", "map_marker");
    public static readonly Sprite Star = new("Star", "star");
}
