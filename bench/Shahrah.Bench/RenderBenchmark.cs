/*
 * Opens the desktop host on the showcase scene, warms it up, and copies what it drew into a scene
 * that needs only direct drawing calls. Host frames and the two raw variants are then timed in
 * alternating rounds in one window, followed by label rasterizing and cached label lookups. The
 * raw scene takes its data from the host's last snapshot, so the host must have run frames before
 * it is built. Without a display the whole benchmark runs in a child process, whose output is
 * passed on.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Desktop.UI;
using Shahrah.Engine;
using Shahrah.Game.Scenes;
using EngineImage = Shahrah.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;
using Shahrah.Game.Scenes.Showcase;

namespace Shahrah.Bench;

/// <summary>
/// The desktop host's frame time on the showcase scene at 1280 × 720, against raw raylib drawing the same
/// meshes and interface quads in the same window (once with the host's shader and shadow pass, once with raylib's
/// default shader), and the cost of laying out and rasterizing a label against drawing its cached picture.
/// Needs a display; without one it runs itself again under xvfb-run.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 600;
    /// <summary>
    /// Each round times Frames / Rounds = 100 frames of each kind. Keep Frames divisible by Rounds,
    /// or the integer division drops the remainder.
    /// </summary>
    private const int Rounds = 6;
    /// <summary>
    /// The highest accepted ratio of host time to raw time. It only decides between \"met\" and
    /// \"missed\" in the summary; the exit code does not depend on it.
    /// </summary>
    private const double Target = 1.30;

    public string Name => "render";

    public string Run(string[] args)
    {
        if (!DisplayCheck.HasDisplay(out var why)) return RunUnderVirtualScreen(Name, args) ?? $"render: skipped, {why}";

        var fonts = FontLocator.Load();
        // The random suffix gives each run its own data folder, so runs at the same time do not
        // share saved state. It is deleted before the summary is returned.
        var dataDir = Path.Combine(Path.GetTempPath(), "shahrah-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        using var runtime = EngineRuntime.Start(new EngineOptions { DataDirectory = dataDir, Clock = clock, LogToFile = false, LogToStandardError = false });
        SceneCatalog.RegisterAll(runtime);
        // An endless wait: the host runs at a fixed frame time with no frame cap, as in scripted runs.
        using var host = new DesktopHost(runtime, fonts, [new WaitFramesStep(0, "wait", int.MaxValue)], clock);
        // The window has to be open before meshes, textures or shaders are created, as they need
        // its graphics context.
        host.Open((1280, 720));
        runtime.Scenes.LoadNow(ShowcaseScene.SceneName);

        for (int i = 0; i < Warmup; i++) host.RunOneFrame();
        int drawn = host.SceneRenderer!.DrawnLastFrame;
        // Laid out for the window's own size, so the raw quads land on the same pixels as the
        // host's interface.
        var ui = UISystem.For(runtime).ComputeLayout(new Vector2(1280, 720));
        // Declared after the host and therefore disposed before it, while the host is still there.
        using var raw = new RawScene(host, ui);
        for (int i = 0; i < Warmup; i++)
        {
            // Both variants are warmed up, as each uses its own shader and only the lit one
            // renders shadows.
            raw.DrawFrame(litShader: true);
            raw.DrawFrame(litShader: false);
        }

        // Rounds of each kind in turn, so a busy machine slows all three alike.
        var hostSamples = new List<double>(Frames);
        var litSamples = new List<double>(Frames);
        var plainSamples = new List<double>(Frames);
        long hostBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Allocations are counted around the host's rounds only; the raw variants are compared
            // by time alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Time(() => host.RunOneFrame(), hostSamples);
            hostBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Time(() => raw.DrawFrame(litShader: true), litSamples);
            Time(() => raw.DrawFrame(litShader: false), plainSamples);
        }
        // The byte total covers all rounds, so it is divided by the number of samples, not by the
        // frames of one round.
        var hostFrame = Summary(hostSamples, (double)hostBytes / hostSamples.Count);
        // The zero means that allocations were not measured for the raw frames; it is not printed.
        var rawLit = Summary(litSamples, 0);
        var rawPlain = Summary(plainSamples, 0);

        var rasterizer = new TextRasterizer(new TextLayout(fonts));
        var format = new TextFormat(30f, Bold: true);
        var relayout = Measure.Run(() =>
        {
            var r = rasterizer.Rasterize(ShowcaseScene.PurchaseText, format);
            var t = GpuTextureCache.UploadPixels(r.Pixels, r.Width, r.Height);
            // Unloading is part of each run, so the figure includes it, and the 320 runs do not
            // pile up textures on the graphics card.
            Raylib.UnloadTexture(t);
        }, 20, 300);
        var owner = new object();
        // Fills the cache before timing starts, so the runs below find a picture already made for
        // this owner, text and format.
        host.Labels!.Get(owner, ShowcaseScene.PurchaseText, format);
        // A lookup is far below the timer's step, so each timed run does a thousand of them.
        const int lookups = 1000;
        var cachedBatch = Measure.Run(() =>
        {
            for (int i = 0; i < lookups; i++) host.Labels.Get(owner, ShowcaseScene.PurchaseText, format);
        }, 100, 2000);
        // Brings the batch back to a single lookup: a batch of 0.05 ms gives 0.00005 ms, printed
        // as 0.050 µs. The percentile is that of batch averages, so one slow lookup is spread over
        // its thousand.
        var cached = new Measure.Result(cachedBatch.MeanMs / lookups, cachedBatch.P95Ms / lookups, cachedBatch.BytesPerRun / lookups);

        // Compared with the lit variant, which does the same shading and shadow work. For example,
        // 2.4 ms against 2.0 ms is 1.20 and meets the target.
        double ratio = hostFrame.MeanMs / rawLit.MeanMs;
        Console.WriteLine($"showcase 1280x720, {drawn} meshes drawn, {ui.Count} interface items, {Frames} frames after {Warmup} warm-up");
        Console.WriteLine($"  host frame          mean {hostFrame.MeanMs:0.000} ms  p95 {hostFrame.P95Ms:0.000} ms  allocated {Measure.Bytes(hostFrame.BytesPerRun)}/frame");
        Console.WriteLine($"  raw raylib, same shader   mean {rawLit.MeanMs:0.000} ms  p95 {rawLit.P95Ms:0.000} ms");
        Console.WriteLine($"  raw raylib, default shader mean {rawPlain.MeanMs:0.000} ms  p95 {rawPlain.P95Ms:0.000} ms");
        Console.WriteLine($"  label re-layout + upload  mean {relayout.MeanMs:0.000} ms  p95 {relayout.P95Ms:0.000} ms  allocated {Measure.Bytes(relayout.BytesPerRun)}");
        Console.WriteLine($"  cached label lookup       mean {cached.MeanMs * 1000:0.000} µs  allocated {Measure.Bytes(cached.BytesPerRun)}");
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // losing the finished measurement.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
        fonts.Dispose();
        return $"render: host {hostFrame.MeanMs:0.00} ms (p95 {hostFrame.P95Ms:0.00}) vs raw raylib {rawLit.MeanMs:0.00} ms = {ratio:0.00}x " +
               $"(target <= {Target:0.00}x: {(ratio <= Target ? "met" : "missed")}), {Measure.Bytes(hostFrame.BytesPerRun)}/frame allocated; " +
               $"label re-layout {relayout.MeanMs:0.00} ms vs cached {cached.MeanMs * 1000:0.00} µs";
    }

    /// <summary>
    /// Adds one round to the samples of earlier rounds; the lists are summed up only after the last
    /// round.
    /// </summary>
    private static void Time(Action frame, List<double> samples)
    {
        for (int i = 0; i < Frames / Rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static Measure.Result Summary(List<double> samples, double bytesPerFrame)
    {
        // Sorts a copy and leaves the samples in the order they were taken. With 600 samples the
        // percentile is at index 570 - 1 = 569.
        var sorted = samples.Order().ToArray();
        return new Measure.Result(sorted.Average(), sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1], bytesPerFrame);
    }

    /// <summary>Runs a benchmark again inside xvfb-run and returns its summary line, or null without Xvfb.</summary>
    internal static string? RunUnderVirtualScreen(string name, string[] args)
    {
        // Looks through the PATH folders in order and takes the first that holds the script, as a
        // shell would.
        var xvfbRun = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfbRun is null) return null;
        // Only standard output is captured; errors from the child still appear directly on this
        // process's standard error.
        var start = new ProcessStartInfo(xvfbRun) { RedirectStandardOutput = true, UseShellExecute = false };
        // The first option lets xvfb-run choose a free display number, and the second passes the
        // screen size on to the server, matching the window's 1280 × 720.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) start.ArgumentList.Add(a);
        var self = Environment.ProcessPath!;
        start.ArgumentList.Add(self);
        // When started through the dotnet command, the process path is dotnet itself, so the
        // assembly must come before the benchmark's name.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RenderBenchmark).Assembly.Location);
        start.ArgumentList.Add(name);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting for the exit; in the other order a child that
        // fills the pipe would block and neither side would go on.
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        if (process.ExitCode != 0 || lines.Count == 0) return $"{name}: failed under xvfb-run (exit {process.ExitCode})";
        // The child's last line is its summary. It is returned for the caller to print, and the
        // lines before it are passed through here.
        foreach (var line in lines[..^1]) Console.WriteLine(line);
        return lines[^1];
    }

    /// <summary>
    /// The showcase frame as a plain raylib program would draw it: the meshes, materials and matrices taken once
    /// from the host, then only raylib calls per frame.
    /// </summary>
    private sealed class RawScene : IDisposable
    {
        /// <summary>
        /// World matrices are stored already transposed for raylib. Scene labels are in this list
        /// as well, as textured quads without gloss or emission.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh mesh, Matrix4x4 world, Vector4 color, float gloss, Vector3 emission, Texture2D texture)> meshes = new();
        /// <summary>
        /// Kept in the order of the interface layout, which is the order of painting. A null
        /// texture means a plain or rounded rectangle.
        /// </summary>
        private readonly List<(Rectangle dest, float roundness, Raylib_cs.Color color, Texture2D? texture, Rectangle source)> quads = new();
        private readonly GpuMeshCache gpuMeshes = new();
        private readonly GpuTextureCache gpuTextures = new();
        private readonly LitShader shader = new();
        private readonly SunShadowMap shadows = new();
        /// <summary>
        /// A list of its own, so the set of casters stays fixed while the host goes on running
        /// frames between the raw rounds.
        /// </summary>
        private readonly List<RenderItem> casters;
        private readonly Vector3 sunDirection;
        private readonly Vector3 shadowFocus;
        /// <summary>
        /// Not readonly, unlike its neighbours: its shader is assigned after loading, and its
        /// texture slots change while drawing.
        /// </summary>
        private Raylib_cs.Material lit;
        private Raylib_cs.Material plain;
        private readonly Matrix4x4 view;
        private readonly Matrix4x4 projection;
        private readonly Raylib_cs.Color sky;

        public RawScene(DesktopHost host, IReadOnlyList<UIDrawItem> ui)
        {
            var snapshot = host.SceneRenderer!.Snapshot;
            casters = new List<RenderItem>(snapshot.Renderers);
            // The scene needs at least one directional light, as First throws when there is none.
            // The first one found serves as the sun.
            sunDirection = snapshot.Lights.First(l => l.Light.Type == LightType.Directional).Direction;
            // Moves the centre of the shadow area ahead of the camera along its view direction
            // (+Z) by 0.7 of the half extent, so more of it covers what is in view.
            shadowFocus = snapshot.CameraPosition + Vector3.Transform(Vector3.UnitZ, snapshot.CameraRotation) * (SunShadowMap.HalfExtent * 0.7f);
            // Describes raylib's built-in 1 × 1 white texture. Multiplying by white leaves a
            // colour as it is, so untextured meshes take the same path as textured ones.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var item in snapshot.Renderers)
            {
                var m = item.Renderer.Material!;
                // A renderer whose mesh the cache cannot provide is left out of the raw frame.
                if (!gpuMeshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
                var texture = m.MainTexture is null ? white : gpuTextures.Get(m.MainTexture, true);
                // System.Numerics keeps the translation in the fourth row and raylib in the fourth
                // column, so the matrix is transposed, as are the view and projection below.
                meshes.Add((gpu, Matrix4x4.Transpose(item.World), m.Color.ToVector4(), m.Glossiness,
                    new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B), texture));
            }
            foreach (var item in snapshot.Labels)
            {
                // The host prepares the label's quad, placement and picture; a label it cannot
                // prepare is skipped.
                if (!host.SceneRenderer.TryPrepareLabel(item, out var quad, out var world, out var picture)) continue;
                meshes.Add((quad, Matrix4x4.Transpose(world), item.Label.Color.ToVector4(), 0f, Vector3.Zero, picture));
            }
            var camera = snapshot.Camera!;
            // Taken once, so the raw camera stays where the snapshot had it.
            view = Matrix4x4.Transpose(ViewMatrices.View(snapshot.CameraPosition, snapshot.CameraRotation));
            projection = Matrix4x4.Transpose(ViewMatrices.Perspective(camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip));
            sky = Colors.ToRaylib(RenderSettings.Current.SkyColor);

            foreach (var item in ui)
            {
                var r = item.ScreenRect;
                var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
                var color = Colors.ToRaylib(item.Color);
                switch (item.Graphic)
                {
                    // Comes before the general image case, so that the next case can count on a
                    // sprite being there.
                    case EngineImage { Sprite: null } image:
                        float radius = image.CornerRadius * item.PixelsPerUnit, shorter = MathF.Min(r.Width, r.Height);
                        // Raylib wants the corner radius as a share of half the shorter side: 12
                        // pixels on a 100 × 40 box give 2 × 12 / 40 = 0.6, capped at 1. A radius
                        // of half a pixel or less gives 0, a plain rectangle.
                        quads.Add((dest, radius > 0.5f && shorter > 1 ? Math.Min(1f, 2f * radius / shorter) : 0f, color, null, default));
                        break;
                    case EngineImage image:
                        var sprite = gpuTextures.Get(image.Sprite!, false);
                        quads.Add((dest, 0, color, sprite, new Rectangle(0, 0, sprite.Width, sprite.Height)));
                        break;
                    case RawImage { Texture: not null } rawImage:
                        var t = gpuTextures.Get(rawImage.Texture, false);
                        quads.Add((dest, 0, color, t, new Rectangle(0, 0, t.Width, t.Height)));
                        break;
                    // A label for which no format can be made matches no case and is left out, as
                    // is any other kind of graphic.
                    case Label label when UiRenderer.TryFormat(label, item, out var format):
                        var picture = host.Labels!.Get(label, label.Text, format);
                        var at = UiRenderer.LabelOrigin(label, r, picture);
                        // Uses the picture's own size, not the label's rectangle, so the text is
                        // drawn unscaled.
                        quads.Add((new Rectangle(at.X, at.Y, picture.Texture.Width, picture.Texture.Height), 0, color, picture.Texture,
                            new Rectangle(0, 0, picture.Texture.Width, picture.Texture.Height)));
                        break;
                }
            }

            // Two separate materials: this one gets the host's shader, while the plain one keeps
            // raylib's default.
            lit = Raylib.LoadMaterialDefault();
            lit.Shader = shader.Shader;
            plain = Raylib.LoadMaterialDefault();
            var s = shader.Shader;
            var settings = RenderSettings.Current;
            // Uniforms keep their values between frames, so those that stay the same are set once
            // here; DrawFrame sets only the shadow values and those that differ per mesh.
            Raylib.SetShaderValue(s, shader.CameraPos, snapshot.CameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunDir, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunColor, Vector3.One, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientSky, new Vector3(0.55f, 0.6f, 0.7f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientEquator, new Vector3(0.4f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientGround, new Vector3(0.2f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.Fog, settings.Fog ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, shader.FogColor, new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.FogRange, new Vector2(settings.FogStartDistance, settings.FogEndDistance), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, shader.TexScale, Vector2.One, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, shader.Unlit, 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, shader.Reflection, 0, ShaderUniformDataType.Int);
            int lights = 0;
            foreach (var light in snapshot.Lights)
            {
                // The sun was handed over above through its own uniforms. Skipping it without
                // raising the counter keeps the array indices free of gaps: sun, spot, point fill
                // slots 0 and 1.
                if (light.Light.Type == LightType.Directional) continue;
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, $"uLightPos[{lights}]"), new Vector4(light.Position, light.Light.Range), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, $"uLightDir[{lights}]"), new Vector4(light.Direction, light.Light.Type == LightType.Spot ? 0.86f : -2f), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, $"uLightColor[{lights}]"), new Vector4(1, 0.9f, 0.7f, 0.05f), ShaderUniformDataType.Vec4);
                lights++;
            }
            // Set after the loop, when the number of filled slots is known.
            Raylib.SetShaderValue(s, shader.LightCount, lights, ShaderUniformDataType.Int);
        }

        public unsafe void DrawFrame(bool litShader)
        {
            Raylib.BeginDrawing();
            if (litShader)
            {
                // The shadow pass comes first, because the matrix and texture handed to the shader
                // just below are its results.
                shadows.Render(sunDirection, shadowFocus, casters, gpuMeshes);
                Raylib.SetShaderValue(shader.Shader, shader.Shadows, 1, ShaderUniformDataType.Int);
                Raylib.SetShaderValueMatrix(shader.Shader, shader.ShadowMatrix, Matrix4x4.Transpose(shadows.ViewProjection));
                Raylib.SetShaderValue(shader.Shader, shader.ShadowTexel, SunShadowMap.TexelSize, ShaderUniformDataType.Float);
                // Puts the shadow map into a texture slot of the material, so that DrawMesh binds
                // it along with the main texture in slot 0.
                lit.Maps[2].Texture = shadows.Texture;
            }
            Raylib.ClearBackground(sky);
            // Raylib collects 2D drawing in a batch that uses the matrices current when it is
            // flushed. Anything pending must go out before they are replaced.
            Rlgl.DrawRenderBatchActive();
            // Kept for the interface quads, which are drawn in window pixels and need the 2D
            // matrices back after the meshes.
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            var s = shader.Shader;
            foreach (var (mesh, world, color, gloss, emission, texture) in meshes)
            {
                if (litShader)
                {
                    // Colour, gloss and emission belong to the mesh, while the shader is shared,
                    // so they must be set before each draw call.
                    Raylib.SetShaderValue(s, shader.Color, color, ShaderUniformDataType.Vec4);
                    Raylib.SetShaderValue(s, shader.Gloss, gloss, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(s, shader.Emission, emission, ShaderUniformDataType.Vec3);
                    lit.Maps[0].Texture = texture;
                    Raylib.DrawMesh(mesh, lit, world);
                }
                else
                {
                    plain.Maps[0].Texture = texture;
                    // The default shader takes its tint from the material as bytes. The cast cuts
                    // off the fraction, so 0.5 becomes 127; alpha is fixed at 255, so these meshes
                    // are drawn with an opaque tint.
                    plain.Maps[0].Color = new Raylib_cs.Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)255);
                    Raylib.DrawMesh(mesh, plain, world);
                }
            }
            // Flushes whatever is still batched while the 3D matrices and the depth test are in
            // force, before both are undone.
            Rlgl.DrawRenderBatchActive();
            // The interface is layered by drawing order alone; with the depth test on, the scene's
            // depths could hide it.
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            foreach (var (dest, roundness, color, texture, source) in quads)
            {
                // A texture takes precedence over rounding. The 8 is the number of segments raylib
                // uses for each rounded corner.
                if (texture is { } t) Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0, color);
                else if (roundness > 0) Raylib.DrawRectangleRounded(dest, roundness, 8, color);
                else Raylib.DrawRectangleRec(dest, color);
            }
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            // The materials only borrow the shader and textures, which belong to the fields
            // disposed below. The references are cleared first, so neither material points at
            // something already freed.
            lit.Shader = default;
            lit.Maps[0].Texture = default;
            lit.Maps[2].Texture = default;
            shadows.Dispose();
            plain.Maps[0].Texture = default;
            shader.Dispose();
            gpuMeshes.Dispose();
            gpuTextures.Dispose();
        }
    }
}
