using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.World;

/// <summary>
/// A city worked out but not yet made into scene objects: its static geometry per material and ground square,
/// its static collider boxes and its props. A plan depends only on the map and the build options, so one plan
/// serves every load of the scene (each restart of a level builds the same city).
/// </summary>
internal sealed class CityPlan
{
    /// <summary>The static mesh of one material (by name in <see cref="CityMaterials"/>) in one 64 m ground square.</summary>
    public readonly record struct Piece(int X, int Z, string Material, MeshData Mesh);

    /// <summary>
    /// Static boxes on one object: centres and sizes in the object's frame, which stands at <see cref="Origin"/>
    /// turned by <see cref="Rotation"/>; <see cref="Parent"/> names the group object it goes under, or null for the root.
    /// </summary>
    public sealed record ColliderGroup(string? Parent, string Name, Vector2 Origin, Quaternion Rotation, List<(Vector3 Centre, Vector3 Size)> Boxes);

    /// <summary>
    /// One roadside prop standing on the ground at <see cref="Ground"/>; a signal post also names its junction and road,
    /// a street light whether a night light stands at its lamp.
    /// </summary>
    public readonly record struct Prop(RoadsideKind Kind, Vector3 Ground, float Heading, string Name, int Node = -1, int Road = -1, bool NightLight = false);

    public List<Piece> Pieces { get; } = new();
    public List<ColliderGroup> Colliders { get; } = new();
    public List<Prop> Props { get; } = new();
    public int Buildings { get; set; }

    public int StaticVertices
    {
        get
        {
            int count = 0;
            foreach (Piece piece in Pieces) count += piece.Mesh.VertexCount;
            return count;
        }
    }
}
