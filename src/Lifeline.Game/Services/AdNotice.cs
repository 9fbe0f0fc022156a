using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Services;

/// <summary>Why a rewarded video the player asked for paid nothing.</summary>
public enum VideoNotice
{
    /// <summary>There was no video to show.</summary>
    NotAvailable,

    /// <summary>The player closed the video before its end.</summary>
    ClosedEarly,

    /// <summary>The video was there but could not be played, or broke off while playing.</summary>
    CouldNotPlay,
}

/// <summary>
/// The words of the menu's video notice: sits on the notice panel and rewrites its title and message for the
/// reason the ad service gives, so the player learns why nothing was unlocked.
/// </summary>
public sealed class AdNotice : Behaviour
{
    public UiText? Title;
    public UiText? Message;

    /// <summary>The notice's title and message for a reason.</summary>
    public static (string Title, string Message) Words(VideoNotice why) => why switch
    {
        VideoNotice.ClosedEarly => ("VIDEO CLOSED EARLY", "The video was closed before its end,\nso there is no reward this time."),
        VideoNotice.CouldNotPlay => ("VIDEO COULD NOT PLAY", "The video could not be shown, so there is\nno reward this time. Please try again soon."),
        _ => ("NO VIDEO RIGHT NOW", "There is no video to watch at the moment.\nPlease try again soon."),
    };

    /// <summary>Shows the notice with the words for <paramref name="why"/>.</summary>
    public void Say(VideoNotice why)
    {
        var (title, message) = Words(why);
        if (Title != null) Title.Text = title;
        if (Message != null) Message.Text = message;
        SceneObject.SetActive(true);
    }
}
