using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Race.Ghost;

namespace Shahrah.Bench;

/// <summary>
/// The ghost's cost per frame in a timed race: recording the player's car (one pose a frame in, ten a second
/// kept) and replaying the best run on a ghost of a catalogue car (a pose between samples, set on its object),
/// over a three-minute run at 60 frames a second. Reports the mean time of each per frame, the bytes either
/// allocates per frame in steady state, and the size of the ghost file for a minute.
/// </summary>
public sealed class GhostBenchmark : IBenchmark
{
    private const double FrameTime = 1 / 60.0;
    private const int Minutes = 3;

    public string Name => "ghost";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        var recording = new GhostRecording((Minutes * 60 + 5) * GhostRecording.DefaultRate);
        var recorder = new GhostRecorder(recording);
        double recordTime = 0;
        recorder.Begin(Pose(0, out var r0), r0);
        void RecordFrame()
        {
            recordTime += FrameTime;
            if (recordTime > Minutes * 60)
            {
                recordTime = 0;
                recorder.Begin(Pose(0, out var start), start);
            }
            recorder.Capture(recordTime, Pose(recordTime, out var rotation), rotation);
        }
        var record = Measure.Run(RecordFrame, warmup: 2000, runs: 60 * 60 * Minutes);

        // A full run to replay, on the shape of a catalogue car.
        recorder.Begin(Pose(0, out r0), r0);
        for (double t = FrameTime; t <= Minutes * 60; t += FrameTime) recorder.Capture(t, Pose(t, out var r), r);
        recorder.Finish(Minutes * 60, Pose(Minutes * 60, out var end), end);
        GhostCar? ghost = null;
        runner.LoadScene("Bench", _ => ghost = GhostCar.Build(new CarCatalog().Cars[0].Template, recording));
        double replayTime = 0;
        void ReplayFrame()
        {
            replayTime += FrameTime;
            if (replayTime > Minutes * 60) replayTime = 0;
            ghost!.ShowAt(replayTime);
        }
        var replay = Measure.Run(ReplayFrame, warmup: 2000, runs: 60 * 60 * Minutes);

        int bytes = GhostFormat.Write(recording, "0123456789abcdef").Length;
        Console.WriteLine($"ghost file: {bytes / (double)Minutes / 1024:0.0} KiB a minute ({recording.Count} poses in {Minutes} min); " +
                          $"record p95 {record.P95Ms:0.0000} ms, replay p95 {replay.P95Ms:0.0000} ms; ghost of {ghost!.GetComponentsInChildren<MeshRenderer>().Count} parts");
        double allocated = Math.Max(record.BytesPerRun, replay.BytesPerRun);
        return $"ghost: record {record.MeanMs:0.000} ms, replay {replay.MeanMs:0.000} ms, {Measure.Bytes(allocated)}/frame";
    }

    /// <summary>A lap of a hilly oval at about 100 km/h, facing the way it goes.</summary>
    private static Vector3 Pose(double t, out Quaternion rotation)
    {
        float a = (float)(t * 28 / 150);
        rotation = Quaternion.CreateFromYawPitchRoll(-a, 0.05f * MathF.Sin(3 * a), 0.02f * MathF.Cos(5 * a));
        return new Vector3(150 * MathF.Cos(a), 3 * MathF.Sin(2 * a), 90 * MathF.Sin(a));
    }
}
