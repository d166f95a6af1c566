/*
 * Tests the engine sound through a car in a running scene, and the synthesized clips on their own.
 * The audio source is read after frames have been stepped, because the sound follows the car's
 * engine state, its volume settings and the distance to the listener from frame to frame. The
 * first test is one sequence, in which each part starts from the state the last one left, with the
 * throttle key held down from its middle on.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Vehicles.Tests.Audio;

public sealed class EngineSoundTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public void The_engine_loop_follows_rpm_between_the_controllers_volumes_and_stops_with_the_engine()
    {
        CarController? car = null;
        runner.LoadScene("Flat", _ =>
        {
            TestWorld.Ground();
            car = TestWorld.Car(new Vector3(0, 0.3f, -500));
            car.IdleEngineSoundVolume = 0.3f;
            car.MinEngineSoundVolume = 0.5f;
            car.MaxEngineSoundVolume = 0.9f;
            // Hangs on the car at first, so distance plays no part until the listener is detached.
            var listener = new GameObject("listener", car.Transform);
            listener.AddComponent<AudioListener>();
        });
        var sound = car!.GetComponent<EngineSound>()!;
        runner.StepSeconds(2);
        var source = sound.EngineSource!;
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(0.3f, source.Volume, 3);
        float idlePitch = source.Pitch;

        runner.Input.SetKey(Key.Up, true);
        runner.StepSeconds(3);
        Assert.True(source.Pitch > idlePitch + 0.3f);
        // Under throttle the volume moves between the minimum and the maximum; the lower idle
        // volume no longer applies.
        Assert.InRange(source.Volume, 0.5f, 0.9f);
        Assert.False(sound.WhistleSource!.IsPlaying);

        car.KillEngine();
        runner.Step();
        Assert.False(source.IsPlaying);

        // The engine volume setting puts all three volumes at one value: the sound stays at it.
        car.StartEngine();
        // With equal bounds the volume has no range to move in, so it must come out at 0.5
        // whatever the engine speed.
        car.IdleEngineSoundVolume = car.MinEngineSoundVolume = car.MaxEngineSoundVolume = 0.5f;
        runner.StepSeconds(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Volume, 3);

        // Out of earshot the loop stops, and starts again on the way back.
        var listener = EngineObject.FindObjectOfType<AudioListener>()!;
        // Detached first, as a child would be carried along by the moving car.
        listener.Transform.SetParent(null);
        listener.Transform.Position = car.Transform.Position + new Vector3(0, 0, -500);
        runner.Step();
        Assert.False(source.IsPlaying);
        listener.Transform.Position = car.Transform.Position;
        runner.Step();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_synthesized_clips_loop_without_a_click()
    {
        foreach (var clip in new[] { EngineSoundSynth.EngineLoop, EngineSoundSynth.TurboWhistle })
        {
            var s = clip.Samples;
            float largestStep = 0;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            // When the clip repeats, the last sample is followed by the first. That jump may be no
            // larger than the largest one between neighbours inside the clip, so the seam does not
            // stand out.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, clip.Name);
            // The peak must be loud enough to hear and stay within full scale, beyond which
            // samples would clip.
            Assert.InRange(s.Max(MathF.Abs), 0.5f, 1f);
        }
    }
}
