namespace Lifeline.Platform.Ads;

/// <summary>How a banner's size is decided.</summary>
public enum AdSizeType
{
    /// <summary>A fixed width and height.</summary>
    Fixed,

    /// <summary>A given width (or the full screen width); the network picks the height.</summary>
    AnchoredAdaptive,
}

/// <summary>
/// A banner size in density-independent units, which map one to one onto the 1280x720 reference frame.
/// </summary>
public readonly record struct AdSize
{
    /// <summary>Width value that means "the full width of the screen".</summary>
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 by 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>A fixed custom size. A width or height below 1 makes every load of the banner fail.</summary>
    public AdSize(int width, int height)
    {
        Width = width;
        Height = height;
        Type = AdSizeType.Fixed;
    }

    private AdSize(int width, AdSizeType type)
    {
        Width = width;
        Height = 0;
        Type = type;
    }

    /// <summary>The requested width, or <see cref="FullWidth"/>.</summary>
    public int Width { get; }

    /// <summary>The fixed height; 0 for adaptive sizes, whose height the layout decides.</summary>
    public int Height { get; }

    /// <summary>Fixed or adaptive.</summary>
    public AdSizeType Type { get; }

    /// <summary>
    /// An anchored adaptive banner for the current (landscape) orientation at the given width;
    /// pass <see cref="FullWidth"/> for the full screen width.
    /// </summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new(width, AdSizeType.AnchoredAdaptive);

    /// <summary>True when the size can be laid out.</summary>
    public bool IsValid => Type == AdSizeType.AnchoredAdaptive
        ? Width == FullWidth || Width >= 1
        : Width >= 1 && Height >= 1;
}
