using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.Audio;

/// <summary>
/// Pushes the engine's mixed samples to the sound card through a raylib audio stream. The engine's mixer
/// renders each frame's time worth of sound; this only carries it over. Without a sound card the game runs
/// silent.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private const int BufferFrames = 1024;
    private readonly AudioMixer mixer;
    private readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream stream;

    private AudioOutput(EngineRuntime runtime)
    {
        mixer = AudioMixer.For(runtime);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Opens the sound card; null (and a log line) when there is none.</summary>
    public static AudioOutput? TryOpen(EngineRuntime runtime)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Write(LogLevel.Warning, "No sound card could be opened; the game runs without sound.");
            return null;
        }
        return new AudioOutput(runtime);
    }

    /// <summary>Refills the stream's free buffers with mixed samples; call once a frame.</summary>
    public unsafe void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
