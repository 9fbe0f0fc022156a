using System.Globalization;

namespace Lifeline.Platform.Device;

/// <summary>Reads the machine's total memory from the kernel's memory report.</summary>
internal static class SystemMemory
{
    public const string MemInfoPath = "/proc/meminfo";

    /// <summary>Total memory in MB from /proc/meminfo, or null when it cannot be read.</summary>
    public static int? ReadTotalMB(string memInfoPath = MemInfoPath)
    {
        try
        {
            return ParseMemTotalMB(File.ReadAllText(memInfoPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The "MemTotal:  N kB" line of a meminfo report, in MB (1024 kB), or null when it is absent or malformed.</summary>
    public static int? ParseMemTotalMB(string memInfo)
    {
        foreach (var rawLine in memInfo.Split('\n'))
        {
            var line = rawLine.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[1] == "kB"
                && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes))
            {
                return (int)Math.Min(kilobytes / 1024, int.MaxValue);
            }

            return null;
        }

        return null;
    }
}
