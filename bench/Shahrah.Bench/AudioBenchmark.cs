using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Bench;

/// <summary>
/// The mixer's cost per 60 Hz frame with a stereo song, twelve looping spatial engine sounds at varying
/// pitch and a burst of one-shots, and the host taking the samples. Reports mean and p95 per frame, the
/// share of the frame's real time it takes, and bytes allocated per frame.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    public string Name => "audio";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        var engines = new List<AudioSource>();
        AudioSource? music = null;
        var click = AudioClip.Generate("click", 0.05f, 44100, 1, (t, _) => (float)Math.Sin(t * 3000) * 0.3f);
        runner.LoadScene("Bench", _ =>
        {
            new GameObject("ears").AddComponent<AudioListener>();
            music = new GameObject("music").AddComponent<AudioSource>();
            music.Clip = AudioClip.Generate("song", 20f, 44100, 2, (t, c) => (float)Math.Sin(t * (c == 0 ? 220 : 330) * 2 * Math.PI) * 0.3f);
            music.Loop = true;
            music.PlayOnAwake = true;
            var hum = AudioClip.Generate("engine", 0.5f, 22050, 1, (t, _) => (float)Math.Sin(t * 90 * 2 * Math.PI) * 0.2f);
            for (int i = 0; i < 12; i++)
            {
                var go = new GameObject("car" + i);
                go.Transform.Position = new Vector3(MathF.Cos(i) * 30, 0, MathF.Sin(i) * 30);
                var s = go.AddComponent<AudioSource>();
                s.Clip = hum;
                s.Loop = true;
                s.SpatialBlend = 1;
                s.PlayOnAwake = true;
                engines.Add(s);
            }
        });
        var mixer = AudioMixer.For(runner.Runtime);
        var output = new float[1024 * 2];
        int frame = 0;
        void Frame()
        {
            for (int i = 0; i < engines.Count; i++) engines[i].Pitch = 0.8f + 0.6f * MathF.Abs(MathF.Sin(frame * 0.01f + i));
            if (frame % 20 == 0) music!.PlayOneShot(click);
            frame++;
            runner.Step();
            while (mixer.AvailableFrames >= 1024) mixer.Mix(output);
        }

        var result = Measure.Run(Frame, warmup: 200, runs: 3000);
        double share = result.MeanMs / (1000.0 / 60) * 100;
        return $"audio: 13 sources + one-shots, 735 frames each 60 Hz frame: mean {result.MeanMs:0.000} ms, p95 {result.P95Ms:0.000} ms " +
               $"({share:0.0}% of the frame), {Measure.Bytes(result.BytesPerRun)} allocated per frame (the whole engine frame included)";
    }
}
