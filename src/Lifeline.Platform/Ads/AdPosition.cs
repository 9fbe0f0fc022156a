namespace Lifeline.Platform.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    /// <summary>Centred along the top edge.</summary>
    Top,

    /// <summary>Centred along the bottom edge.</summary>
    Bottom,

    /// <summary>Top-left corner.</summary>
    TopLeft,

    /// <summary>Top-right corner.</summary>
    TopRight,

    /// <summary>Bottom-left corner.</summary>
    BottomLeft,

    /// <summary>Bottom-right corner.</summary>
    BottomRight,

    /// <summary>The middle of the screen.</summary>
    Center,

    /// <summary>An explicit top-left corner given in reference-frame units.</summary>
    Custom,
}
