using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.UI;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// A full-screen black image whose state machine's entry clip fades it from opaque to clear. Playing the fade
/// (activate, rebind, enable) starts it again from black. It never blocks the pointer.
/// </summary>
public static class FadeOverlay
{
    public const string FadeOutState = "FadeOut";
    public const float DefaultSeconds = 1f;

    public static SceneObject Create(SceneObject parent, string name = "Fade_Image", float seconds = DefaultSeconds)
    {
        var o = parent.AddChild(name);
        o.AddComponent(UiElement.Fill());
        o.AddComponent(new UiImage { Color = Color.Black });
        var animator = o.AddComponent(new Animator());
        animator.Controller = Controller(seconds);
        return o;
    }

    public static AnimatorController Controller(float seconds) =>
        new AnimatorController("Fade").State(FadeOutState, new AnimationClip(FadeOutState, seconds, false, (obj, t) =>
        {
            if (obj.GetComponent<UiImage>() is { } image)
                image.Color = image.Color.WithAlpha(1 - Math.Clamp(t / seconds, 0, 1));
        }), entry: true);
}
