using Raylib_cs;
using Shahrah.Engine;

namespace Shahrah.Desktop.Audio;

/// <summary>
/// Pushes the engine's mixed samples to the sound card through a raylib audio stream. Without a sound card
/// the game runs silent.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    private const int BufferFrames = 1024;
    private readonly EngineRuntime runtime;
    private readonly float[] buffer = new float[BufferFrames * Channels];
    private AudioStream stream;

    private AudioOutput(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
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
            Array.Clear(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
