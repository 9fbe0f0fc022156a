using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lifeline.Desktop.Hosting;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Raylib_cs;
using PCamera = Lifeline.Platform.Graphics.Camera;
using PMaterial = Lifeline.Platform.Graphics.Material;

// The floor of the gameplay frame: the meshes the game draws on level 0 with traffic, drawn by the barest loop
// that makes the same picture's geometry. The game runs headless to build the scene and to record the chase camera
// and every moving mesh frame by frame along the autopilot's drive; then a 1280x720 window replays those frames:
// the city's static meshes merged into the same chunks per material the game uploads, culled by the same view and
// far plane, the moving meshes at their recorded poses, with the game's own surface textures and colours, sorted
// and submitted the way the game submits (each program and texture bound once a frame) with a shader that only
// multiplies texture, vertex colour and tint. No game logic, no lighting or fog, no sky, no UI. The figures are
// the loop's frame times, measured like the game's --stats.
//
// usage: Lifeline.FloorBench --stats FILE [--frames N] [--skip-seconds S] [--data-dir DIR] [--screenshot FILE.png]

string? statsPath = null, dataDir = null, screenshot = null;
int frames = 3000;
float skipSeconds = 10;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--stats": statsPath = Next(); break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--skip-seconds": skipSeconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--data-dir": dataDir = Next(); break;
        case "--screenshot": screenshot = Next(); break;
        default: Console.Error.WriteLine($"FloorBench: unknown option {args[i]}"); return 2;
    }
}
if (statsPath == null) { Console.Error.WriteLine("usage: Lifeline.FloorBench --stats FILE [--frames N] [--skip-seconds S] [--data-dir DIR]"); return 2; }
dataDir ??= Directory.CreateTempSubdirectory("floorbench").FullName;

// 1. The game, headless, on the autopilot's level 0 with traffic: record the camera and the moving meshes.
var options = Options.Parse(["--headless", "--autopilot", "--level", "0", "--skip-cutscenes", "--data-dir", dataDir], out var error)
              ?? throw new InvalidOperationException(error);
var session = new GameSession(options);
var engine = session.Engine;
var pilot = AutopilotRun.For(session)!.Pilot;
session.Start();
double playStart = -1;
var recorded = new List<RecordedFrame>(frames);
while (!pilot.Done && recorded.Count < frames)
{
    pilot.BeforeFrame();
    engine.Frame(1f / 60);
    if (engine.ActiveScene?.Name != "GamePlay" || PCamera.Current(engine) is not { } cam) continue;
    if (playStart < 0) playStart = engine.Time.UnscaledTime;
    if (engine.Time.UnscaledTime - playStart < skipSeconds) continue;
    recorded.Add(Record(engine, cam));
}
if (recorded.Count == 0) { Console.Error.WriteLine("FloorBench: the gameplay scene never showed a camera"); return 1; }
var statics = engine.Renderers.Where(r => r.Static && r.Mesh != null && r.SceneObject.ActiveInHierarchy).ToList();

// 2. The window, as the game opens it: no multisampling, no frame cap.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Lifeline floor");
Raylib.SetTargetFPS(0);

var surfaces = new SurfaceMaterials();
using var bare = new SurfaceProgram(BareShader.Vertex, BareShader.Fragment, "bare shader");
var programs = new OneProgram(bare);
var queue = new DrawQueue(1024);
using var batch = new StaticBatch(SceneRenderer.DefaultChunkSize);
foreach (var r in statics) batch.Add(r.Mesh!, r.Transform.WorldMatrix, surfaces.For(r.Material));
batch.Build();
var dynamicMeshes = new Dictionary<MeshData, GpuMesh>(ReferenceEqualityComparer.Instance);
var dynamicMaterials = new Dictionary<PMaterial, LitMaterial>(ReferenceEqualityComparer.Instance);
foreach (var f in recorded)
    foreach (var d in f.Dynamic)
    {
        if (!dynamicMeshes.ContainsKey(d.Mesh)) dynamicMeshes[d.Mesh] = new GpuMesh(d.Mesh);
        if (!dynamicMaterials.ContainsKey(d.Material)) dynamicMaterials[d.Material] = surfaces.For(d.Material);
    }
var frameDynamic = recorded.Select(f => f.Dynamic.Select(d => (Mesh: dynamicMeshes[d.Mesh], Material: dynamicMaterials[d.Material], d.World, d.Centre, d.Radius)).ToArray()).ToArray();

