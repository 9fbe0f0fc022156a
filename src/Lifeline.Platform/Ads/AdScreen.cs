namespace Lifeline.Platform.Ads;

/// <summary>Banner layout in the 1280x720 reference frame the desktop scales to its window.</summary>
public static class AdScreen
{
    /// <summary>Width of the reference frame.</summary>
    public const int ReferenceWidth = 1280;

    /// <summary>Height of the reference frame.</summary>
    public const int ReferenceHeight = 720;

    // Anchored adaptive banners keep the standard banner's aspect, but never shrink below the standard
    // height nor grow past 90 units or 15 % of the screen height, whichever is smaller.
    private const float AdaptiveMinHeight = 50f;
    private const float AdaptiveMaxHeight = 90f;
    private const float AdaptiveMaxScreenShare = 0.15f;

    /// <summary>The width and height a size takes in the reference frame.</summary>
    public static (float Width, float Height) Resolve(AdSize size)
    {
        if (size.Type == AdSizeType.Fixed)
            return (size.Width, size.Height);

        float width = size.Width == AdSize.FullWidth ? ReferenceWidth : Math.Min(size.Width, ReferenceWidth);
        float maxHeight = Math.Min(AdaptiveMaxHeight, ReferenceHeight * AdaptiveMaxScreenShare);
        float height = Math.Clamp(MathF.Round(width * 50f / 320f), AdaptiveMinHeight, maxHeight);
        return (width, height);
    }

    /// <summary>
    /// The rectangle a banner of the given size occupies at a position; <paramref name="customX"/> and
    /// <paramref name="customY"/> are used only for <see cref="AdPosition.Custom"/>.
    /// </summary>
    public static AdRect Place(AdSize size, AdPosition position, float customX = 0, float customY = 0)
    {
        var (w, h) = Resolve(size);
        float centreX = (ReferenceWidth - w) / 2f;
        float right = ReferenceWidth - w;
        float bottom = ReferenceHeight - h;
        return position switch
        {
            AdPosition.Top => new AdRect(centreX, 0, w, h),
            AdPosition.Bottom => new AdRect(centreX, bottom, w, h),
            AdPosition.TopLeft => new AdRect(0, 0, w, h),
            AdPosition.TopRight => new AdRect(right, 0, w, h),
            AdPosition.BottomLeft => new AdRect(0, bottom, w, h),
            AdPosition.BottomRight => new AdRect(right, bottom, w, h),
            AdPosition.Center => new AdRect(centreX, (ReferenceHeight - h) / 2f, w, h),
            _ => new AdRect(customX, customY, w, h),
        };
    }
}
