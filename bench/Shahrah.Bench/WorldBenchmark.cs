using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Bench;

/// <summary>
/// The driving world: (a) the simulation step with the player, 15 traffic cars and every trigger volume;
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
        if (!DisplayCheck.HasDisplay(out var why)) return RenderBenchmark.RunUnderVirtualScreen(Name, args) ?? $"world: skipped, {why}";
        int shots = Array.IndexOf(args, "--shots");
        if (shots >= 0 && shots + 1 < args.Length) return Screenshots(args[shots + 1]);
        return "world: not measured yet";
    }

    private static (EngineRuntime Runtime, DesktopHost Host, FontSet Fonts, string DataDir) OpenWindow()
    {
        var fonts = FontLocator.Load();
        var dataDir = Path.Combine(Path.GetTempPath(), "shahrah-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualClock();
        var runtime = EngineRuntime.Start(new EngineOptions { DataDirectory = dataDir, Clock = clock, LogToFile = false, LogToStandardError = false });
        runtime.Scenes.Register(WorldBenchScene.SceneName, WorldBenchScene.Build);
        var host = new DesktopHost(runtime, fonts, [new WaitFramesStep(0, "wait", int.MaxValue)], clock);
        host.Open((1280, 720));
        return (runtime, host, fonts, dataDir);
    }

    /// <summary>Views of the city, the square, the bridge and the hills by day, and of the streets at each preset.</summary>
    private static string Screenshots(string folder)
    {
        var (runtime, host, fonts, dataDir) = OpenWindow();
        runtime.Scenes.LoadNow(WorldBenchScene.SceneName);
        var map = WorldBenchScene.Map!;
        var camera = Camera.Main!;
        camera.GetComponent<ChaseCamera>()!.Enabled = false;
        var start = map.StartPlaces[0];
        var views = new (string Name, Vector3 Eye, Vector3 Target)[]
        {
            ("street", start.Position - start.Forward * 8 + Vector3.UnitY * 2.6f, start.Position + start.Forward * 30),
            ("city", new Vector3(-330, 140, -330), new Vector3(0, 0, 0)),
            ("square", new Vector3(-5, 18, -5), new Vector3(-40, 0, -40)),
            ("bridge", new Vector3(320, 14, -70), new Vector3(370, 7, 0)),
            ("offroad", new Vector3(500, 40, -160), new Vector3(700, 10, 0)),
            ("station", new Vector3(150, 12, 60), new Vector3(190, 0, 120)),
        };
        string[] presets = ["day", "sunset", "night", "fog"];
        int saved = 0;
        for (int p = 0; p < presets.Length; p++)
        {
            WorldBenchScene.ApplyPreset(p);
            foreach (var (name, eye, target) in views)
            {
                if (p > 0 && name is not ("street" or "city")) continue;
                camera.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(target - eye));
                for (int i = 0; i < 3; i++) host.RunOneFrame();
                ((IScriptHost)host.Loop).RequestScreenshot(Path.Combine(folder, $"{name}-{presets[p]}.png"));
                host.RunOneFrame();
                Console.WriteLine($"{name}-{presets[p]}: {host.SceneRenderer!.DrawCallsLastFrame} draw calls");
                saved++;
            }
        }
        host.Dispose();
        runtime.Dispose();
        fonts.Dispose();
        TryDelete(dataDir);
        return $"world: {saved} screenshots in {folder}";
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
