using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// Mixes every playing source into interleaved stereo at 44100 Hz. Each frame the engine renders exactly
/// the frame's time worth of sound, advancing the sources as it goes (so a source's position and its end
/// follow frame time, and a test can check what played); the host takes the rendered samples with Mix and
/// sends them to the sound card (best in blocks once enough is rendered: AvailableFrames). Sources are resampled by clip rate and pitch with linear interpolation,
/// summed, scaled by the master volume and clamped to -1..1. Nothing is allocated per frame or per call.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    private const int MaxOneShots = 64;

    private readonly EngineRuntime? runtime;
    private readonly List<AudioSource> sources = new();
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private readonly float[] ring;
    private readonly float[] scratch = new float[2048 * Channels];
    private int ringStart;
    private int ringCount; // in samples
    private double pendingFrames;
    private AudioListener? listener;
    private Camera? fallbackListener;
    private float lastMaster = -1;

    private struct OneShot
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public float Scale;
    }

    /// <summary>A mixer not hooked to a runtime's frames (tests and tools render it by hand).</summary>
    public AudioMixer(float bufferSeconds = 0.5f)
    {
        ring = new float[Math.Max(1, (int)(bufferSeconds * SampleRate)) * Channels];
    }

    private AudioMixer(EngineRuntime runtime) : this()
    {
        this.runtime = runtime;
        runtime.Loop.AfterLateUpdate += OnFrameEnd;
    }

    /// <summary>The runtime's mixer, made on first use and rendered at the end of each frame.</summary>
    public static AudioMixer For(EngineRuntime runtime) => runtime.GetService(static r => new AudioMixer(r));

    public static AudioMixer Current => For(EngineRuntime.Current);

    /// <summary>0..1, applied before clamping.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Sample frames rendered and not yet taken by Mix.</summary>
    public int AvailableFrames => ringCount / Channels;

    /// <summary>Most frames kept for the host; older ones are dropped when nobody takes them (headless runs).</summary>
    public int CapacityFrames => ring.Length / Channels;

    /// <summary>Frames the host asked for and found missing (it played silence for them).</summary>
    public long UnderrunFrames { get; private set; }

    /// <summary>Frames left over after a Mix at most; older ones are dropped so the sound never lags far behind the game.</summary>
    public int MaxQueuedFrames { get; set; } = 4096;

    /// <summary>Frames dropped to keep the lag short.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Frames rendered since the mixer was made.</summary>
    public long RenderedFrames { get; private set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        sources.Remove(source);
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].Source == source) oneShots[i] = default;
    }

    internal void SetListener(AudioListener l) => listener = l;

    internal void ClearListener(AudioListener l)
    {
        if (listener == l) listener = null;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale)
    {
        int slot = -1;
        for (int i = 0; i < oneShots.Length; i++)
            if (oneShots[i].Clip is null) { slot = i; break; }
        if (slot < 0)
        {
            // All voices busy: the one closest to its end gives way.
            double best = double.MaxValue;
            for (int i = 0; i < oneShots.Length; i++)
            {
                double left = oneShots[i].Clip!.Frames - oneShots[i].Position;
                if (left < best) { best = left; slot = i; }
            }
        }
        oneShots[slot] = new OneShot { Source = source, Clip = clip, Position = 0, Scale = scale };
    }

    /// <summary>
    /// Copies rendered stereo samples into the buffer (interleaved left, right) and returns how many frames
    /// were real; the rest of the buffer is silence.
    /// </summary>
    public int Mix(Span<float> output)
    {
        int wantSamples = output.Length - output.Length % Channels;
        // After a stall (a scene loading) the backlog would delay every later sound: keep only the newest part.
        int excess = ringCount - wantSamples - MaxQueuedFrames * Channels;
        if (excess > 0)
        {
            ringStart = (ringStart + excess) % ring.Length;
            ringCount -= excess;
            DroppedFrames += excess / Channels;
        }
        int take = Math.Min(wantSamples, ringCount);
        int first = Math.Min(take, ring.Length - ringStart);
        ring.AsSpan(ringStart, first).CopyTo(output);
        if (take > first) ring.AsSpan(0, take - first).CopyTo(output[first..]);
        ringStart = (ringStart + take) % ring.Length;
        ringCount -= take;
        output[take..].Clear();
        UnderrunFrames += (wantSamples - take) / Channels;
        return take / Channels;
    }

    private void OnFrameEnd()
    {
        var time = runtime!.Time;
        Advance(time.UnscaledDeltaTime, time.TimeScale <= 0);
    }

    /// <summary>Renders the given seconds of sound (the engine calls it each frame with the frame time).</summary>
    public void Advance(float seconds, bool gamePaused = false)
    {
        pendingFrames += Math.Max(0, seconds) * SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            int block = Math.Min(frames, scratch.Length / Channels);
            Render(scratch.AsSpan(0, block * Channels), gamePaused);
            Store(scratch.AsSpan(0, block * Channels));
            frames -= block;
        }
    }

    private void Store(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
        {
            if (ringCount == ring.Length)
            {
                ringStart = (ringStart + 1) % ring.Length;
                ringCount--;
            }
            ring[(ringStart + ringCount) % ring.Length] = s;
            ringCount++;
        }
    }

    private void Render(Span<float> output, bool gamePaused)
    {
        output.Clear();
        int frames = output.Length / Channels;
        ResolveListener(out var listenerPosition, out var listenerRight, out bool hasListener);

        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (!EngineObject.Exists(source)) { sources.RemoveAt(i); continue; }
            bool held = gamePaused && source.PausesWithGame;
            Gains(source, listenerPosition, listenerRight, hasListener, out float left, out float right);
            float fromLeft = source.lastGainLeft < 0 ? left : source.lastGainLeft;
            float fromRight = source.lastGainRight < 0 ? right : source.lastGainRight;
            source.lastGainLeft = left;
            source.lastGainRight = right;
            if (held || !source.IsPlaying || source.Clip is not { } clip) continue;

            bool finished = Voice(output, frames, clip, ref source.position, source.Pitch, source.Loop, fromLeft, fromRight, left, right);
            if (finished)
            {
                source.playing = false;
                source.position = 0;
            }
        }

        for (int i = 0; i < oneShots.Length; i++)
        {
            ref var shot = ref oneShots[i];
            if (shot.Clip is null) continue;
            var source = shot.Source;
            if (source is null || !EngineObject.Exists(source) || !source.IsActiveAndEnabled) { shot = default; continue; }
            if (gamePaused && source.PausesWithGame) continue;
            float left = MathF.Max(0, source.lastGainLeft) * shot.Scale, right = MathF.Max(0, source.lastGainRight) * shot.Scale;
            if (Voice(output, frames, shot.Clip, ref shot.Position, source.Pitch, false, left, right, left, right)) shot = default;
        }

        float master = Math.Clamp(MasterVolume, 0f, 1f);
        float fromMaster = lastMaster < 0 ? master : lastMaster;
        lastMaster = master;
        for (int f = 0; f < frames; f++)
        {
            float g = fromMaster + (master - fromMaster) * (f + 1) / frames;
            for (int c = 0; c < Channels; c++)
            {
                ref float s = ref output[f * Channels + c];
                s = Math.Clamp(s * g, -1f, 1f);
            }
        }
        RenderedFrames += frames;
    }

    /// <summary>Adds one voice into the output, ramping its gains across the block; true when a clip that does not loop ended.</summary>
    private static bool Voice(Span<float> output, int frames, AudioClip clip, ref double position, float pitch, bool loop,
        float fromLeft, float fromRight, float left, float right)
    {
        var data = clip.Samples;
        int clipFrames = clip.Frames;
        if (clipFrames == 0) return !loop;
        int channels = clip.Channels;
        double step = pitch * (double)clip.Frequency / SampleRate;
        double pos = position;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= clipFrames)
            {
                if (!loop) { position = 0; return true; }
                pos %= clipFrames;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= clipFrames) i1 = loop ? 0 : i0;
            float l0 = data[i0 * channels], l1 = data[i1 * channels];
            float sl = l0 + (l1 - l0) * frac, sr = sl;
            if (channels == 2)
            {
                float r0 = data[i0 * 2 + 1], r1 = data[i1 * 2 + 1];
                sr = r0 + (r1 - r0) * frac;
            }
            float t = (f + 1) / (float)frames;
            output[f * 2] += sl * (fromLeft + (left - fromLeft) * t);
            output[f * 2 + 1] += sr * (fromRight + (right - fromRight) * t);
            pos += step;
        }
        if (pos >= clipFrames)
        {
            if (!loop) { position = 0; return true; }
            pos %= clipFrames;
        }
        position = pos;
        return false;
    }

    private void ResolveListener(out Vector3 position, out Vector3 right, out bool found)
    {
        Transform? t = null;
        if (listener is not null && EngineObject.Exists(listener) && listener.IsActiveAndEnabled) t = listener.Transform;
        else if (runtime is not null && NeedsListener())
        {
            if (fallbackListener is null || !EngineObject.Exists(fallbackListener) || !fallbackListener.IsActiveAndEnabled)
                fallbackListener = Camera.Main;
            t = fallbackListener?.Transform;
        }
        found = t is not null;
        position = t?.Position ?? Vector3.Zero;
        right = t?.Right ?? Vector3.UnitX;
    }

    private bool NeedsListener()
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].SpatialBlend > 0 && sources[i].IsPlaying) return true;
        return false;
    }

    /// <summary>Left and right gains: volume, and for spatial sources distance fade and an equal-power pan.</summary>
    private static void Gains(AudioSource source, Vector3 listenerPosition, Vector3 listenerRight, bool hasListener, out float left, out float right)
    {
        float volume = source.Mute ? 0f : source.Volume;
        left = right = volume;
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0 || !hasListener) return;

        var offset = source.Transform.Position - listenerPosition;
        float distance = offset.Length();
        float min = MathF.Max(0.01f, source.MinDistance), max = MathF.Max(min + 0.01f, source.MaxDistance);
        float fade = distance <= min ? 1f : distance >= max ? 0f : min / distance * (max - distance) / (max - min);
        float pan = distance < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f);
        float angle = (pan + 1f) * MathF.PI / 4f;
        // Equal power, scaled so a centred sound keeps its level in each ear.
        float spatialLeft = MathF.Cos(angle) * MathF.Sqrt(2f) * fade, spatialRight = MathF.Sin(angle) * MathF.Sqrt(2f) * fade;
        left = volume * (1 - blend + blend * MathF.Min(1f, spatialLeft));
        right = volume * (1 - blend + blend * MathF.Min(1f, spatialRight));
    }

    public void Dispose()
    {
        if (runtime is not null) runtime.Loop.AfterLateUpdate -= OnFrameEnd;
        sources.Clear();
        Array.Clear(oneShots);
    }
}
