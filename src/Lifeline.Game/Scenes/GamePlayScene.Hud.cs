using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes;

// The driving HUD at the 1280x720 reference: cash and health top left with the minimap under them, the
// countdown top centre, pause and steering switch top right, indicators bottom centre, siren and speed on
// the right, the rig's on-screen controls at the bottom corners, and the start-engine and skip buttons.
public static partial class GamePlayScene
{
    static void BuildHud(Scene scene, GameManager game, GP_UIManager outcome)
    {
        var hud = UiKit.Canvas(scene, "HUD_Canvas", sortOrder: 0);

        // The helicopter's touch overlay; the ambulance's controls belong to the vehicle rig below.
        game.TouchControls = Inactive(UiKit.Group(hud, "TouchControls", UiElement.Fill()));
        BuildRigControls(hud, game);

        BuildCashAndHealth(hud, game);
        BuildTimer(hud, game);

        // Shown at scale 2: a quarter of a block either side of the streets ahead is enough to plan the next turn.
        var miniMap = UiKit.Panel(hud, "_Mini_Map", UiElement.At(Vector2.Zero, new(20, 126), new(MiniMapSide, MiniMapSide)), Theme.HudBack, 10, blocksPointer: false);
        UiKit.Icon(miniMap, "Mini_Map_Marker", HudSprites.MapMarker, UiKit.At(0.5f, 0.5f, 0, 0, 14, 14), Theme.Red);
        miniMap.Transform.LocalScale = Vector3.Zero;
        game._Mini_Map = miniMap;

        game.Pause_Btn = Inactive(UiKit.IconButton(hud, "Pause_Btn", HudSprites.Pause, UiKit.At(1, 0, -20, 20, 64, 64), outcome, nameof(GP_UIManager.PauseFun)));

        // Controls that only make sense while driving follow the countdown display in and out of sight.
        var driving = UiKit.Group(hud, "Driving_Controls", UiElement.Fill());
        BuildDrivingControls(driving, game);
        hud.AddComponent(new HudVisibilityGate { Target = driving, ShowWhileAny = [game.Timer] });

        // The start-engine button stays out of sight while a start cutscene runs and hides itself once pressed.
        var slot = UiKit.Group(hud, "Start_Engine_Slot", UiElement.Fill());
        // Icon and caption side by side: a plain button's icon would sit behind its caption.
        var start = UiKit.IconCaptionButton(slot, "_Start_Engine", "START ENGINE", HudSprites.StartEngine, UiElement.At(new(0.5f, 1), new(0, -70), new(340, 88)),
            game, nameof(GameManager.Start_Engine), color: Theme.Red, fontSize: 30);
        start.GetComponent<UiButton>()!.OnClick.Add(start.AddComponent<ObjectSwitch>(), nameof(ObjectSwitch.Hide));
        game._Start_Engine = Inactive(start);
        hud.AddComponent(new HudVisibilityGate { Target = slot, HideWhileAny = [game.St_Cut_Scene_1, game.St_Cut_Scene_2] });

        game.Skip_Btn_Start_CutScene = Inactive(UiKit.IconCaptionButton(hud, "Skip_Btn_Start_CutScene", "SKIP", HudSprites.Skip, UiKit.At(1, 1, -30, -30, 180, 60),
            game, nameof(GameManager.Skip_Btn_Level1_CutScene), color: Theme.ButtonBack));
    }

    static void BuildCashAndHealth(SceneObject hud, GameManager game)
    {
        var bar = Inactive(UiKit.Panel(hud, "HeartBar", UiKit.At(0, 0, 20, 20, 260, 92), Theme.HudBack, 14, blocksPointer: false));
        UiKit.Icon(bar, "Heart_Bar_Icon", HudSprites.Coin, UiKit.At(0, 0, 14, 10, 40, 40), Theme.Amber);
        game.Heart_Bar_Text = UiKit.Label(bar, "Heart_Bar_Text", "100", UiKit.At(0, 0, 64, 8, 180, 44), 34, Theme.White, TextAlign.Left, bold: true);
        UiKit.Icon(bar, "Health_Icon", HudSprites.Heart, UiKit.At(0, 0, 18, 58, 26, 26), Theme.Red);
        UiKit.Bar(bar, "Health_Slider", UiKit.At(0, 0, 56, 64, 186, 14), 100, Theme.Green);
        game.HeartBar = bar;

        // Cash popups beside the cash display; each hides itself again after a short rise.
        game.PlusTen = Popup(hud, "PlusTen", "+10", Theme.Green);
        game.MinusTen = Popup(hud, "MinusTen", "-10", Theme.Red);
    }

    static SceneObject Popup(SceneObject hud, string name, string text, Platform.Graphics.Color color)
    {
        var label = UiKit.Label(hud, name, text, UiKit.At(0, 0, 292, 26, 110, 44), 36, color, TextAlign.Left, bold: true);
        label.Shadow = true; // it rises over the street, whatever is behind it
        label.SceneObject.AddComponent<AutoHide>();
        return Inactive(label.SceneObject);
    }

