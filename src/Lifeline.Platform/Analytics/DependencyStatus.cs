namespace Lifeline.Platform.Analytics;

/// <summary>Outcome of the analytics SDK's dependency check; only <see cref="Available"/> lets analytics run.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the SDK needs is present.</summary>
    Available,

    /// <summary>A needed component is present but switched off.</summary>
    UnavailableDisabled,

    /// <summary>A needed component is present but broken.</summary>
    UnavailableInvalid,

    /// <summary>A needed component is not installed.</summary>
    UnavailableMissing,

    /// <summary>The SDK may not use a needed component.</summary>
    UnavailablePermission,

    /// <summary>A needed component must be updated first.</summary>
    UnavailableUpdaterequired,

    /// <summary>A needed component is being updated.</summary>
    UnavailableUpdating,

    /// <summary>Some other reason.</summary>
    UnavailableOther,
}
