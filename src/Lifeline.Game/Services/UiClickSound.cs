using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Services;

/// <summary>
/// One per scene: every button click that does something ticks. Buttons held rather than clicked (the
/// on-screen pedals and steering, which carry no click binding) stay quiet, or driving would click.
/// </summary>
public sealed class UiClickSound : Behaviour
{
    public AudioClip? Click;
    public float Volume = 0.6f;

    protected override void OnEnable() => Engine.Ui.Clicked += OnClicked;

    protected override void OnDisable() => Engine.Ui.Clicked -= OnClicked;

    void OnClicked(UiButton button)
    {
        if (Click != null && button.OnClick.Bindings.Count > 0) Engine.Audio.PlayOneShot(Click, Volume);
    }
}
