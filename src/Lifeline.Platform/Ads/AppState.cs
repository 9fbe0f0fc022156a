namespace Lifeline.Platform.Ads;

/// <summary>Whether the application is in front of the player or sent to the background.</summary>
public enum AppState
{
    /// <summary>The application is on screen and receives input.</summary>
    Foreground,

    /// <summary>The application has been left (home button, another app, a store page).</summary>
    Background,
}
