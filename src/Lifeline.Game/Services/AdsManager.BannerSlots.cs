/*
 * Stores the state of the banner slots as plain fields and lets the rest of the manager reach them
 * by an enum value instead of by name. Slot maps a BannerSlot to references to that slot's view,
 * loaded flag and showing flag, so the show, hide, load-event and app-open code can share one
 * routine for all slots. Writing through the result changes the manager's own fields. A show
 * request fills the view, the load events set both flags, and hiding clears only the showing flag.
 * A new slot needs an enum member, three fields, a case in Slot and an entry in the position and
 * app-open lists that walk it.
 */
using Lifeline.Platform.Ads;

namespace Lifeline.Services;

/// <summary>The 24 banner slots, in the order of their fields.</summary>
public enum BannerSlot
{
    /// <summary>
    /// Must stay the first member: changeBannerBools starts its search here and steps up by one, so
    /// the values have to remain consecutive, without explicit gaps.
    /// </summary>
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    /// <summary>
    /// The rectangle family repeats the seven positions above. Size and position are not kept with
    /// the slot; the show methods pair them with it, here MediumRectangle with AdPosition.Top.
    /// </summary>
    RectangleTop,
    RectangleBottom,
    RectangleTopLeft,
    RectangleTopRight,
    RectangleBottomLeft,
    RectangleBottomRight,
    RectangleCenter,
    /// <summary>
    /// The full-width family has no corner slots, which is why the corner hide lists hold three
    /// slots while those for top, bottom and centre hold four.
    /// </summary>
    FullAdaptiveCentre,
    FullAdaptiveTop,
    FullAdaptiveBottom,
    /// <summary>
    /// No show method fills this slot, yet the centre hide list and the app-open order include it;
    /// both pass over its null view.
    /// </summary>
    CustomWidthAdaptiveCentre,
    CustomWidthAdaptiveTop,
    CustomWidthAdaptiveTopLeft,
    CustomWidthAdaptiveTopRight,
    CustomWidthAdaptiveBottom,
    CustomWidthAdaptiveBottomLeft,
    /// <summary>
    /// Must stay the last member: changeBannerBools ends its search here, so the load events of a
    /// slot added after it would find no match and its flags would never be set.
    /// </summary>
    CustomWidthAdaptiveBottomRight,
}

