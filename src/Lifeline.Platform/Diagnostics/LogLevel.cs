namespace Lifeline.Platform.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Information: something worth knowing happened.</summary>
    Info,

    /// <summary>Error: something went wrong and the game carried on.</summary>
    Error,
}
