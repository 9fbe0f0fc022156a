namespace Lifeline.Platform.Traffic;

/// <summary>A kind of traffic car body: its name (for the renderer's mesh) and its size, metres.</summary>
public readonly record struct TrafficCarShape(string Name, float Length, float Width);
