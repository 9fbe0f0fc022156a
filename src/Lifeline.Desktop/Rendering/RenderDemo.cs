using System.Diagnostics;
using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A self-contained showcase of the drawing toolkit: a street of merged, culled buildings under a
/// procedural sky, lit by the lit shader with fog, with an Inter text overlay. It measures frame times
/// and can save a screenshot. Runs under a virtual screen.
/// </summary>
public static class RenderDemo
{
    public const int Width = 1280, Height = 720;
    public const string Title = "Lifeline";

    private const int WarmUpFrames = 30;
    private const string Heading = "LIFELINE";

    /// <summary>Runs the demo with the noon sky.</summary>
    public static RenderDemoResult Run(string? screenshotPath, int frames) => Run(screenshotPath, frames, SkyStyles.Noon);

    /// <summary>
    /// Opens the window, draws <paramref name="frames"/> frames of the street under sky style
    /// <paramref name="skyStyle"/> with no frame cap, then (when a path is given) draws one more frame and
    /// saves it as a PNG. The first 30 frames (fewer for short runs) are warm-up and not measured.
    /// </summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public static RenderDemoResult Run(string? screenshotPath, int frames, int skyStyle)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var sky = SkyStyles.Get(skyStyle);
        string? target = screenshotPath is null ? null : ScreenshotTarget(screenshotPath);

