using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Traffic;

/// <summary>
/// The parts of one pooled traffic car object, which the spawner dresses as whichever car the simulation puts in
/// its slot: the body and wheel meshes of the car's shape and paint, the collider sized to the shape, the axles
/// placed for it. The mesh tables are shared by every copy of the prefab. Not a behaviour: the spawner drives
/// all its cars from one fixed tick.
/// </summary>
public sealed class TrafficCarRig : Component, IMeshSwapper
{
    /// <summary>Every shape and paint the car can be dressed in, and their axles.</summary>
    public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
    {
        foreach (var paints in BodyMeshes)
            foreach (var body in paints)
                if (body != null) meshes.Add(body);
        foreach (var axle in AxleMeshes)
            if (axle != null) meshes.Add(axle);
        if (BodyRenderer?.Material is { } m) materials.Add(m);
    }

    public Rigidbody Body = null!;
    public BoxCollider Collider = null!;
    public MeshRenderer BodyRenderer = null!;
    public Transform FrontAxle = null!;
    public Transform RearAxle = null!;
    public MeshRenderer FrontWheels = null!;
    public MeshRenderer RearWheels = null!;

    /// <summary>Per shape: the body mesh for each paint of <see cref="Paints"/>.</summary>
    public MeshData[][] BodyMeshes = [];

    /// <summary>Per shape: the mesh of an axle's two wheels.</summary>
    public MeshData[] AxleMeshes = [];

    /// <summary>Per shape: collider size (width, height, length), axle positions along the car and wheel radius.</summary>
    public Vector3[] Sizes = [];
    public Vector2[] Axles = [];
    public float[] WheelRadii = [];

    /// <summary>The paints (0xRRGGBB) the body meshes come in.</summary>
    public uint[] Paints = [];

    /// <summary>The spawner whose car slot this object is, and the slot (the simulation's car id); -1 for a loose copy.</summary>
    public TrafficSpawner? Owner { get; internal set; }
    public int Slot { get; internal set; } = -1;

    /// <summary>True from a crash until the car has come to rest and gone back to its lane (or left): physics moves it meanwhile.</summary>
    public bool Knocked { get; internal set; }

    /// <summary>Whether the car drove into the player's vehicle in the crash that knocked it, rather than the vehicle into it.</summary>
    public bool KnockedByCar { get; internal set; }

    // A knocked car's bookkeeping: how long it has been at rest, and its glide back into the lane.
    internal float RestFor, ReturnProgress, SpinWait;
    internal bool Returning, SpinPending;
    internal Vector3 KnockVelocity, KnockLever;
    internal Vector3 ReturnFrom;
    internal Quaternion ReturnRotation;

    /// <summary>The simulation generation of the car this object shows now; -1 while it shows none.</summary>
    public int Generation { get; internal set; } = -1;

    /// <summary>The shape shown now, or -1.</summary>
    public int Shape { get; private set; } = -1;

    /// <summary>The paint shown now.</summary>
    public uint Paint { get; private set; }

    /// <summary>How far the wheels have turned, radians.</summary>
    public float WheelTurn { get; private set; }

    /// <summary>Dresses the object as a car of that shape and paint. Allocates nothing once the meshes exist.</summary>
    public void Dress(int shape, uint paint)
    {
        if ((uint)shape >= (uint)BodyMeshes.Length) throw new ArgumentOutOfRangeException(nameof(shape));
        BodyRenderer.Mesh = BodyMeshes[shape][PaintIndex(paint)];
        Paint = paint;
        if (shape == Shape) return;
        Shape = shape;
        Vector3 size = Sizes[shape];
        Collider.Size = size;
        Collider.Center = new Vector3(0, size.Y / 2f, 0);
        FrontWheels.Mesh = RearWheels.Mesh = AxleMeshes[shape];
        float r = WheelRadii[shape];
        FrontAxle.LocalPosition = new Vector3(0, r, Axles[shape].X);
        RearAxle.LocalPosition = new Vector3(0, r, Axles[shape].Y);
    }

    /// <summary>Turns the wheels by the distance the car rolled forward.</summary>
    public void Roll(float distance)
    {
        if (Shape < 0 || distance == 0f) return;
        WheelTurn = (WheelTurn + distance / WheelRadii[Shape]) % (2f * MathF.PI);
        // Rolling forward (-Z) turns the top of a wheel forward: a negative turn about +X.
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -WheelTurn);
        FrontAxle.LocalRotation = spin;
        RearAxle.LocalRotation = spin;
    }

    // A paint outside the table (a car given its own colour) takes the nearest one there is.
    int PaintIndex(uint paint)
    {
        int best = 0, bestDistance = int.MaxValue;
        for (int i = 0; i < Paints.Length; i++)
        {
            if (Paints[i] == paint) return i;
            int d = Channel(Paints[i], paint, 16) + Channel(Paints[i], paint, 8) + Channel(Paints[i], paint, 0);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    static int Channel(uint a, uint b, int shift)
    {
        int d = (int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF);
        return d * d;
    }
}
