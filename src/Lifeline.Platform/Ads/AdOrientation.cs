namespace Lifeline.Platform.Ads;

/// <summary>Screen orientation passed with an app-open load.</summary>
public enum AdOrientation
{
    /// <summary>Follow the device.</summary>
    AutoRotation,

    /// <summary>Upright portrait.</summary>
    Portrait,

    /// <summary>Upside-down portrait.</summary>
    PortraitUpsideDown,

    /// <summary>Landscape, home button on the right.</summary>
    LandscapeLeft,

    /// <summary>Landscape, home button on the left.</summary>
    LandscapeRight,
}
