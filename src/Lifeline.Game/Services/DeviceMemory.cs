namespace Lifeline.Services;

/// <summary>The device's memory as the ad service's low-end gate reads it.</summary>
public interface IDeviceMemory
{
    /// <summary>System memory in MB.</summary>
    int SystemMemorySizeMB { get; }
}

/// <summary>
/// The memory of the machine the game runs on, as the runtime sees it (a container's limit included).
/// The ad service falls back to it when the run registers no <see cref="IDeviceMemory"/> service.
/// </summary>
public sealed class HostMemory : IDeviceMemory
{
    public static HostMemory Instance { get; } = new();

    public int SystemMemorySizeMB =>
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

/// <summary>A fixed memory size, for a run that pretends to be a given device.</summary>
public sealed class FixedDeviceMemory(int systemMemorySizeMB) : IDeviceMemory
{
    public int SystemMemorySizeMB { get; } = systemMemorySizeMB;
}
