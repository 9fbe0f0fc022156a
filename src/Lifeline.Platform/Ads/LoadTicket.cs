namespace Lifeline.Platform.Ads;

/// <summary>One pending load: its unit id and where its result goes. Cancelling drops the result.</summary>
internal sealed class LoadTicket(string unitId, bool requestIsValid, Action<HouseAdCreative?, LoadAdError?> onResolved)
{
    public string UnitId { get; } = unitId;

    public bool RequestIsValid { get; } = requestIsValid;

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;

    public void Resolve(HouseAdCreative? creative, LoadAdError? error)
    {
        if (!IsCancelled)
            onResolved(creative, error);
    }
}
