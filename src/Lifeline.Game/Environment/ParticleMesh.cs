using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Environment;

/// <summary>
/// The mesh of a particle field: per particle one quad of four vertices that share the particle's place in
/// the unit box (the position, 0..1 on each axis); the texture coordinate names the corner (-1 or 1 on each
/// axis), the normal carries three random numbers 0..1 (speed, sway phase, size), the colour one entry of the
/// palette. The renderer's shader moves, wraps and spreads the corners.
/// </summary>
public static class ParticleMesh
{
    static readonly Vector2[] Corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    /// <exception cref="ArgumentOutOfRangeException">Count outside 1 to <see cref="ParticleField.MaxCount"/>.</exception>
    /// <exception cref="ArgumentException">An empty palette.</exception>
    public static MeshData Build(int count, int seed, IReadOnlyList<Color32> palette)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, ParticleField.MaxCount);
        if (palette.Count == 0) throw new ArgumentException("A particle field needs at least one colour.", nameof(palette));
        var random = new Random(seed);
        var mesh = new MeshData();
        for (int i = 0; i < count; i++)
        {
            var place = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var traits = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var color = palette[random.Next(palette.Count)];
            int first = mesh.VertexCount;
            foreach (var corner in Corners) mesh.AddVertex(place, traits, color, corner);
            mesh.AddTriangle(first, first + 1, first + 2);
            mesh.AddTriangle(first, first + 2, first + 3);
        }
        return mesh;
    }
}
