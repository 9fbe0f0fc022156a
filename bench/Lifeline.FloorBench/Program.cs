using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lifeline.Desktop.Hosting;
using Lifeline.Desktop.Rendering;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Raylib_cs;
using PCamera = Lifeline.Platform.Graphics.Camera;
using PMaterial = Lifeline.Platform.Graphics.Material;

// The floor of the gameplay frame: the picture the game draws on level 0 with traffic, drawn by the barest loop that
// makes it. The game runs headless to build the scene and to record, frame by frame along the autopilot's drive, the
// chase camera, every moving mesh, the frame's lighting (sun, sky light, fog, the point lights that reach the view)
// and the sky; then a 1280x720 window replays those frames with the game's own surface programs: the city's static
// meshes merged into the same chunks per material the game uploads, culled by the same view and far plane, the moving
// meshes at their recorded poses, lit by the frame's lights, submitted the way the game submits (each program,
// texture and material bound when it changes), the sky behind the scene, and the HUD as it stood at the end
// of the recording laid from one texture (a HUD that holds still, which the game draws the same way). No game logic,
// physics, animation or HUD redraws: the ratio of the game's frame to this one is what those cost. The figures are
// the loop's frame times, measured like the game's --stats.
//
// With --bare it draws the geometry alone (texture times vertex colour times tint): what the picture costs over that.
//
// usage: Lifeline.FloorBench --stats FILE [--frames N] [--skip-seconds S] [--data-dir DIR] [--screenshot FILE.png] [--bare]

string? statsPath = null, dataDir = null, screenshot = null;
bool bareGeometry = false;
int frames = 3000;
float skipSeconds = 0;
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
        // The geometry alone: texture times vertex colour times tint, no light, fog, sky or HUD (what the picture
        // costs over its bare geometry).
        case "--bare": bareGeometry = true; break;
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
    // Frames under a full-screen ad are left out, as the game's figures leave them out.
    if (engine.ActiveScene?.Name != "GamePlay" || engine.IsHeld || PCamera.Current(engine) is not { } cam) continue;
    if (playStart < 0) playStart = engine.Time.UnscaledTime;
    if (engine.Time.UnscaledTime - playStart < skipSeconds) continue;
    recorded.Add(Record(engine, cam));
}
if (recorded.Count == 0) { Console.Error.WriteLine("FloorBench: the gameplay scene never showed a camera"); return 1; }
// The drive is over: the HUD stays as it is now, and the autopilot lets go of the controls.
engine.Ui.UpdateHover(new Vector2(-1, -1));
var statics = engine.Renderers.Where(r => r.Static && r.Mesh != null && r.SceneObject.ActiveInHierarchy).ToList();

// 2. The window, as the game opens it: no multisampling, no frame cap.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Lifeline floor");
Raylib.SetTargetFPS(0);

var surfaces = new SurfaceMaterials();
var shader = new LitShader();
var sky = new SkyRenderer();
var fonts = FontLibrary.Load();
var uiRenderer = new UiRenderer(new TextDrawer(fonts));
var hud = new UiLayer(uiRenderer) { Still = true };
var bare = new SurfaceProgram(BareShader.Vertex, BareShader.Fragment, "bare shader");
ISurfacePrograms programs = bareGeometry ? new OneProgram(bare) : shader;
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

