namespace Lifeline.Platform.Ads;

/// <summary>A failure reported through a failed-to-show event.</summary>
public class AdError
{
    /// <summary>Creates an error with a code and a readable message.</summary>
    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    /// <summary>What went wrong, for program logic.</summary>
    public AdErrorCode Code { get; }

    /// <summary>What went wrong, for a log line.</summary>
    public string Message { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>A failure reported through a load callback or a banner's load-failed event.</summary>
public sealed class LoadAdError : AdError
{
    /// <summary>Creates a load error with a code and a readable message.</summary>
    public LoadAdError(AdErrorCode code, string message) : base(code, message)
    {
    }
}
