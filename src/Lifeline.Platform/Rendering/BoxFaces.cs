namespace Lifeline.Platform.Rendering;

/// <summary>
/// One colour per face of a box. North is the -Z face, South +Z, East +X, West -X.
/// </summary>
public readonly record struct BoxFaces(Color32 Top, Color32 Bottom, Color32 North, Color32 South, Color32 East, Color32 West)
{
    /// <summary>Every face the same colour.</summary>
    public static BoxFaces All(Color32 color) => new(color, color, color, color, color, color);

    /// <summary>Four sides in one colour, top (and optionally bottom) in others.</summary>
    public static BoxFaces Sides(Color32 sides, Color32 top, Color32? bottom = null) =>
        new(top, bottom ?? sides, sides, sides, sides, sides);

    public static implicit operator BoxFaces(Color32 color) => All(color);
}