    static void BuildTimer(SceneObject hud, GameManager game)
    {
        // Below the top banner slot (50 units high at the top centre), so an ad never covers the countdown.
        var timer = Inactive(UiKit.Panel(hud, "Timer", UiKit.At(0.5f, 0, 0, 64, 190, 62), Theme.HudBack, 14, blocksPointer: false));
        UiKit.Icon(timer, "Timer_Icon", HudSprites.Clock, UiKit.At(0, 0.5f, 14, 0, 34, 34), Theme.White);
        game.m_timerLabel = UiKit.Label(timer, "Timer_Text", "15:00", UiKit.At(0, 0.5f, 56, 0, 120, 50), 36, Theme.White, TextAlign.Left, bold: true);
        game.Timer = timer;
    }

    /// <summary>The HUD group of the controls only the ambulance has (steering switch, indicators, siren).</summary>
    public const string AmbulanceControlsName = "Ambulance_Controls";

    static void BuildDrivingControls(SceneObject driving, GameManager game)
    {
        // The helicopter variant switches this group off: it has no indicators, no siren and no steering rig.
        var ambulance = UiKit.Group(driving, AmbulanceControlsName, UiElement.Fill());
        game.Controll_Btn = Inactive(UiKit.IconButton(ambulance, "Controll_Btn", HudSprites.SteeringSwitch, UiKit.At(1, 0, -20, 100, 64, 64),
            game, nameof(GameManager.ChangeCont)));

        UiKit.IconButton(ambulance, "LeftIndicator_Btn", HudSprites.ArrowLeft, UiKit.At(0.5f, 1, -86, -24, 64, 64), game, nameof(GameManager.LeftIndicator));
        UiKit.IconButton(ambulance, "StopIndicator_Btn", HudSprites.StopIndicator, UiKit.At(0.5f, 1, 0, -24, 64, 64), game, nameof(GameManager.StopIndicator));
        UiKit.IconButton(ambulance, "RightIndicator_Btn", HudSprites.ArrowRight, UiKit.At(0.5f, 1, 86, -24, 64, 64), game, nameof(GameManager.RightIndicator));

        // Lamps either side of the countdown that show which indicator is on; like the countdown they sit below
        // the top banner's slot.
        game.leftimage = Inactive(UiKit.Icon(ambulance, "leftimage", HudSprites.ArrowLeft, UiKit.Centered(0.5f, 0, -130, 95, 42, 42), Theme.Amber).SceneObject);
        game.rightimage = Inactive(UiKit.Icon(ambulance, "rightimage", HudSprites.ArrowRight, UiKit.Centered(0.5f, 0, 130, 95, 42, 42), Theme.Amber).SceneObject);

        // The siren runs when the level starts, so the icon offers to switch it off.
        var horn = UiKit.IconButton(ambulance, "Sound_Btn", HudSprites.Horn_Off, UiKit.At(1, 0.5f, -24, -50, 76, 76), game, nameof(GameManager.SoundsPlayer));
        game.Sound_Btn = horn.GetComponent<UiImage>()!;
        game.Horn_On = HudSprites.Horn_On;
        game.Horn_Off = HudSprites.Horn_Off;

        var speed = UiKit.Panel(driving, "Speedometer", UiKit.At(1, 0.5f, -24, 50, 130, 70), Theme.HudBack, 14, blocksPointer: false);
        var speedText = UiKit.Label(speed, "Speed_Text", "0", UiKit.At(0.5f, 0, 0, 2, 120, 44), 36, Theme.White, bold: true);
        UiKit.Label(speed, "Speed_Unit", "km/h", UiKit.At(0.5f, 1, 0, -4, 120, 22), 16, Theme.Muted);
        speed.AddComponent(new Speedometer { Target = game.Ambulance, Label = speedText });
    }

    /// <summary>The rig's on-screen controls: touch buttons (mode 0) and the steering wheel (mode 2).</summary>
    static void BuildRigControls(SceneObject hud, GameManager game)
    {
        var rig = UiKit.Group(hud, "Rig_Controls", UiElement.Fill());

        var touch = Inactive(UiKit.Group(rig, "Touch_Buttons", UiElement.Fill()));
        UiKit.IconButton(touch, "Touch_Steer_Left", HudSprites.ArrowLeft, UiKit.At(0, 1, 30, -30, 110, 110), null, null);
        UiKit.IconButton(touch, "Touch_Steer_Right", HudSprites.ArrowRight, UiKit.At(0, 1, 160, -30, 110, 110), null, null);
        Pedals(touch, "Touch");

        var wheel = Inactive(UiKit.Group(rig, "Steering_Wheel_Controls", UiElement.Fill()));
        UiKit.IconButton(wheel, "Steering_Wheel", HudSprites.Wheel, UiKit.At(0, 1, 30, -30, 220, 220), null, null);
        Pedals(wheel, "Wheel");

        var controls = game.Vehicle_Con.GetComponent<VehicleRigControls>()!;
        controls.TouchButtons = touch;
        controls.SteeringWheel = wheel;
    }

    // The rig reads the held state of these buttons; they carry no click binding.
    static void Pedals(SceneObject group, string prefix)
    {
        UiKit.IconButton(group, prefix + "_Gas", HudSprites.Gas, UiKit.At(1, 1, -30, -30, 100, 140), null, null);
        UiKit.IconButton(group, prefix + "_Brake", HudSprites.Brake, UiKit.At(1, 1, -150, -30, 100, 100), null, null);
    }
}