        WindowGuard.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, Title);
        // Raylib must not be closed (or used) when the window never opened: it would crash.
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("No window could be opened; is a display (or xvfb-run) available?");
        try
        {
            Raylib.SetTargetFPS(0);
            return Draw(sky, frames, target);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static RenderDemoResult Draw(SkyStyle sky, int frames, string? screenshot)
    {
        using var fonts = FontLibrary.Load();
        using var lit = new LitShader();
        using var skyRenderer = new SkyRenderer();
        using var materials = new DemoMaterials(lit);
        var street = new DemoStreet();
        using var batch = street.Build(materials);
        batch.Build();
        using var redCar = new GpuMesh(DemoModels.Car(new Color32(196, 38, 42)));
        using var blueCar = new GpuMesh(DemoModels.Car(new Color32(40, 92, 170)));

        var look = DemoLook.For(SkyIndex(sky));
        var lighting = new SceneLighting();
        look.ApplyTo(lighting, sky);
        materials.Facade.EmissionIntensity = look.WindowGlow;
        materials.Plain.EmissionIntensity = look.StreetLightsOn ? 1f : 0.15f;
        float far = lighting.FogVisibleDistance ?? 600f;

        var cars = new (GpuMesh Mesh, Matrix4x4 Place)[]
        {
            (redCar, Placement.At(new Vector3(3f, 0f, -6f), 0f)),
            (blueCar, Placement.At(new Vector3(-3.1f, 0f, -58f), 180f)),
            (redCar, Placement.At(new Vector3(-3.1f, 0f, -112f), 180f)),
        };
        var lights = new List<PointLight>(street.StreetLamps);
        if (look.StreetLightsOn)
        {
            foreach (var (_, place) in cars)
                lights.Add(new PointLight(Vector3.Transform(new Vector3(0, 0.7f, -4.5f), place), new Vector3(1f, 0.95f, 0.85f), 1.6f, 14f));
        }
        var lightArray = lights.ToArray();

        var camera = new Camera3D
        {
            Position = new Vector3(2.6f, 3.3f, 3.5f),
            Target = new Vector3(2.2f, 2.2f, -30f),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };

        int warmUp = Math.Min(WarmUpFrames, frames / 6);
        var frameMs = new double[frames];
        var clock = Stopwatch.StartNew();
        var scratch = new double[frames];
        string status = "measuring...";
        string subtitle = $"Render demo — {sky.Name} sky";
        string counts = "";
        int shownChunks = -1;
        long allocatedAtWarmUp = 0;
        int total = frames + (screenshot is null ? 0 : 1);
        for (int frame = 0; frame < total; frame++)
        {
            if (frame == warmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            long start = clock.ElapsedTicks;
            float time = frame / 60f;
            if (look.StreetLightsOn) lighting.SetPointLights(lightArray, camera.Position, far);
            else lighting.ClearPointLights();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            CameraView.SetClipRange(CameraView.DefaultNear, far);
            Raylib.BeginMode3D(camera);
            lit.Apply(lighting, camera.Position);
            var frustum = CameraView.FrustumOf(camera, Width / (float)Height, CameraView.DefaultNear, far);
            batch.Draw(frustum, camera.Position, far);
            foreach (var (mesh, place) in cars)
            {
                if (frustum.Intersects(mesh.Bounds.Transform(place))) materials.Plain.Draw(mesh, place);
            }
            // The sky goes in after the opaque scene so only the pixels where it shows are shaded.
            skyRenderer.DrawBehindScene(camera, sky, time);
            Raylib.EndMode3D();

            if (batch.DrawnChunks != shownChunks)
            {
                shownChunks = batch.DrawnChunks;
                counts = $"{batch.DrawnChunks}/{batch.ChunkCount} chunks · {batch.DrawnVertices:N0} vertices drawn";
            }
            DrawOverlay(fonts, subtitle, status, counts);
            if (frame == frames && screenshot is not null) SaveScreenshot(screenshot);
            Raylib.EndDrawing();

            if (frame < frames) frameMs[frame] = (clock.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            if (frame >= warmUp && frame < frames && (frame - warmUp) % 30 == 29)
                status = $"frame {Percentile(frameMs.AsSpan(warmUp, frame - warmUp + 1), 0.5, scratch):0.0} ms median";
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp;

        var measured = frameMs.AsSpan(warmUp);
        return new RenderDemoResult(sky.Name, measured.Length, Percentile(measured, 0.5, scratch), Percentile(measured, 0.95, scratch),
            allocated / Math.Max(1, total - warmUp), batch.DrawnChunks, batch.ChunkCount, batch.DrawnVertices, batch.TotalVertices,
            fonts.IsInter, screenshot);
    }

    private static void DrawOverlay(FontLibrary fonts, string subtitle, string status, string counts)
    {
        var shadow = new Color(0, 0, 0, 110);
        fonts.DrawText(Heading, new Vector2(34, 26), 56, shadow, bold: true);
        fonts.DrawText(Heading, new Vector2(32, 24), 56, Color.White, bold: true);
        fonts.DrawText(subtitle, new Vector2(34, 86), 22, new Color(255, 255, 255, 230));

        var panel = new Rectangle(24, Height - 84, 430, 60);
        Raylib.DrawRectangleRounded(panel, 0.3f, 8, new Color(12, 16, 24, 150));
        fonts.DrawText(status, new Vector2(40, Height - 78), 22, Color.White, bold: true);
        fonts.DrawText(counts, new Vector2(40, Height - 52), 20, new Color(220, 226, 235, 255));
    }

    private static void SaveScreenshot(string path)
    {
        // Flush the queued overlay so the capture holds the whole frame, before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot {path}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The absolute PNG path for a screenshot, its folder created.</summary>
    private static string ScreenshotTarget(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("The screenshot path is empty.", nameof(path));
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"The screenshot must be a .png file: {path}", nameof(path));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    private static int SkyIndex(SkyStyle sky)
    {
        for (int i = 0; i < SkyStyles.Count; i++)
        {
            if (ReferenceEquals(SkyStyles.All[i], sky)) return i;
        }
        return SkyStyles.Noon;
    }

    private static double Percentile(ReadOnlySpan<double> values, double q, double[] scratch)
    {
        if (values.IsEmpty) return double.NaN;
        var sorted = scratch.AsSpan(0, values.Length);
        values.CopyTo(sorted);
        sorted.Sort();
        return sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
