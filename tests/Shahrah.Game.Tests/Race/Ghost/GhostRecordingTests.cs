using System.Numerics;
using Shahrah.Game.Race.Ghost;

namespace Shahrah.Game.Tests.Race.Ghost;

/// <summary>
/// Recording at a fixed rate from frames that do not fall on its sample times, and reading poses back between
/// samples, on a car going round a tight circle fast: 4 m and 11° from one sample to the next.
/// </summary>
public sealed class GhostRecordingTests
{
    private const float Radius = 20f, Speed = 40f;

    private static (Vector3 position, Quaternion rotation) OnCircle(double t)
    {
        float a = (float)(t * Speed / Radius);
        var position = new Vector3(Radius * MathF.Cos(a), 0.5f, Radius * MathF.Sin(a));
        // Heading along the circle: forward (+Z) turned to the tangent.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        return (position, rotation);
    }

    private static float Degrees(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    private static GhostRecording Record(double frameTime, double duration)
    {
        var recorder = new GhostRecorder(new GhostRecording((int)(duration * GhostRecording.DefaultRate) + 2));
        var (p0, r0) = OnCircle(0);
        recorder.Begin(p0, r0);
        double t = 0;
        while (t + frameTime < duration)
        {
            t += frameTime;
            var (p, r) = OnCircle(t);
            recorder.Capture(t, p, r);
        }
        var (pe, re) = OnCircle(duration);
        recorder.Finish(duration, pe, re);
        return recorder.Recording;
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    [InlineData(1 / 45.0)]
    public void Samples_lie_on_the_race_clock_whatever_the_frame_rate(double frameTime)
    {
        var recording = Record(frameTime, 6.0);
        Assert.Equal(61, recording.Count);
        Assert.Equal(6.0, recording.Duration);
        for (int k = 0; k < recording.Count; k++)
        {
            var (p, r) = OnCircle(k / 10.0);
            // Between two frames the pose is taken on the straight between them: off the circle by its sagitta.
            float chord = (float)(Speed * frameTime);
            Assert.True(Vector3.Distance(p, recording.PositionAt(k)) <= chord * chord / (8 * Radius) + 1e-3f, $"sample {k}");
            Assert.True(Degrees(r, recording.RotationAt(k)) < 0.1f, $"sample {k} turned");
        }
    }

    [Fact]
    public void Between_samples_the_pose_follows_the_curve_not_the_chord()
    {
        var recording = Record(1 / 240.0, 5.0);
        float worst = 0, worstTurn = 0;
        for (double t = 0.1; t < 4.9; t += 1 / 60.0)
        {
            recording.PoseAt(t, out var position, out var rotation);
            var (p, r) = OnCircle(t);
            worst = MathF.Max(worst, Vector3.Distance(p, position));
            worstTurn = MathF.Max(worstTurn, Degrees(r, rotation));
        }
        // The chord between samples lies 10 cm inside the circle at its middle.
        Assert.True(worst < 0.02f, $"{worst:0.000} m off the circle");
        Assert.True(worstTurn < 0.2f, $"{worstTurn:0.00}° off the heading");
    }

    [Fact]
    public void Before_the_start_and_after_the_last_sample_the_pose_holds()
    {
        var recording = Record(1 / 60.0, 2.0);
        recording.PoseAt(-1, out var before, out _);
        recording.PoseAt(99, out var after, out _);
        Assert.Equal(recording.PositionAt(0), before);
        Assert.Equal(recording.PositionAt(recording.Count - 1), after);
    }

    [Fact]
    public void A_full_buffer_keeps_what_it_has_and_takes_no_more()
    {
        var recorder = new GhostRecorder(new GhostRecording(5));
        recorder.Begin(Vector3.Zero, Quaternion.Identity);
        for (int f = 1; f <= 120; f++) recorder.Capture(f / 60.0, new Vector3(f, 0, 0), Quaternion.Identity);
        Assert.Equal(5, recorder.Recording.Count);
        Assert.Equal(new Vector3(24, 0, 0), recorder.Recording.PositionAt(4));
    }
}