// 3. The replay: each recorded frame once, timed from the loop's top to the end of the swap.
var frameMs = new double[recorded.Count];
long drawnChunks = 0, drawnDynamic = 0;
double cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
int replayed = 0;
for (int i = 0; i < recorded.Count && !Raylib.WindowShouldClose(); i++)
{
    long t0 = Stopwatch.GetTimestamp();
    var f = recorded[i];
    Raylib.BeginDrawing();
    Raylib.ClearBackground(f.Background);
    CameraView.SetClipRange(f.Near, f.Far);
    Raylib.BeginMode3D(f.Camera);
    var frustum = CameraView.FrustumOf(f.Camera, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()), f.Near, f.Far);
    batch.Queue(queue, programs, frustum, f.Camera.Position, f.Far);
    drawnChunks += batch.DrawnChunks;
    foreach (var d in frameDynamic[i])
    {
        if (!frustum.IntersectsSphere(d.Centre, d.Radius)) continue;
        queue.Add(d.Mesh, bare, d.Material, d.World, Vector3.DistanceSquared(d.Centre, f.Camera.Position));
        drawnDynamic++;
    }
    queue.Submit(DrawQueue.CurrentViewProjection());
    Raylib.EndMode3D();
    if (screenshot != null && i == recorded.Count - 1)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(screenshot));
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    frameMs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    replayed++;
}
double cpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / Math.Max(1, replayed);
foreach (var m in dynamicMeshes.Values) m.Dispose();
batch.Dispose();
surfaces.Dispose();
bare.Dispose();
Raylib.CloseWindow();

// The first frames upload buffers and compile the default shader's programs: left out as the game's warm-up is.
var steady = frameMs.Skip(Math.Min(60, frameMs.Length / 10)).ToArray();
Array.Sort(steady);
double P(double p) => steady.Length == 0 ? 0 : Math.Round(steady[Math.Min(steady.Length - 1, (int)Math.Ceiling(p / 100 * steady.Length) - 1)], 3);
var doc = new Dictionary<string, object>
{
    ["frames"] = steady.Length,
    ["frame_ms"] = new Dictionary<string, double> { ["p50"] = P(50), ["p95"] = P(95), ["p99"] = P(99) },
    // Processor time of every thread (the rasteriser's too) per replayed frame: the work, whatever the machine's load.
    ["cpu_ms_per_frame"] = Math.Round(cpuMsPerFrame, 3),
    ["chunks"] = batch.ChunkCount,
    ["static_renderers"] = statics.Count,
    ["chunks_drawn_per_frame"] = Math.Round(drawnChunks / (double)recorded.Count, 1),
    ["moving_meshes_drawn_per_frame"] = Math.Round(drawnDynamic / (double)recorded.Count, 1),
};
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(statsPath))!);
File.WriteAllText(statsPath, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
Console.WriteLine(File.ReadAllText(statsPath));
return 0;

static RecordedFrame Record(Lifeline.Platform.Core.Engine engine, PCamera cam)
{
    var camera = SceneRenderer.ViewOf(cam, engine.Render, out float far);
    var pos = camera.Position;
    var dynamic = new List<DynamicDraw>();
    foreach (var r in engine.Renderers)
    {
        if (r.Static || r.Mesh == null || !r.IsActiveAndEnabled || r.Mesh.VertexCount == 0 || !r.Mesh.FitsUInt16Indices) continue;
        var world = r.Transform.WorldMatrix;
        var scale = r.Transform.LossyScale;
        if (scale.X == 0 || scale.Y == 0 || scale.Z == 0) continue;
        var centre = Vector3.Transform(r.BoundsCenter, world);
        float radius = r.BoundsRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // The game's per-layer draw distances, so both loops draw the same moving meshes.
        if (!cam.IsVisibleAtDistance(r.SceneObject.Layer, MathF.Max(0, Vector3.Distance(centre, pos) - radius))) continue;
        dynamic.Add(new DynamicDraw(r.Mesh, r.Material ?? FallbackMaterial, world, centre, radius));
    }
    var bg = cam.Background;
    return new RecordedFrame(camera, MathF.Max(0.05f, cam.NearClip), far, ToRaylib(bg), dynamic.ToArray());
}

static Raylib_cs.Color ToRaylib(Lifeline.Platform.Graphics.Color c) =>
    new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)255);

sealed record DynamicDraw(MeshData Mesh, PMaterial Material, Matrix4x4 World, Vector3 Centre, float Radius);

sealed record RecordedFrame(Camera3D Camera, float Near, float Far, Raylib_cs.Color Background, DynamicDraw[] Dynamic);

sealed class OneProgram(SurfaceProgram program) : ISurfacePrograms
{
    public SurfaceProgram ProgramFor(LitMaterial material) => program;
}

// The picture's colours without its light: texture times vertex colour times the material's tint.
static class BareShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec3 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor.rgb * colDiffuse.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb * fragColor, 1.0); }
        """;
}

partial class Program
{
    static readonly PMaterial FallbackMaterial = new("floor-default");
}
