namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The order a frame's opaque draws are submitted in: nearest first, so that under a software rasteriser the depth
/// test turns away every hidden pixel before it is shaded; draws at the same distance are grouped by program,
/// texture and material. The submission binds a program or texture, or sets a material's values, only when it
/// changes from the draw before. Sorting by material first binds each once a frame but draws the ground and the
/// far side of the street before the buildings and cars that hide them: on these machines that cost the
/// rasteriser far more than the binds it saved the main thread.
/// </summary>
public static class DrawOrder
{
    /// <summary>The sort key of one draw (smaller draws first).</summary>
    /// <param name="program">The program's number, 0..255.</param>
    /// <param name="texture">The albedo texture's GL name (only its low byte groups; equal names stay together).</param>
    /// <param name="material">The material's number, 0..65535.</param>
    /// <param name="distanceSquared">Squared distance from the camera; negative or NaN counts as zero.</param>
    public static ulong KeyOf(int program, uint texture, int material, float distanceSquared)
    {
        // A non-negative float's bits order as the float does.
        uint depth = distanceSquared > 0 ? BitConverter.SingleToUInt32Bits(distanceSquared) : 0;
        return ((ulong)depth << 32) | ((ulong)(program & 0xFF) << 24) | ((ulong)(texture & 0xFF) << 16) | (uint)(material & 0xFFFF);
    }

    /// <summary>Sorts the first <paramref name="count"/> keys, and the draw indices with them. Allocates nothing.</summary>
    public static void Sort(ulong[] keys, int[] order, int count) => Array.Sort(keys, order, 0, count);
}
