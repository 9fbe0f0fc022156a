namespace Lifeline.Platform.Ads;

/// <summary>Forced failures, so that the game's handling of a bad network can be exercised.</summary>
public enum AdFailureMode
{
    /// <summary>Loads and shows behave normally (fill rate still applies).</summary>
    None,

    /// <summary>Every load fails with <see cref="AdErrorCode.NetworkError"/>.</summary>
    LoadFailure,

    /// <summary>Every full-screen show fails at once with <see cref="AdErrorCode.InternalError"/>.</summary>
    ShowFailure,

    /// <summary>
    /// Every full-screen show opens, records its impression, and then ends with
    /// <see cref="AdErrorCode.PresentationFailed"/> after <see cref="AdNetworkSettings.FailMidShowAfterSeconds"/>.
    /// </summary>
    FailMidShow,
}
