namespace Lifeline.Desktop.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    Off = 0,
    /// <summary>None before the start distance, full at the end distance.</summary>
    Linear = 1,
    /// <summary>1 - e^(-density * distance).</summary>
    Exponential = 2,
    /// <summary>1 - e^(-(density * distance)^2): clear near the camera, then closing in quickly.</summary>
    ExponentialSquared = 3,
}
