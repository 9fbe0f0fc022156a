namespace Lifeline.Platform.Traffic;

/// <summary>What a traffic light shows to one approach of a junction.</summary>
public enum SignalState
{
    Green,
    Amber,
    Red,
}

/// <summary>The phase of a signalled junction's fixed cycle, in order.</summary>
public enum SignalPhase
{
    NorthSouthGreen,
    NorthSouthAmber,
    AllRedAfterNorthSouth,
    EastWestGreen,
    EastWestAmber,
    AllRedAfterEastWest,
}
