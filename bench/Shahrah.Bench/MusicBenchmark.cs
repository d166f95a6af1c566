using System.Diagnostics;
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.Music;
using Shahrah.Game.Scenes.Settings;
using Shahrah.Game.Shell;
using Shahrah.Vehicles;

namespace Shahrah.Bench;

/// <summary>
/// The music's cost. How long each song takes to render, and how long the music player's start waits for its
/// first song when the songs were set rendering at launch and the logos (six seconds) played meanwhile; then
/// one 60 Hz frame of mixing the music with the engine and turbo sounds of six cars at race rpm, with the host
/// taking the samples.
/// </summary>
public sealed class MusicBenchmark : IBenchmark
{
    public string Name => "music";

    public string Run(string[] args)
    {
        foreach (var plan in GameSongs.Plans)
        {
            var watch = Stopwatch.StartNew();
            var clip = GameSongs.Make(plan);
            Console.WriteLine($"render {plan.FileName}: {clip.Length:0.0} s of song in {watch.Elapsed.TotalMilliseconds:0} ms");
        }

        using var runner = new HeadlessRunner();
        var preparing = GameSongs.PrepareInBackground();
        Thread.Sleep(6000);
        var engines = new List<AudioSource>();
        var startWatch = new Stopwatch();
        runner.LoadScene("Bench", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            MusicPanel.EnsurePlayer().Seed = 1;
            for (int i = 0; i < 6; i++)
            {
                var car = new GameObject("car" + i);
                car.Transform.Position = new Vector3(i * 4 - 10, 0, 8 + i * 3);
                foreach (var clip in new[] { EngineSoundSynth.EngineLoop, EngineSoundSynth.TurboWhistle })
                {
                    var s = car.AddComponent<AudioSource>();
                    s.Clip = clip;
                    s.Loop = true;
                    s.SpatialBlend = 1;
                    s.PlayOnAwake = true;
                    engines.Add(s);
                }
            }
        });
        startWatch.Start();
        runner.Step();
        double startMs = startWatch.Elapsed.TotalMilliseconds;
        Console.WriteLine($"first frame with the music player's start, songs rendering since launch: {startMs:0.0} ms" +
                          $" (all rendered: {preparing.IsCompleted})");

        var mixer = AudioMixer.For(runner.Runtime);
        var music = EngineObject.FindObjectOfType<MusicPlayer>()!.AudioSource!;
        if (!music.IsPlaying) throw new InvalidOperationException("the music is not playing");
        var output = new float[1024 * 2];
        int frame = 0;
        void Mix()
        {
            for (int i = 0; i < engines.Count; i++) engines[i].Pitch = 1.2f + 0.6f * MathF.Abs(MathF.Sin(frame * 0.01f + i));
            frame++;
            mixer.Advance(1f / 60);
            while (mixer.AvailableFrames >= 1024) mixer.Mix(output);
        }

        var result = Measure.Run(Mix, warmup: 300, runs: 5000);
        Console.WriteLine($"mix p95 {result.P95Ms:0.000} ms, {engines.Count + 1} sources, {1000.0 / 60 / result.MeanMs:0}x real time");
        return $"music: mix mean {result.MeanMs:0.000} ms, {Measure.Bytes(result.BytesPerRun)}/frame";
    }
}
