/*
 * Times the real world scene in a window, or saves pictures of it. Run chooses between the two, or
 * hands over to a virtual screen when there is no display. Both paths get their runtime, host,
 * fonts and temporary data folder from OpenWindow and release them at the end. In the measured
 * path the order matters: the load is timed first, the drive follows it directly, the undrawn
 * steps continue from there, and RawWorld then copies what the host last drew so that the two
 * renderers can be compared on the same view.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Scenes;
using Shahrah.Vehicles;
using Material = Shahrah.Engine.Material;

namespace Shahrah.Bench;

/// <summary>
/// The game's world scene, entered from the garage as a player does, with the player's car driven along its
/// city lane by the computer: (a) the simulation step with the player, 15 traffic cars and every trigger volume;
/// (b) the frame at 1280 × 720 against raw raylib drawing the same visible geometry, with draw calls;
/// (c) the world's load time; (d) hitches in a 30 s scripted drive after a 3 s warm-up; (e) resident memory.
/// `--shots DIR` saves views of the world at the four lighting presets instead.
/// Needs a display for the window parts; without one it runs itself again under xvfb-run.
/// </summary>
public sealed class WorldBenchmark : IBenchmark
{
    public string Name => "world";

    public string Run(string[] args)
    {
        // A null from the virtual-screen attempt means it could not be used, and the benchmark
        // then reports itself as skipped with the reason.
        if (!DisplayCheck.HasDisplay(out var why)) return RenderBenchmark.RunUnderVirtualScreen(Name, args) ?? $"world: skipped, {why}";
        int shots = Array.IndexOf(args, "--shots");
        // The option needs a folder after it; `--shots` as the last argument falls through to the
        // measurement.
        if (shots >= 0 && shots + 1 < args.Length) return Screenshots(args[shots + 1]);
        return Measured(args);
    }

    /// <summary>
    /// Lengths are counted in frames at 60 per second: 1,980 in all, of which the first 180 are
    /// warm-up, leaving 1,800 for the 30 s that are judged.
    /// </summary>
    private const int DriveFrames = 33 * 60;
    private const int WarmupFrames = 3 * 60;

    private static string Measured(string[] args)
    {
        // The race runs headless on a runtime of its own, before the window's.
        string race = WorldRaceBench.Measure();
        var (runtime, host, fonts, dataDir) = OpenWindow();
        string scene = Shahrah.Game.Scenes.World.WorldScene.SceneName;
        // A player who has seen the help: its first page would pause the game.
        Preferences.SetInt(Shahrah.Game.World.HelpChecker.HelpKey, 0);

        // (c) The world's load as a player meets it: after the garage has been shown (so drawing code is warm),
        // building the scene, then its first frame (which uploads the meshes).
        runtime.Scenes.LoadNow(Shahrah.Game.Scenes.Garage.GarageScene.SceneName);
        for (int i = 0; i < 30; i++) host.RunOneFrame();
        long start = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(scene);
        double buildMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        host.RunOneFrame();
        double firstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The driver is attached after both load timings, so the search through the lanes is not
        // charged to the load.
        var player = DriveThePlayer(runtime);
        var from = player.Transform.Position;
        float driven = 0;

        // (d) A 30 s drive after a 3 s warm-up, straight after the load, when the first-call pauses would show.
        var frames = new double[DriveFrames];
        // Baselines for the whole drive, warm-up included. The runtime counts a collection of a
        // higher generation in the lower ones too, so a printed 5/2/1 means five collections, one
        // of them full.
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long driveBytes = GC.GetAllocatedBytesForCurrentThread();
        // The sampler is optional because listening to allocation events costs time of its own; a
        // using declaration accepts the null and disposes nothing.
        using var allocations = args.Contains("--allocations") ? new AllocationSampler() : null;
        var collectedAt = new List<string>();
        for (int i = 0; i < DriveFrames; i++)
        {
            int before = GC.CollectionCount(0);
            long t = Stopwatch.GetTimestamp();
            host.RunOneFrame();
            frames[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // Notes the frame in which a collection happened, so that it can be matched with the
            // hitch times printed later. Several collections in one frame give one entry.
            if (GC.CollectionCount(0) != before) collectedAt.Add($"{i / 60.0:0.0}s");
            // Summed frame by frame, so the figure is the length of the route and not the straight
            // distance from the start.
            driven += Vector3.Distance(from, player.Transform.Position);
            from = player.Transform.Position;
        }
        // Median, worst frame and hitches use only the frames after the warm-up, while the
        // collection counts and bytes per frame cover the full drive.
        var measured = frames[WarmupFrames..];
        string collections = $"GC at {string.Join(" ", collectedAt)}: {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}, " +
                             $"{Measure.Bytes((GC.GetAllocatedBytesForCurrentThread() - driveBytes) / (double)DriveFrames)}/frame";
        if (allocations is not null) Console.WriteLine("  allocations: " + allocations.Summary());
        // With 1,800 samples this takes index 900 of the sorted order, the upper of the two middle
        // values. A hitch is relative to it: at a median of 4 ms, a frame has to exceed 12 ms to
        // count.
        double median = measured.Order().ElementAt(measured.Length / 2);
        int hitches = measured.Count(f => f > 3 * median);
        double worst = measured.Max();

        // (a) The simulation step alone: engine frames without drawing.
        for (int i = 0; i < 300; i++) runtime.Loop.RunFrame(1.0 / 60.0);
        const int steps = 1200;
        var stepSamples = new double[steps];
        // Read after the sample array has been allocated, so that the array does not count towards
        // the bytes per step.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t = Stopwatch.GetTimestamp();
            runtime.Loop.RunFrame(1.0 / 60.0);
            stepSamples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        double stepBytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / steps;
        // The 95th percentile is picked by position, which needs sorted samples: index 1,140 of
        // 1,200.
        Array.Sort(stepSamples);
        double stepMean = stepSamples.Average(), stepP95 = stepSamples[(int)(steps * 0.95)];
        var physics = PhysicsWorld.For(runtime);

        // (b) The frame against raw raylib drawing what the host drew, in alternating rounds.
        host.RunOneFrame();
        // The steps above ran without drawing, so the frame just drawn is what brings the counters
        // and the snapshot up to the cars' present places.
        int drawCalls = host.SceneRenderer!.DrawCallsLastFrame;
        // Copies the snapshot in its constructor, so it has to be created after that frame.
        var raw = new RawWorld(host.SceneRenderer);
        var hostSamples = new List<double>();
        var rawSamples = new List<double>();
        // Twelve rounds of 30 frames give 360 samples for each side. Alternating them spreads slow
        // changes in the machine's speed over both. The host goes on simulating in its frames,
        // while the raw side redraws the one view it captured.
        for (int round = 0; round < 12; round++)
        {
            for (int i = 0; i < 30; i++)
            {
                long t = Stopwatch.GetTimestamp();
                host.RunOneFrame();
                hostSamples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            for (int i = 0; i < 30; i++)
            {
                long t = Stopwatch.GetTimestamp();
                raw.DrawFrame();
                rawSamples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        }
        double hostMean = hostSamples.Average(), rawMean = rawSamples.Average();

        // (e) Resident memory with the world loaded and driven.
        using var self = Process.GetCurrentProcess();
        // Process caches its figures, and Refresh makes the next read current. The raw renderer is
        // still alive here, so its buffers are part of the number.
        self.Refresh();
        double rssMb = self.WorkingSet64 / (1024.0 * 1024.0);

        // Its meshes, textures and shader live on the graphics context, so they are freed while
        // the host's window is still open.
        raw.Dispose();
        Console.WriteLine("  drawn: " + string.Join(", ", host.SceneRenderer.Snapshot.Renderers.GroupBy(r => r.Renderer.Material?.Name ?? "-")
            .Select(g => (g.Key, g.Count())).OrderByDescending(g => g.Item2).Take(12).Select(g => $"{g.Key} {g.Item2}")));
        Console.WriteLine($"scene '{scene}': {physics.StaticColliderCount} static colliders, {physics.TriggerVolumeCount} trigger volumes, {physics.BodyCount} bodies; player drove {driven:0} m");
        Console.WriteLine($"  load: build {buildMs:0} ms + first frame {firstFrameMs:0} ms");
        // Hitch indices count from the end of the warm-up, so 180 is added back to put them on the
        // same time scale as the collections: index 60 prints as 4.0s.
        Console.WriteLine($"  drive: median frame {median:0.00} ms, worst {worst:0.00} ms, {hitches} frames over 3x median " +
                          $"(at {string.Join(" ", measured.Select((f, i) => (f, i)).Where(x => x.f > 3 * median).Select(x => $"{(x.i + WarmupFrames) / 60.0:0.0}s:{x.f:0}"))}), {collections}");
        // These counters come from the last host frame of the alternating rounds, whereas
        // drawCalls was taken before them, so the two can differ as the car moves on.
        Console.WriteLine($"  draw calls: {host.SceneRenderer.DrawnLastFrame} in the view, {host.SceneRenderer.DrawCallsLastFrame - host.SceneRenderer.DrawnLastFrame} for the sky and shadows");
        Console.WriteLine($"  step: mean {stepMean:0.000} ms, p95 {stepP95:0.000} ms, {Measure.Bytes(stepBytes)}/step");
        Console.WriteLine($"  frame: host {hostMean:0.00} ms vs raw raylib {rawMean:0.00} ms ({raw.Meshes} meshes), {drawCalls} draw calls");
        // The host goes before the runtime and the fonts it was built on, and the folder is
        // deleted last, when the runtime that uses it has been disposed.
        host.Dispose();
        runtime.Dispose();
        fonts.Dispose();
        TryDelete(dataDir);
        // The frame cost is given as a ratio: a host mean of 6 ms against 4 ms for raw raylib
        // prints as 1.50x.
        return $"world: step mean {stepMean:0.00} ms, p95 {stepP95:0.00} ms, {Measure.Bytes(stepBytes)}/step; frame {hostMean / rawMean:0.00}x raw raylib, " +
               $"{drawCalls} draw calls; load {buildMs + firstFrameMs:0} ms; hitches {hitches}; rss {rssMb:0} MB; {race}";
    }

    /// <summary>The scripted drive: the player's car follows the city lane it starts on, driven by the computer.</summary>
    private static CarController DriveThePlayer(EngineRuntime runtime)
    {
        // The tag may sit on a child such as the body, so the controller is looked for upwards
        // from the tagged object.
        var player = runtime.Scenes.FindWithTag("Player")?.GetComponentInParent<CarController>()
                     ?? throw new InvalidOperationException("the world has no player car");
        var loops = runtime.Scenes.FindObjectsOfType<WaypointPath>(false);
        WaypointPath? best = null;
        int bestIndex = 0;
        float bestScore = float.MaxValue;
        foreach (var loop in loops)
            for (int i = 0; i < loop.Count; i++)
            {
                var p = loop.GetPoint(i);
                // At the last waypoint this asks for index Count, so the search relies on GetPoint
                // accepting it and closing the loop.
                var next = loop.GetPoint(i + 1);
                float d = Vector3.Distance(p, player.Transform.Position);
                // The nearest waypoint wins only if its lane runs the way the car faces. A dot
                // product above 0.9 allows about 26 degrees, which rules out the oncoming lane
                // beside the car. Two waypoints on the same spot normalise to NaN, which fails the
                // comparison and is skipped.
                if (d < bestScore && Vector3.Dot(Vector3.Normalize(next - p), player.Transform.Forward) > 0.9f)
                {
                    bestScore = d;
                    best = loop;
                    bestIndex = i;
                }
            }
        // Reuses a driver the car already has, so that two of them never steer it at once.
        var driver = player.GameObject.GetComponent<AIDriver>() ?? player.GameObject.AddComponent<AIDriver>();
        driver.Path = best;
        // Starts at the waypoint found above, so the car joins the lane where it stands instead of
        // heading for the lane's first point.
        driver.StartingWaypoint = bestIndex;
        driver.Mode = AIDriverMode.Traffic;
        driver.CruiseSpeed = 60f;
        return player;
    }

    private static (EngineRuntime Runtime, DesktopHost Host, FontSet Fonts, string DataDir) OpenWindow()
    {
        var fonts = FontLocator.Load();
        // A fresh folder per run keeps the benchmark away from a player's saved preferences, and
        // from those of earlier runs.
        var dataDir = Path.Combine(Path.GetTempPath(), "shahrah-bench-" + Guid.NewGuid().ToString("N"));
        // The runtime and the host must share this one clock, since the runtime reads its time
        // from the same object the host is given.
        var clock = new ManualClock();
        var runtime = EngineRuntime.Start(new EngineOptions { DataDirectory = dataDir, Clock = clock, LogToFile = false, LogToStandardError = false });
        SceneCatalog.RegisterAll(runtime);
        // The host takes a script, and this one only waits. At 60 frames a second int.MaxValue
        // frames last over a year, so the script does not end while the callers step frames
        // themselves.
        var host = new DesktopHost(runtime, fonts, [new WaitFramesStep(0, "wait", int.MaxValue)], clock);
        host.Open((1280, 720));
        return (runtime, host, fonts, dataDir);
    }

    /// <summary>Views of the city, the square, the bridge and the hills by day, and of the streets at each preset.</summary>
    private static string Screenshots(string folder)
    {
        var (runtime, host, fonts, dataDir) = OpenWindow();
        string scene = Shahrah.Game.Scenes.World.WorldScene.SceneName;
        Preferences.SetInt(Shahrah.Game.World.HelpChecker.HelpKey, 0);
        runtime.Scenes.LoadNow(scene);
        for (int i = 0; i < 60; i++) host.RunOneFrame();
        var map = runtime.Scenes.FindObjectOfType<Shahrah.Game.Scenes.World.WorldMapReference>(false)!.Map!;
        var time = runtime.Scenes.FindObjectOfType<Shahrah.Game.World.TimeOfDay>(false)!;
        var camera = Camera.Main!;
        var start = map.StartPlaces[0];
        // The drive view has no coordinates because the chase camera places it. The street view is
        // derived from the start place, 8 behind it and 2.6 up, looking at a point 30 ahead; the
        // others are fixed points on the map.
        var views = new (string Name, Vector3 Eye, Vector3 Target)[]
        {
            ("drive", default, default),
            ("street", start.Position - start.Forward * 8 + Vector3.UnitY * 2.6f, start.Position + start.Forward * 30),
            ("city", new Vector3(-330, 140, -330), new Vector3(0, 0, 0)),
            ("square", new Vector3(-5, 18, -5), new Vector3(-40, 0, -40)),
            ("bridge", new Vector3(320, 14, -70), new Vector3(370, 7, 0)),
            ("offroad", new Vector3(500, 40, -160), new Vector3(700, 10, 0)),
            ("station", new Vector3(150, 12, 60), new Vector3(190, 0, 120)),
            ("ring", new Vector3(-250, 6, -380), new Vector3(0, 0, -372)),
            ("junction", new Vector3(70, 45, 270), new Vector3(0, 0, 345)),
        };
        // Used by index together with ChangeState, so the order of the names must match the order
        // of the time-of-day states.
        string[] presets = ["day", "sunset", "night", "fog"];
        var chase = camera.GetComponent<ChaseCamera>();
        int saved = 0;
        for (int p = 0; p < presets.Length; p++)
        {
            time.ChangeState(p);
            foreach (var (name, eye, target) in views)
            {
                // All nine views are taken by day and three at each other preset, which makes 9 +
                // 3 × 3 = 18 pictures.
                if (p > 0 && name is not ("drive" or "street" or "city")) continue;
                // The chase camera has to be off for the fixed views, or it would pull the camera
                // back behind the car during the frames that follow.
                if (chase is not null) chase.Enabled = name == "drive";
                if (name != "drive") camera.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(target - eye));
                // The drive view runs 150 frames, 2.5 s at 60 a second, so that the chase camera
                // can settle behind the moving car again; a fixed view needs only a few.
                for (int i = 0; i < (name == "drive" ? 150 : 3); i++) host.RunOneFrame();
                ((IScriptHost)host.Loop).RequestScreenshot(Path.Combine(folder, $"{name}-{presets[p]}.png"));
                // The request is made between frames, so one more frame has to run for the picture
                // to be taken.
                host.RunOneFrame();
                Console.WriteLine($"{name}-{presets[p]}: {host.SceneRenderer!.DrawCallsLastFrame} draw calls ({host.SceneRenderer.DrawnLastFrame} in the view: {VisibleByMaterial(host.SceneRenderer)})");
                saved++;
            }
        }
        host.Dispose();
        runtime.Dispose();
        fonts.Dispose();
        TryDelete(dataDir);
        return $"world: {saved} screenshots of '{scene}' in {folder}";
    }

    /// <summary>
    /// The same frame as a plain raylib program would draw it: the sky, the shadow map and the meshes the host
    /// drew (after its culling), taken once from the host, then only raylib calls per frame.
    /// </summary>
    private sealed class RawWorld : IDisposable
    {
        /// <summary>
        /// One entry per visible mesh with all that DrawFrame needs, so that no engine object is
        /// consulted while drawing. World is stored already transposed.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Vector4 Color, float Gloss, Vector3 Emission, Raylib_cs.Texture2D Texture, bool Unlit)> meshes = new();
        /// <summary>
        /// These caches are separate from the host's, so the meshes and textures are uploaded again
        /// here and released by this class.
        /// </summary>
        private readonly GpuMeshCache gpuMeshes = new();
        private readonly GpuTextureCache gpuTextures = new();
        private readonly LitShader shader = new();
        private readonly SunShadowMap shadows = new();
        private readonly SkyRenderer sky = new();
        private readonly List<RenderItem> casters;
        private readonly Vector3 sunDirection, shadowFocus, cameraPosition;
        private readonly Shahrah.Engine.Color sunColor;
        private readonly Material? skybox;
        private readonly RenderSettingsState settings;
        private readonly Matrix4x4 view, projection;
        private Raylib_cs.Material lit;

        public int Meshes => meshes.Count;

        public RawWorld(SceneRenderer host)
        {
            var snapshot = host.Snapshot;
            settings = RenderSettings.Current;
            // A directional light is required: First throws if the snapshot has none.
            var sun = snapshot.Lights.First(l => l.Light.Type == LightType.Directional);
            sunDirection = sun.Direction;
            sunColor = sun.Light.Color * sun.Light.Intensity;
            skybox = settings.Skybox;
            cameraPosition = snapshot.CameraPosition;
            // The shadowed area is centred ahead of the camera, 0.7 of its half size along the
            // view direction. It therefore reaches 1.7 half sizes forward and 0.3 back, and little
            // of the shadow map is spent behind the viewer.
            shadowFocus = snapshot.CameraPosition + Vector3.Transform(Vector3.UnitZ, snapshot.CameraRotation) * (SunShadowMap.HalfExtent * 0.7f);
            // All renderers are kept here, not just the visible ones, because an object outside
            // the view can still throw its shadow into it. The list is a copy, so the raw side has
            // its own.
            casters = new List<RenderItem>(snapshot.Renderers);
            var camera = snapshot.Camera!;
            var frustum = ViewFrustum.FromCamera(snapshot.CameraPosition, snapshot.CameraRotation, camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
            float fogLimit = ViewFrustum.FogLimit(settings);
            // Wraps raylib's built-in white texture. A material without a texture is drawn with
            // it, so the same shader path serves both cases and the material's colour comes
            // through unchanged.
            var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var item in snapshot.Renderers)
            {
                var (centre, radius) = ViewFrustum.SphereOf(item.Renderer.Mesh!, item.World);
                // Leaves out what lies outside the view or beyond the cull distance, which takes
                // the fog into account.
                if (!frustum.Sees(centre, radius, ViewFrustum.CullDistanceOf(item.Renderer, fogLimit))) continue;
                var m = item.Renderer.Material!;
                if (!gpuMeshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
                var texture = m.MainTexture is null ? white : gpuTextures.Get(m.MainTexture, true);
                // System.Numerics keeps the translation in the fourth row and raylib expects it in
                // the fourth column, so matrices are transposed before they are handed over.
                meshes.Add((gpu, Matrix4x4.Transpose(item.World), m.Color.ToVector4(), m.Glossiness,
                    new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B), texture, m.Unlit));
            }
            view = ViewMatrices.View(snapshot.CameraPosition, snapshot.CameraRotation);
            projection = ViewMatrices.Perspective(camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
            lit = Raylib.LoadMaterialDefault();
            lit.Shader = shader.Shader;
            var s = shader.Shader;
            // Uniforms keep their values in the shader program, so those that do not change
            // between frames are set once here. DrawFrame sets only the shadow values and those of
            // each mesh.
            Raylib.SetShaderValue(s, shader.CameraPos, snapshot.CameraPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunDir, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientSky, Rgb(settings.AmbientSkyColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientEquator, Rgb(settings.AmbientEquatorColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.AmbientGround, Rgb(settings.AmbientGroundColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.Fog, settings.Fog ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, shader.FogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.FogRange, new Vector2(settings.FogStartDistance, settings.FogEndDistance), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, shader.TexScale, Vector2.One, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, shader.Reflection, 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, shader.LightCount, 0, ShaderUniformDataType.Int);
        }

        private static Vector3 Rgb(Shahrah.Engine.Color c) => new(c.R, c.G, c.B);

        public unsafe void DrawFrame()
        {
            Raylib.BeginDrawing();
            // The shadow map comes first, because the matrix and the texture it produces are read
            // by the lines below.
            shadows.Render(sunDirection, shadowFocus, casters, gpuMeshes);
            var s = shader.Shader;
            Raylib.SetShaderValue(s, shader.Shadows, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(s, shader.ShadowMatrix, Matrix4x4.Transpose(shadows.ViewProjection));
            Raylib.SetShaderValue(s, shader.ShadowTexel, SunShadowMap.TexelSize, ShaderUniformDataType.Float);
            // DrawMesh binds the textures found in the material's maps, so the shadow map travels
            // in slot 2 and each mesh's own texture in slot 0.
            lit.Maps[2].Texture = shadows.Texture;
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            if (skybox is not null) sky.Draw(skybox, settings, view * projection, cameraPosition, sunDirection, sunColor);
            // Flushes what raylib has batched so far; otherwise it would be drawn later with the
            // matrices set below.
            Rlgl.DrawRenderBatchActive();
            // Kept so that raylib's own matrices can be put back after the meshes, before
            // EndDrawing finishes the frame.
            var savedProjection = Rlgl.GetMatrixProjection();
            var savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            foreach (var (mesh, world, color, gloss, emission, texture, unlit) in meshes)
            {
                Raylib.SetShaderValue(s, shader.Color, color, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(s, shader.Gloss, gloss, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(s, shader.Emission, emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(s, shader.Unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
                lit.Maps[0].Texture = texture;
                Raylib.DrawMesh(mesh, lit, world);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Raylib.EndDrawing();
        }

        public unsafe void Dispose()
        {
            // The shader and the textures belong to the objects disposed below, so the material
            // drops its references before they are freed.
            lit.Shader = default;
            lit.Maps[0].Texture = default;
            lit.Maps[2].Texture = default;
            sky.Dispose();
            shadows.Dispose();
            shader.Dispose();
            gpuMeshes.Dispose();
            gpuTextures.Dispose();
        }
    }

    /// <summary>Which types the frames allocate, from the runtime's allocation samples (one per 100 KB).</summary>
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Maps a type name to its number of samples. The base constructor can already call
        /// OnEventSourceCreated, and field initialisers run before it, so the dictionary exists by
        /// the first event.
        /// </summary>
        private readonly Dictionary<string, int> types = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // Allocation samples are published only at the verbose level, so a lower one would
            // leave the summary empty.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Accepts both versions of the allocation event's name and drops the other events that
            // arrive under the same keyword.
            if (e.EventName is not ("GCAllocationTick_V4" or "GCAllocationTick_V3") || e.PayloadNames is null) return;
            // Payload and PayloadNames are parallel lists, so the position of the name finds the
            // value. A null value is counted as "?".
            var name = e.Payload![e.PayloadNames.IndexOf("TypeName")]?.ToString() ?? "?";
            // Events can be delivered on whichever thread raised them, hence the lock here and in
            // Summary.
            lock (types) types[name] = types.GetValueOrDefault(name) + 1;
        }

        public string Summary()
        {
            // The counts are samples, not objects: x3 stands for roughly 300 KB allocated around
            // that type.
            lock (types) return string.Join(", ", types.OrderByDescending(t => t.Value).Take(8).Select(t => $"{t.Key} x{t.Value}"));
        }
    }

    /// <summary>What the view drew, counted by material, most first.</summary>
    private static string VisibleByMaterial(SceneRenderer renderer)
    {
        var snapshot = renderer.Snapshot;
        var camera = snapshot.Camera!;
        var settings = RenderSettings.Current;
        float fogLimit = ViewFrustum.FogLimit(settings);
        // Uses the same cull test as RawWorld. The 1280 / 720 aspect must match the window size
        // given in OpenWindow, or objects near the left and right edges would be counted wrongly.
        var frustum = ViewFrustum.FromCamera(snapshot.CameraPosition, snapshot.CameraRotation, camera.FieldOfView, 1280f / 720f, camera.NearClip, camera.FarClip);
        return string.Join(", ", snapshot.Renderers
            .Where(r => { var (c, radius) = ViewFrustum.SphereOf(r.Renderer.Mesh!, r.World); return frustum.Sees(c, radius, ViewFrustum.CullDistanceOf(r.Renderer, fogLimit)); })
            .GroupBy(r => r.Renderer.Material?.Name ?? "-").OrderByDescending(g => g.Count()).Take(10).Select(g => $"{g.Key} {g.Count()}"));
    }

    private static void TryDelete(string dir)
    {
        // Cleaning up is best effort: a file still in use or a folder already gone raises an
        // IOException, which must not cost the run its result.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
