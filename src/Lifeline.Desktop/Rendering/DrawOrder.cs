namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The order a frame's draws are submitted in: by program, then by albedo texture, then by material, and nearest
/// first within a material. Each program and texture is then bound once a frame and a material's values are set
/// once, and inside a material the depth test still turns away hidden pixels early.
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
        return ((ulong)(program & 0xFF) << 56) | ((ulong)(texture & 0xFF) << 48) | ((ulong)(material & 0xFFFF) << 32) | depth;
    }

    /// <summary>Sorts the first <paramref name="count"/> keys, and the draw indices with them. Allocates nothing.</summary>
    public static void Sort(ulong[] keys, int[] order, int count) => Array.Sort(keys, order, 0, count);
}
