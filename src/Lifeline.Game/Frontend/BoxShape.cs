using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Frontend;

/// <summary>
/// A solid box: the unit cube centred on its object, stretched by the object's scale, in one material.
/// The menu's backdrop city is built from these.
/// </summary>
public sealed class BoxShape : Component
{
    public Material Material { get; set; } = new("Box");
}