public sealed partial class AdsManager
{
    // One banner view per slot, its loaded flag (the view reported a load) and its showing flag (it counts as
    // on screen; the app-open advertisement restores exactly the banners whose flag is set).
    internal BannerView? bannerViewTop;
    internal BannerView? bannerViewBottom;
    internal BannerView? bannerViewTopLeft;
    internal BannerView? bannerViewTopRight;
    internal BannerView? bannerViewBottomLeft;
    internal BannerView? bannerViewBottomRight;
    internal BannerView? bannerViewCenter;
    internal BannerView? bannerViewRectangleTop;
    internal BannerView? bannerViewRectangleBottom;
    internal BannerView? bannerViewRectangleTopLeft;
    internal BannerView? bannerViewRectangleTopRight;
    internal BannerView? bannerViewRectangleBottomLeft;
    internal BannerView? bannerViewRectangleBottomRight;
    internal BannerView? bannerViewRectangleCenter;
    internal BannerView? bannerViewFullAdaptiveCentre;
    internal BannerView? bannerViewFullAdaptiveTop;
    internal BannerView? bannerViewFullAdaptiveBottom;
    internal BannerView? bannerViewCustomWidthAdaptiveCentre;
    internal BannerView? bannerViewCustomWidthAdaptiveTop;
    internal BannerView? bannerViewCustomWidthAdaptiveTopLeft;
    internal BannerView? bannerViewCustomWidthAdaptiveTopRight;
    internal BannerView? bannerViewCustomWidthAdaptiveBottom;
    internal BannerView? bannerViewCustomWidthAdaptiveBottomLeft;
    internal BannerView? bannerViewCustomWidthAdaptiveBottomRight;
    /// <summary>
    /// While a loaded flag is false, each show request destroys the slot's view and creates
    /// another. Hiding leaves the flag set, so a later show reuses the view without a load; a
    /// reported load failure clears it, and the next show starts afresh.
    /// </summary>
    internal bool bannerViewTopLoaded;
    internal bool bannerViewBottomLoaded;
    internal bool bannerViewTopLeftLoaded;
    internal bool bannerViewTopRightLoaded;
    internal bool bannerViewBottomLeftLoaded;
    internal bool bannerViewBottomRightLoaded;
    internal bool bannerViewCenterLoaded;
    internal bool bannerViewRectangleTopLoaded;
    internal bool bannerViewRectangleBottomLoaded;
    internal bool bannerViewRectangleTopLeftLoaded;
    internal bool bannerViewRectangleTopRightLoaded;
    internal bool bannerViewRectangleBottomLeftLoaded;
    internal bool bannerViewRectangleBottomRightLoaded;
    internal bool bannerViewRectangleCenterLoaded;
    internal bool bannerViewFullAdaptiveCentreLoaded;
    internal bool bannerViewFullAdaptiveTopLoaded;
    internal bool bannerViewFullAdaptiveBottomLoaded;
    internal bool bannerViewCustomWidthAdaptiveCentreLoaded;
    internal bool bannerViewCustomWidthAdaptiveTopLoaded;
    internal bool bannerViewCustomWidthAdaptiveTopLeftLoaded;
    internal bool bannerViewCustomWidthAdaptiveTopRightLoaded;
    internal bool bannerViewCustomWidthAdaptiveBottomLoaded;
    internal bool bannerViewCustomWidthAdaptiveBottomLeftLoaded;
    internal bool bannerViewCustomWidthAdaptiveBottomRightLoaded;
    /// <summary>
    /// A showing flag can be true while the view is hidden: the app-open advertisement hides the
    /// view but leaves the flag alone, so it knows what to bring back. A load that arrives after a
    /// hide request sets the loaded flag but leaves this one false.
    /// </summary>
    internal bool bannerViewTopShowing;
    internal bool bannerViewBottomShowing;
    internal bool bannerViewTopLeftShowing;
    internal bool bannerViewTopRightShowing;
    internal bool bannerViewBottomLeftShowing;
    internal bool bannerViewBottomRightShowing;
    internal bool bannerViewCenterShowing;
    internal bool bannerViewRectangleTopShowing;
    internal bool bannerViewRectangleBottomShowing;
    internal bool bannerViewRectangleTopLeftShowing;
    internal bool bannerViewRectangleTopRightShowing;
    internal bool bannerViewRectangleBottomLeftShowing;
    internal bool bannerViewRectangleBottomRightShowing;
    internal bool bannerViewRectangleCenterShowing;
    internal bool bannerViewFullAdaptiveCentreShowing;
    internal bool bannerViewFullAdaptiveTopShowing;
    internal bool bannerViewFullAdaptiveBottomShowing;
    internal bool bannerViewCustomWidthAdaptiveCentreShowing;
    internal bool bannerViewCustomWidthAdaptiveTopShowing;
    internal bool bannerViewCustomWidthAdaptiveTopLeftShowing;
    internal bool bannerViewCustomWidthAdaptiveTopRightShowing;
    internal bool bannerViewCustomWidthAdaptiveBottomShowing;
    internal bool bannerViewCustomWidthAdaptiveBottomLeftShowing;
    internal bool bannerViewCustomWidthAdaptiveBottomRightShowing;

    /// <summary>The three fields of one slot, by reference.</summary>
    internal ref struct BannerSlotFields(ref BannerView? view, ref bool loaded, ref bool showing)
    {
        /// <summary>
        /// The "= ref" binds to the caller's field rather than copying it, so ShowBanner's
        /// assignment to s.View replaces the manager's view, and a later read of s.View sees the
        /// new one.
        /// </summary>
        public ref BannerView? View = ref view;
        /// <summary>
        /// Loaded and Showing have the same type, so the compiler does not notice if a caller
        /// passes them in the wrong order.
        /// </summary>
        public ref bool Loaded = ref loaded;
        public ref bool Showing = ref showing;
    }

