namespace Lifeline.Platform.Ads;

/// <summary>Why a load or a show did not succeed.</summary>
public enum AdErrorCode
{
    /// <summary>The network could not present the advertisement (forced by <see cref="AdFailureMode.ShowFailure"/>).</summary>
    InternalError,

    /// <summary>The request was unusable: an empty unit id or an invalid banner size.</summary>
    InvalidRequest,

    /// <summary>The network had no advertisement to give (fill rate).</summary>
    NoFill,

    /// <summary>The ad server could not be reached (forced by <see cref="AdFailureMode.LoadFailure"/>).</summary>
    NetworkError,

    /// <summary>A load was requested before <see cref="AdNetwork.Initialize"/> was called.</summary>
    NotInitialized,

    /// <summary>Show was called on an advertisement that had been destroyed.</summary>
    AdDestroyed,

    /// <summary>Show was called on an advertisement that had already been shown once.</summary>
    AdAlreadyUsed,

    /// <summary>The advertisement was held past <see cref="AdNetworkSettings.AdExpirySeconds"/>.</summary>
    AdExpired,

    /// <summary>Show was called while the application was in the background.</summary>
    AppNotInForeground,

    /// <summary>Another full-screen advertisement is on screen.</summary>
    AnotherAdShowing,

    /// <summary>The advertisement opened and then failed while on screen (<see cref="AdFailureMode.FailMidShow"/>).</summary>
    PresentationFailed,
}
