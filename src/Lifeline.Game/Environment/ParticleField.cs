using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Environment;

/// <summary>
/// Particles that fill a box around the viewer while the object is active: rain, snow, leaves, dust, sparks.
/// Each particle keeps its place in the world and moves with <see cref="Velocity"/> and a sway; the box wraps
/// around the camera, so a few thousand particles fill the whole city. The renderer draws one field with one
/// mesh (<see cref="Mesh"/>) in one call and moves the particles on the GPU.
/// </summary>
public sealed class ParticleField : Behaviour
{
    /// <summary>The most particles a field holds (four vertices each in a 16-bit mesh).</summary>
    public const int MaxCount = MeshData.MaxUInt16VertexCount / 4;

    public ParticleShape Shape = ParticleShape.Flake;

    /// <summary>How many particles fill the box.</summary>
    public int Count = 1000;

    /// <summary>Size of the box around the viewer, in metres.</summary>
    public Vector3 Area = new(40, 24, 40);

    /// <summary>How the particles move, in metres per second (negative Y falls).</summary>
    public Vector3 Velocity = new(0, -1, 0);

    /// <summary>How much the speed differs between particles, 0 (all alike) to 1.</summary>
    public float SpeedJitter = 0.2f;

    /// <summary>Sideways sway in metres and its angular speed in radians per second.</summary>
    public float Sway, SwayFrequency = 1;

    /// <summary>Particle width and length in metres.</summary>
    public Vector2 Size = new(0.05f, 0.05f);

    /// <summary>Tumbling of leaves, radians per second.</summary>
    public float Spin;

    /// <summary>Colours picked per particle; the alpha is the particle's opacity.</summary>
    public Color32[] Colors = [Color32.White];

    /// <summary>Overall opacity, 0..1.</summary>
    public float Opacity = 1;

    /// <summary>True: the scene's light shades the particles; false: they shine by themselves.</summary>
    public bool Lit = true;

    /// <summary>Seed of the particles' places and colours.</summary>
    public int Seed = 1;

    MeshData? mesh;

    /// <summary>The particles as a mesh in the unit box (see <see cref="ParticleMesh"/>), made on first use.</summary>
    public MeshData Mesh => mesh ??= ParticleMesh.Build(Count, Seed, Colors);

    protected override void OnEnable() => ParticleFields.Of(Engine).Add(this);

    protected override void OnDisable() => ParticleFields.Of(Engine).Remove(this);

    protected override void OnDestroy() => ParticleFields.Of(Engine).Remove(this);
}