    /// <summary>
    /// Being a ref struct, the result lives only on the stack: it cannot be stored in a class field
    /// or captured by a lambda, so call this again where it is needed. For example,
    /// Slot(BannerSlot.RectangleTop).Showing = true sets bannerViewRectangleTopShowing.
    /// </summary>
    internal BannerSlotFields Slot(BannerSlot slot)
    {
        // Each case must pass the three fields of its own slot. If two cases shared a view field,
        // changeBannerBools would stop at the first match and set the flags of the wrong slot.
        switch (slot)
        {
            case BannerSlot.Top: return new(ref bannerViewTop, ref bannerViewTopLoaded, ref bannerViewTopShowing);
            case BannerSlot.Bottom: return new(ref bannerViewBottom, ref bannerViewBottomLoaded, ref bannerViewBottomShowing);
            case BannerSlot.TopLeft: return new(ref bannerViewTopLeft, ref bannerViewTopLeftLoaded, ref bannerViewTopLeftShowing);
            case BannerSlot.TopRight: return new(ref bannerViewTopRight, ref bannerViewTopRightLoaded, ref bannerViewTopRightShowing);
            case BannerSlot.BottomLeft: return new(ref bannerViewBottomLeft, ref bannerViewBottomLeftLoaded, ref bannerViewBottomLeftShowing);
            case BannerSlot.BottomRight: return new(ref bannerViewBottomRight, ref bannerViewBottomRightLoaded, ref bannerViewBottomRightShowing);
            case BannerSlot.Center: return new(ref bannerViewCenter, ref bannerViewCenterLoaded, ref bannerViewCenterShowing);
            case BannerSlot.RectangleTop: return new(ref bannerViewRectangleTop, ref bannerViewRectangleTopLoaded, ref bannerViewRectangleTopShowing);
            case BannerSlot.RectangleBottom: return new(ref bannerViewRectangleBottom, ref bannerViewRectangleBottomLoaded, ref bannerViewRectangleBottomShowing);
            case BannerSlot.RectangleTopLeft: return new(ref bannerViewRectangleTopLeft, ref bannerViewRectangleTopLeftLoaded, ref bannerViewRectangleTopLeftShowing);
            case BannerSlot.RectangleTopRight: return new(ref bannerViewRectangleTopRight, ref bannerViewRectangleTopRightLoaded, ref bannerViewRectangleTopRightShowing);
            case BannerSlot.RectangleBottomLeft: return new(ref bannerViewRectangleBottomLeft, ref bannerViewRectangleBottomLeftLoaded, ref bannerViewRectangleBottomLeftShowing);
            case BannerSlot.RectangleBottomRight: return new(ref bannerViewRectangleBottomRight, ref bannerViewRectangleBottomRightLoaded, ref bannerViewRectangleBottomRightShowing);
            case BannerSlot.RectangleCenter: return new(ref bannerViewRectangleCenter, ref bannerViewRectangleCenterLoaded, ref bannerViewRectangleCenterShowing);
            case BannerSlot.FullAdaptiveCentre: return new(ref bannerViewFullAdaptiveCentre, ref bannerViewFullAdaptiveCentreLoaded, ref bannerViewFullAdaptiveCentreShowing);
            case BannerSlot.FullAdaptiveTop: return new(ref bannerViewFullAdaptiveTop, ref bannerViewFullAdaptiveTopLoaded, ref bannerViewFullAdaptiveTopShowing);
            case BannerSlot.FullAdaptiveBottom: return new(ref bannerViewFullAdaptiveBottom, ref bannerViewFullAdaptiveBottomLoaded, ref bannerViewFullAdaptiveBottomShowing);
            case BannerSlot.CustomWidthAdaptiveCentre: return new(ref bannerViewCustomWidthAdaptiveCentre, ref bannerViewCustomWidthAdaptiveCentreLoaded, ref bannerViewCustomWidthAdaptiveCentreShowing);
            case BannerSlot.CustomWidthAdaptiveTop: return new(ref bannerViewCustomWidthAdaptiveTop, ref bannerViewCustomWidthAdaptiveTopLoaded, ref bannerViewCustomWidthAdaptiveTopShowing);
            case BannerSlot.CustomWidthAdaptiveTopLeft: return new(ref bannerViewCustomWidthAdaptiveTopLeft, ref bannerViewCustomWidthAdaptiveTopLeftLoaded, ref bannerViewCustomWidthAdaptiveTopLeftShowing);
            case BannerSlot.CustomWidthAdaptiveTopRight: return new(ref bannerViewCustomWidthAdaptiveTopRight, ref bannerViewCustomWidthAdaptiveTopRightLoaded, ref bannerViewCustomWidthAdaptiveTopRightShowing);
            case BannerSlot.CustomWidthAdaptiveBottom: return new(ref bannerViewCustomWidthAdaptiveBottom, ref bannerViewCustomWidthAdaptiveBottomLoaded, ref bannerViewCustomWidthAdaptiveBottomShowing);
            case BannerSlot.CustomWidthAdaptiveBottomLeft: return new(ref bannerViewCustomWidthAdaptiveBottomLeft, ref bannerViewCustomWidthAdaptiveBottomLeftLoaded, ref bannerViewCustomWidthAdaptiveBottomLeftShowing);
            case BannerSlot.CustomWidthAdaptiveBottomRight: return new(ref bannerViewCustomWidthAdaptiveBottomRight, ref bannerViewCustomWidthAdaptiveBottomRightLoaded, ref bannerViewCustomWidthAdaptiveBottomRightShowing);
            // A member without a case ends up here, and not only when it is used directly:
            // changeBannerBools steps through the members in order, so load events of views in
            // later slots would throw on reaching it.
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, null);
        }
    }
}
