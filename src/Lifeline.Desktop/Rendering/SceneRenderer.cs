using System.Numerics;
using System.Runtime.CompilerServices;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Raylib_cs;
using PCamera = Lifeline.Platform.Graphics.Camera;
using PColor = Lifeline.Platform.Graphics.Color;
using PMaterial = Lifeline.Platform.Graphics.Material;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the live scene from its current camera: the static renderers merged into chunked batches when a
/// scene arrives, then every dynamic renderer with a shared GPU mesh, culled by the camera's view, its far
/// plane (the fog's end) and its per-layer distances; then the sky behind everything.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly LitShader shader = new();
    readonly SkyRenderer sky = new();
    readonly PrecipitationRenderer precipitation = new();
    readonly SurfaceMaterials materials;
    readonly SceneLighting lighting = new();
    readonly Dictionary<MeshData, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly PointLight[] lightScratch = new PointLight[256];
    readonly List<PMaterial> batchedMaterials = new();
    readonly DrawQueue queue = new(1024);
    StaticBatch? batch;
    Scene? batchedScene;

    public SceneRenderer() => materials = new SurfaceMaterials();

    /// <summary>
    /// The static chunks' side in metres: larger chunks mean fewer draws (each costs more than its vertices
    /// under a software rasteriser), smaller ones cull closer to the view. Taken when the next scene is merged.
    /// </summary>
    public float ChunkSize { get; set; } = DefaultChunkSize;

    public const float DefaultChunkSize = 128f;

    /// <summary>
    /// The player's graphics-quality choices, read every frame: the draw distance cuts the view short of the
    /// fog's end, and particle fields can be left out. Defaults draw everything.
    /// </summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Full;

    /// <summary>What the last frame's opaque submission did: draws, program binds, texture binds, material changes.</summary>
    public (int Draws, int Programs, int Textures, int Materials) LastSubmission => queue.Last;

    // The camera drawn last. When a scene switches every camera off (the finish hands over to the outcome
    // panel), the view stays where that camera left it instead of turning into a flat fill behind the panel.
    PCamera? lastCamera;

    PCamera? LastCameraOf(Scene? scene) =>
        lastCamera is { SceneObject.IsDestroyed: false } last && scene != null && last.SceneObject.Scene == scene ? last : null;

    public int DrawnObjects { get; private set; }

    /// <summary>True when the last <see cref="Draw"/> merged and uploaded the scene's static meshes.</summary>
    public bool BuiltBatch { get; private set; }

    /// <summary>The Raylib view of a scene camera, and how far it sees (the fog's end cuts it short).</summary>
    public static Camera3D ViewOf(PCamera cam, RenderSettings render, out float far)
    {
        far = render.Fog ? MathF.Min(cam.FarClip, render.FogEnd) : cam.FarClip;
        var pos = cam.Transform.Position;
        return new Camera3D
        {
            Position = pos,
            Target = pos + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>False when the last <see cref="Draw"/> found no camera and only cleared the screen.</summary>
    public bool HadCamera { get; private set; }
    public Camera3D LastCamera { get; private set; }

    public void Draw(Engine engine, float time)
    {
        var cam = PCamera.Current(engine) ?? LastCameraOf(engine.ActiveScene);
        HadCamera = cam != null;
        BuiltBatch = false;
        if (cam == null)
        {
            Raylib.ClearBackground(UiColor(engine.Render.FogColor));
            return;
        }
        lastCamera = cam;
        Raylib.ClearBackground(UiColor(cam.Background));
        BuiltBatch = false;
        EnsureBatch(engine);

        var render = engine.Render;
        var camera = ViewOf(cam, render, out float far);
        far *= Math.Clamp(Quality.DrawDistance, 0.1f, 1f);
        var pos = camera.Position;
        LastCamera = camera;
        Light(engine, pos, far);

        CameraView.SetClipRange(MathF.Max(0.05f, cam.NearClip), far);
        Raylib.BeginMode3D(camera);
        shader.Apply(lighting, pos);
        float aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var frustum = CameraView.FrustumOf(camera, aspect, MathF.Max(0.05f, cam.NearClip), far);
        // Batched chunks keep their material: weather changes to its colour and glow are taken over here.
        foreach (var m in batchedMaterials) materials.For(m);
        batch?.Queue(queue, shader, frustum, pos, far);
        DrawDynamic(engine, cam, frustum, pos);
        queue.Submit(DrawQueue.CurrentViewProjection());
        var style = SkyStyles.Get(Math.Clamp(render.Skybox?.SkyStyle ?? SkyStyles.Noon, 0, SkyStyles.Count - 1));
        sky.DrawBehindScene(camera, style, time, Quality.PlainSky);
        if (Quality.Particles) precipitation.Draw(engine, camera, lighting, time);
        Raylib.EndMode3D();
    }

    void DrawDynamic(Engine engine, PCamera cam, in Frustum frustum, Vector3 camPos)
    {
        int drawn = 0;
        // The moving renderers that show, in the engine's order, listed again only after something changed
        // which do (see Engine.RenderSetVersion): a city has thousands of hidden or static renderers.
        if (engine.RenderSetVersion != listedRenderSet || engine.ActiveScene != listedScene)
        {
            listedRenderSet = engine.RenderSetVersion;
            listedScene = engine.ActiveScene;
            shownDynamic.Clear();
            foreach (var candidate in engine.Renderers)
                if (!candidate.Static && candidate.Mesh != null && candidate.IsActiveAndEnabled) shownDynamic.Add(candidate);
        }
        var list = shownDynamic;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Static || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var world = r.Transform.WorldMatrix;
            var scale = r.Transform.LossyScale;
            if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) continue;
            var center = Vector3.Transform(r.BoundsCenter, world);
            float radius = r.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float distance = Vector3.Distance(center, camPos) - radius;
            if (!cam.IsVisibleAtDistance(r.SceneObject.Layer, MathF.Max(0, distance))) continue;
            if (!frustum.IntersectsSphere(center, radius)) continue;
            if (!meshes.TryGetValue(r.Mesh, out var gpu))
            {
                // Everything a scene can show went up at its arrival (see UploadShowable): this is a miss.
                gpu = Upload(r.Mesh);
                if (gpu == null) continue;
                LateUploads++;
            }
            var lit = materials.For(r.Material);
            queue.Add(gpu, shader.ProgramFor(lit), lit, world, Vector3.DistanceSquared(center, camPos));
            drawn++;
        }
        DrawnObjects = drawn;
    }

    void Light(Engine engine, Vector3 camPos, float far) => GatherLighting(engine, lighting, lightScratch, camPos, far);

    /// <summary>
    /// The frame's lighting as the lit shader takes it: the first directional light as the sun, ambient light, fog,
    /// wetness, the sky's colour for wet reflections, and the point lights that reach nearest the viewer within
    /// <paramref name="far"/> (<paramref name="scratch"/> holds the candidates). Allocates nothing.
    /// </summary>
    public static void GatherLighting(Engine engine, SceneLighting lighting, PointLight[] scratch, Vector3 camPos, float far)
    {
        var render = engine.Render;
        lighting.AmbientColor = Vec(render.AmbientLight);
        lighting.AmbientIntensity = render.AmbientIntensity;
        lighting.Fog = render.Fog ? FogMode.Linear : FogMode.Off;
        lighting.FogColor = Vec(render.FogColor);
        lighting.FogStart = render.FogStart;
        lighting.FogEnd = render.FogEnd;
        lighting.Wetness = render.Wetness;
        if (render.Skybox != null) lighting.SkyColor = Vec(render.Skybox.SkyHorizon);
        int points = 0;
        bool sun = false;
        foreach (var l in engine.Lights)
        {
            if (!l.IsActiveAndEnabled) continue;
            if (l.Type == LightType.Directional)
            {
                if (sun) continue;
                sun = true;
                lighting.SunDirection = Vector3.Normalize(l.Transform.Forward);
                lighting.SunColor = Vec(l.Color);
                lighting.SunIntensity = l.Intensity;
            }
            else if (points < scratch.Length && l.Intensity > 0)
                scratch[points++] = new PointLight(l.Transform.Position, Vec(l.Color), l.Intensity, l.Range);
        }
        if (!sun) lighting.SunIntensity = 0;
        if (points > 0) lighting.SetPointLights(scratch.AsSpan(0, points), camPos, far);
        else lighting.ClearPointLights();
    }

    /// <summary>
    /// Merges the static renderers of a newly arrived scene, and again whenever the set of static renderers that
    /// show changes (a level's objects hidden by its start, a prop switched on): after anything that can change it
    /// (see <see cref="Engine.RenderSetVersion"/>) the set is compared by its count and a sum over its members, so
    /// cars and effects coming and going never cause a rebuild.
    /// </summary>
    void EnsureBatch(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene == batchedScene && batch != null && engine.RenderSetVersion == checkedRenderSet) return;
        checkedRenderSet = engine.RenderSetVersion;
        var signature = ShownStatics(engine.Renderers);
        if (scene == batchedScene && batch != null && signature == batchedSignature) return;
        batch?.Dispose();
        if (scene != batchedScene)
        {
            // A new scene brings its own meshes and materials; drop the old scene's from the GPU.
            foreach (var m in meshes.Values) m.Dispose();
            meshes.Clear();
            materials.Forget();
        }
        batch = new StaticBatch(ChunkSize);
        batchedMaterials.Clear();
        foreach (var r in engine.Renderers)
        {
            if (!ShowsStatic(r)) continue;
            batch.Add(r.Mesh!, r.Transform.WorldMatrix, materials.For(r.Material));
            if (r.Material != null && !batchedMaterials.Contains(r.Material)) batchedMaterials.Add(r.Material);
        }
        batch.Build();
        UploadShowable(engine);
        BuiltBatch = true;
        batchedScene = scene;
        batchedSignature = signature;
    }

    /// <summary>
    /// Uploads every mesh the scene's moving renderers can show and makes the lit material of every renderer's
    /// material, hidden ones and the meshes swapped in later included (see <see cref="SceneModels"/>), so that a car
    /// type or a lamp first coming into view in play costs no upload and allocates nothing.
    /// </summary>
    void UploadShowable(Engine engine)
    {
        showableMeshes.Clear();
        showableMaterials.Clear();
        SceneModels.Collect(engine, showableMeshes, showableMaterials);
        foreach (var m in showableMaterials) materials.For(m);
        foreach (var mesh in showableMeshes)
            if (!meshes.ContainsKey(mesh)) Upload(mesh);
        showableMeshes.Clear();
        showableMaterials.Clear();
    }

    /// <summary>The mesh on the GPU, or null for one that cannot be drawn (empty, or too big for 16-bit indices).</summary>
    GpuMesh? Upload(MeshData mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || !mesh.FitsUInt16Indices) return null;
        var gpu = new GpuMesh(mesh);
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Meshes the draw had to upload itself because the scene's arrival did not (each allocates and stalls a frame).</summary>
    public int LateUploads { get; private set; }

    readonly HashSet<MeshData> showableMeshes = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<PMaterial> showableMaterials = new();

    (int Count, ulong Sum) batchedSignature;
    long checkedRenderSet = -1;
    // Room for every moving renderer a city shows (cars and their wheels, people, props): it never grows in play.
    readonly List<MeshRenderer> shownDynamic = new(4096);
    long listedRenderSet = -1;
    Scene? listedScene;

    static bool ShowsStatic(MeshRenderer r) => r.Static && r.Mesh != null && r.SceneObject.ActiveInHierarchy;

    static (int Count, ulong Sum) ShownStatics(List<MeshRenderer> renderers)
    {
        int count = 0;
        ulong sum = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!ShowsStatic(r)) continue;
            count++;
            // Spread the identity hash so that two different sets of the same size rarely sum alike.
            sum += (ulong)RuntimeHelpers.GetHashCode(r) * 0x9E3779B97F4A7C15UL;
        }
        return (count, sum);
    }

    static Vector3 Vec(PColor c) => new(c.R, c.G, c.B);
    static Raylib_cs.Color UiColor(PColor c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    public void Dispose()
    {
        batch?.Dispose();
        foreach (var m in meshes.Values) m.Dispose();
        materials.Dispose();
        sky.Dispose();
        precipitation.Dispose();
        shader.Dispose();
    }
}
