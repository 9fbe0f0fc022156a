namespace Lifeline.Services;

/// <summary>Overrides the device's memory for the ad service's low-end gate (a run that pretends to be a given phone).</summary>
public interface IDeviceMemory
{
    /// <summary>System memory in MB.</summary>
    int SystemMemorySizeMB { get; }
}

/// <summary>A fixed memory size, for a run that pretends to be a given device.</summary>
public sealed class FixedDeviceMemory(int systemMemorySizeMB) : IDeviceMemory
{
    public int SystemMemorySizeMB { get; } = systemMemorySizeMB;
}
