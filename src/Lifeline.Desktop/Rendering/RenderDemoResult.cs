namespace Lifeline.Desktop.Rendering;

/// <summary>What a render demo run measured.</summary>
/// <param name="MeasuredFrames">Frames after the warm-up that the figures cover.</param>
/// <param name="MedianFrameMs">Median time of one whole frame (draw and swap), in milliseconds.</param>
/// <param name="P95FrameMs">95th percentile of the same.</param>
/// <param name="AllocatedBytesPerFrame">Managed bytes allocated per frame on the drawing thread after the warm-up.</param>
/// <param name="ScreenshotPath">Absolute path of the PNG written, or null.</param>
public sealed record RenderDemoResult(
    string SkyStyle, int MeasuredFrames, double MedianFrameMs, double P95FrameMs, long AllocatedBytesPerFrame,
    int ChunksDrawn, int ChunkCount, int VerticesDrawn, int TotalVertices, bool InterFont, string? ScreenshotPath);
