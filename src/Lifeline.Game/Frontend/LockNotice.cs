using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Frontend;

/// <summary>
/// The line that tells the player what opens a locked level, shown in place of the level panel's hint for a
/// few seconds of game time after a locked card is clicked; the hint comes back when it goes.
/// </summary>
public sealed class LockNotice : Behaviour
{
    public UiText Text = null!;
    /// <summary>The panel's standing hint, hidden while the notice shows.</summary>
    public SceneObject? Hint;
    public float Seconds = 3.5f;
    float left;

    /// <summary>Shows a message, restarting the notice's time if it was already up.</summary>
    public void Show(string message)
    {
        Text.Text = message;
        left = Seconds;
        SceneObject.SetActive(true);
        Hint?.SetActive(false);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0) SceneObject.SetActive(false);
    }

    protected override void OnDisable() => Hint?.SetActive(true);
}