// 3. The replay, each frame timed from the loop's top to the end of the swap.
// The replay runs on the clock as the game does: each frame shows the recorded moment its start has reached, so a
// stretch of the drive that draws quickly gives more frames than one that draws slowly, as in the game's figures
// (replaying each recorded frame once would weigh every moment of the drive alike, which the game's frames do not).
var frameMs = new List<double>(recorded.Count * 4);
long drawnChunks = 0, drawnDynamic = 0;
double cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
int replayed = 0;
double replayClock = 0;
bool shot = false;
for (int i = 0; i < recorded.Count && !Raylib.WindowShouldClose(); i = (int)(replayClock * 60))
{
    long t0 = Stopwatch.GetTimestamp();
    var f = recorded[i];
    Raylib.BeginDrawing();
    // The HUD's texture is made (once) before the view, as the game does.
    if (!bareGeometry) hud.Prepare(engine.Ui);
    Raylib.ClearBackground(f.Background);
    CameraView.SetClipRange(f.Near, f.Far);
    Raylib.BeginMode3D(f.Camera);
    var pos = f.Camera.Position;
    var lighting = bareGeometry ? null : f.Lighting;
    if (lighting != null) shader.Apply(lighting, pos);
    var frustum = CameraView.FrustumOf(f.Camera, Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()), f.Near, f.Far);
    batch.Queue(queue, programs, frustum, pos, f.Far);
    drawnChunks += batch.DrawnChunks;
    foreach (var d in frameDynamic[i])
    {
        if (!frustum.IntersectsSphere(d.Centre, d.Radius)) continue;
        queue.Add(d.Mesh, programs.ProgramFor(d.Material), d.Material, d.World, Vector3.DistanceSquared(d.Centre, pos));
        drawnDynamic++;
    }
    queue.Submit(DrawQueue.CurrentViewProjection());
    if (!bareGeometry) sky.DrawBehindScene(f.Camera, f.Sky, f.Time);
    Raylib.EndMode3D();
    if (!bareGeometry) hud.Draw(engine.Ui);
    // The picture at the end of the drive: the last frame before the clock passes the recording's end.
    double lastMs = frameMs.Count > 0 ? frameMs[^1] : 1000.0 / 60;
    if (screenshot != null && !shot && (int)((replayClock + lastMs / 1000) * 60) >= recorded.Count - 1)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(screenshot));
        Raylib.UnloadImage(image);
        shot = true;
    }
    Raylib.EndDrawing();
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    frameMs.Add(ms);
    replayClock += ms / 1000;
    replayed++;
}
double cpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart) / Math.Max(1, replayed);
long hudFromTexture = hud.CachedFrames;
int chunkCount = batch.ChunkCount;
foreach (var m in dynamicMeshes.Values) m.Dispose();
batch.Dispose();
surfaces.Dispose();
uiRenderer.Dispose();
hud.Dispose();
sky.Dispose();
shader.Dispose();
bare.Dispose();
fonts.Dispose();
Raylib.CloseWindow();

// The first frames upload buffers and compile the default shader's programs: left out as the game's warm-up is.
var steady = frameMs.Skip(Math.Min(60, frameMs.Count / 10)).ToArray();
Array.Sort(steady);
double P(double p) => steady.Length == 0 ? 0 : Math.Round(steady[Math.Min(steady.Length - 1, (int)Math.Ceiling(p / 100 * steady.Length) - 1)], 3);
var doc = new Dictionary<string, object>
{
    ["frames"] = steady.Length,
    ["frame_ms"] = new Dictionary<string, double> { ["p50"] = P(50), ["p95"] = P(95), ["p99"] = P(99) },
    // Processor time of every thread (the rasteriser's too) per replayed frame: the work, whatever the machine's load.
    ["cpu_ms_per_frame"] = Math.Round(cpuMsPerFrame, 3),
    ["chunks"] = chunkCount,
    ["static_renderers"] = statics.Count,
    ["chunks_drawn_per_frame"] = Math.Round(drawnChunks / (double)Math.Max(1, replayed), 1),
    ["moving_meshes_drawn_per_frame"] = Math.Round(drawnDynamic / (double)Math.Max(1, replayed), 1),
    ["hud_from_texture_frames"] = hudFromTexture,
    ["bare_geometry"] = bareGeometry,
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
    var lighting = new SceneLighting();
    SceneRenderer.GatherLighting(engine, lighting, LightScratch, pos, far);
    var sky = SkyStyles.Get(Math.Clamp(engine.Render.Skybox?.SkyStyle ?? SkyStyles.Noon, 0, SkyStyles.Count - 1));
    return new RecordedFrame(camera, MathF.Max(0.05f, cam.NearClip), far, ToRaylib(bg), dynamic.ToArray(), lighting, sky,
        (float)engine.Time.UnscaledTime);
}

static Raylib_cs.Color ToRaylib(Lifeline.Platform.Graphics.Color c) =>
    new((byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255), (byte)Math.Clamp(c.B * 255, 0, 255), (byte)255);

sealed record DynamicDraw(MeshData Mesh, PMaterial Material, Matrix4x4 World, Vector3 Centre, float Radius);

sealed record RecordedFrame(Camera3D Camera, float Near, float Far, Raylib_cs.Color Background, DynamicDraw[] Dynamic,
    SceneLighting Lighting, SkyStyle Sky, float Time);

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
    static readonly PointLight[] LightScratch = new PointLight[256];
}
