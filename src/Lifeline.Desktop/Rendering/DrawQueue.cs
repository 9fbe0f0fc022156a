using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A frame's opaque draws, collected while the scene is culled and then submitted straight through rlgl in
/// <see cref="DrawOrder"/>: a program or texture is bound, and a material's values set, only when it differs from
/// the draw before's; per draw only its matrices and its vertex array go. Raylib's DrawMesh binds and unbinds the
/// shader and every texture map on each call, which under a software rasteriser costs more than many small meshes.
/// </summary>
public sealed unsafe class DrawQueue
{
    struct Item
    {
        public GpuMesh Mesh;
        public SurfaceProgram Program;
        public LitMaterial Material;
        public Matrix4x4 World;
        public bool Placed;
    }

    Item[] items;
    ulong[] keys;
    int[] order;

    public DrawQueue(int capacity = 1024)
    {
        items = new Item[capacity];
        keys = new ulong[capacity];
        order = new int[capacity];
    }

    /// <summary>Draws waiting for <see cref="Submit"/>.</summary>
    public int Count { get; private set; }

    /// <summary>What the last <see cref="Submit"/> did: draws, program binds, texture binds, material changes.</summary>
    public (int Draws, int Programs, int Textures, int Materials) Last { get; private set; }

    /// <summary>Adds a draw of geometry already in world space (a static chunk).</summary>
    public void Add(GpuMesh mesh, SurfaceProgram program, LitMaterial material, float distanceSquared) =>
        Add(mesh, program, material, Matrix4x4.Identity, placed: false, distanceSquared);

    /// <summary>Adds a draw of a mesh at a world transform (System.Numerics convention).</summary>
    public void Add(GpuMesh mesh, SurfaceProgram program, LitMaterial material, in Matrix4x4 world, float distanceSquared) =>
        Add(mesh, program, material, world, placed: true, distanceSquared);

    void Add(GpuMesh mesh, SurfaceProgram program, LitMaterial material, in Matrix4x4 world, bool placed, float distanceSquared)
    {
        int i = Count;
        if (i == items.Length) Grow();
        ref var it = ref items[i];
        it.Mesh = mesh;
        it.Program = program;
        it.Material = material;
        it.World = world;
        it.Placed = placed;
        keys[i] = DrawOrder.KeyOf(program.SortId, material.AlbedoTexture, material.SortId, distanceSquared);
        order[i] = i;
        Count = i + 1;
    }

    // A scene with more draws than ever before: an event, not a steady frame.
    void Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, keys.Length * 2);
        Array.Resize(ref order, order.Length * 2);
    }

    /// <summary>Drops the waiting draws without drawing them.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>
    /// Draws everything added since the last submit, inside BeginMode3D, with the camera's view and projection
    /// (System.Numerics convention, see <see cref="CurrentViewProjection"/>). Allocates nothing.
    /// </summary>
    public void Submit(in Matrix4x4 viewProjection)
    {
        int count = Count;
        DrawOrder.Sort(keys, order, count);
        // Anything raylib has batched goes first, so it keeps its place under what follows.
        Rlgl.DrawRenderBatchActive();
        SurfaceProgram? program = null;
        LitMaterial? material = null;
        uint albedo = uint.MaxValue, emission = uint.MaxValue;
        bool atIdentity = false;
        int programs = 0, textures = 0, materials = 0;
        for (int k = 0; k < count; k++)
        {
            ref readonly var it = ref items[order[k]];
            if (!ReferenceEquals(it.Program, program))
            {
                program = it.Program;
                Rlgl.EnableShader(program.Id);
                programs++;
                material = null;
                atIdentity = false;
            }
            if (!ReferenceEquals(it.Material, material))
            {
                material = it.Material;
                materials++;
                if (material.AlbedoTexture != albedo)
                {
                    albedo = material.AlbedoTexture;
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(albedo);
                    textures++;
                }
                if (program.HasEmissionMap && material.EmissionTexture != emission && material.EmissionTexture != 0)
                {
                    emission = material.EmissionTexture;
                    Rlgl.ActiveTextureSlot(1);
                    Rlgl.EnableTexture(emission);
                    textures++;
                }
                SetMaterial(program, material);
            }
            if (!it.Placed)
            {
                if (!atIdentity)
                {
                    SetMatrix(program.Mvp, viewProjection);
                    SetMatrix(program.Model, Matrix4x4.Identity);
                    SetMatrix(program.Normal, Matrix4x4.Identity);
                    atIdentity = true;
                }
            }
            else
            {
                SetMatrix(program.Mvp, it.World * viewProjection);
                SetMatrix(program.Model, it.World);
                // The normal matrix is the inverse transpose of the model's.
                if (program.Normal >= 0)
                    SetMatrix(program.Normal, Matrix4x4.Invert(it.World, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity);
                atIdentity = false;
            }
            Rlgl.EnableVertexArray(it.Mesh.VaoId);
            Rlgl.DrawVertexArrayElements(0, it.Mesh.IndexCount, null);
        }
        if (count > 0)
        {
            Rlgl.DisableVertexArray();
            if (emission != uint.MaxValue)
            {
                Rlgl.ActiveTextureSlot(1);
                Rlgl.DisableTexture();
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
        Last = (count, programs, textures, materials);
        Clear();
    }

    /// <summary>The view and projection BeginMode3D set, as one System.Numerics matrix (row vectors).</summary>
    public static Matrix4x4 CurrentViewProjection() =>
        // rlgl keeps its matrices as the transpose of System.Numerics' convention.
        Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());

    static void SetMaterial(SurfaceProgram program, LitMaterial material)
    {
        var t = material.Tint;
        var tint = new Vector4(t.R / 255f, t.G / 255f, t.B / 255f, t.A / 255f);
        if (program.Tint >= 0) Rlgl.SetUniform(program.Tint, &tint, (int)ShaderUniformDataType.Vec4, 1);
        var glow = material.EmissionColor;
        if (program.EmissionColor >= 0) Rlgl.SetUniform(program.EmissionColor, &glow, (int)ShaderUniformDataType.Vec3, 1);
        float intensity = material.EmissionIntensity;
        if (program.EmissionIntensity >= 0) Rlgl.SetUniform(program.EmissionIntensity, &intensity, (int)ShaderUniformDataType.Float, 1);
    }

    // GLSL reads the column-vector form, the transpose of a System.Numerics matrix; rlgl uploads its own
    // matrices transposed once more, so a System.Numerics matrix goes up transposed.
    static void SetMatrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }
}
