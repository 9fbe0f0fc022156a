using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Ui;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The helicopter's on-screen controls, laid out in the touch-controls overlay at the 1280x720 reference:
/// climb and sink with the two yaw buttons at the bottom left, the four-way cyclic (forward, back, left,
/// right) at the bottom right. The pilot holds them; they carry no click binding.
/// </summary>
public static class HelicopterTouchControls
{
    const float Button = 86f, YawButton = 78f;

    static readonly Sprite ArrowUp = new("Arrow_Up", "arrow_up");
    static readonly Sprite ArrowDown = new("Arrow_Down", "arrow_down");
    // Climb and sink are drawn apart from the cyclic's forward and back: a double chevron over or under a bar.
    static readonly Sprite Climb = new("Climb", "climb");
    static readonly Sprite Sink = new("Sink", "sink");

    public static void Build(SceneObject overlay)
    {
        UiKit.IconButton(overlay, HeliController.UpButton, Climb, UiKit.Centered(0, 1, 90, -215, Button, Button), null, null);
        UiKit.IconButton(overlay, HeliController.DownButton, Sink, UiKit.Centered(0, 1, 90, -110, Button, Button), null, null);
        UiKit.Button(overlay, HeliController.YawLeftButton, "YAW L", UiKit.Centered(0, 1, 195, -110, YawButton, YawButton), null, null,
            color: Theme.HudBack, fontSize: 18);
        UiKit.Button(overlay, HeliController.YawRightButton, "YAW R", UiKit.Centered(0, 1, 285, -110, YawButton, YawButton), null, null,
            color: Theme.HudBack, fontSize: 18);

        UiKit.IconButton(overlay, HeliController.ForwardButton, ArrowUp, UiKit.Centered(1, 1, -200, -250, Button, Button), null, null);
        UiKit.IconButton(overlay, HeliController.BackButton, ArrowDown, UiKit.Centered(1, 1, -200, -70, Button, Button), null, null);
        UiKit.IconButton(overlay, HeliController.LeftButton, HudSprites.ArrowLeft, UiKit.Centered(1, 1, -295, -160, Button, Button), null, null);
        UiKit.IconButton(overlay, HeliController.RightButton, HudSprites.ArrowRight, UiKit.Centered(1, 1, -105, -160, Button, Button), null, null);
    }
}
