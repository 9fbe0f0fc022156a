using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Autopilot;

/// <summary>
/// Clicks like a player: moves the pointer onto a button and presses on one frame, releases on the next.
/// Fed before each engine frame, through the same input the mouse gives.
/// </summary>
public sealed class PointerHand(Engine engine)
{
    Vector2? releaseAt;

    /// <summary>True while a click is half done (pressed, release due next frame).</summary>
    public bool Busy => releaseAt != null;

    /// <summary>Call before each frame: finishes a click begun on the previous frame.</summary>
    public void BeforeFrame()
    {
        if (releaseAt is { } p)
        {
            engine.Input.SetMousePosition(p);
            engine.Input.SetMouseButton(0, false);
            releaseAt = null;
        }
    }

    /// <summary>Starts a click at a window pixel.</summary>
    public void Click(Vector2 pixel)
    {
        if (Busy) return;
        engine.Input.SetMousePosition(pixel);
        engine.Input.SetMouseButton(0, true);
        releaseAt = pixel;
    }

    /// <summary>Clicks the middle of a shown, clickable button object; false if it is not there.</summary>
    public bool ClickButton(SceneObject? obj)
    {
        if (Busy || !obj.IsAlive() || !obj.ActiveInHierarchy) return false;
        var button = obj.GetComponent<UiButton>();
        if (button is not { Interactable: true, IsActiveAndEnabled: true }) return false;
        var rect = engine.Ui.ScreenRect(obj);
        if (rect == null) return false;
        Click(rect.Value.Center);
        return true;
    }

    public bool ClickButton(string name) => ClickButton(engine.Find(name));
}
