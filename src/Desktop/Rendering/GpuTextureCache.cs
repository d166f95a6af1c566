/*
 * Keeps one GPU copy per engine texture and hands it out by reference identity. Get uploads a
 * texture on first use, refreshes it when its version has changed and stamps it with the current
 * frame. EndFrame advances that frame count and releases copies left unused, so it has to be
 * called once a frame. UploadPixels stands apart from the cache: its caller owns the texture it
 * returns.
 */
using Raylib_cs;
using EngineTexture = Shahrah.Engine.Texture2D;

namespace Shahrah.Desktop.Rendering;

/// <summary>The game's RGBA textures on the GPU, updated when a texture's version changes.</summary>
public sealed class GpuTextureCache : IDisposable
{
    private const int FramesBeforeRelease = 600;
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private int frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
        public bool Mipmapped;
    }

    /// <summary>The GPU copy of a texture; mipmapped copies suit surfaces seen at a slant, plain ones the UI.</summary>
    public Texture2D Get(EngineTexture texture, bool mipmaps)
    {
        // Callers should ask again for each draw, since the copy can be replaced here or released
        // by EndFrame.
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, mipmaps), Version = texture.Version, Mipmapped = mipmaps };
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version || (mipmaps && !entry.Mipmapped))
        {
            // A mipmapped copy also serves a plain request and is refreshed in place. A plain copy
            // asked for with mipmaps is uploaded anew, even when its version is unchanged.
            if (entry.Mipmapped == mipmaps || !mipmaps) UpdatePixels(entry.Gpu, texture, entry.Mipmapped);
            else
            {
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture, mipmaps);
                entry.Mipmapped = mipmaps;
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        frame++;
        // The sweep runs on multiples of 120. A copy last used in frame 50 goes at frame 720; one
        // last used in frame 120 has then waited exactly 600 frames and stays until 840.
        if (frame % 120 != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed > FramesBeforeRelease) stale.Add(texture);
        foreach (var texture in stale)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    /// <summary>Uploads RGBA pixels (rows from the top) as a new texture.</summary>
    public static unsafe Texture2D UploadPixels(byte[] rgba, int width, int height)
    {
        // The array is pinned just for this call, which copies the pixels to the GPU. It must hold
        // width * height * 4 bytes.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static Texture2D Upload(EngineTexture source, bool mipmaps)
    {
        var texture = UploadPixels(source.Pixels, source.Width, source.Height);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// UpdateTexture writes the base level at the size the copy was created with, so the smaller
    /// levels have to be generated again afterwards.
    /// </summary>
    private static unsafe void UpdatePixels(Texture2D gpu, EngineTexture source, bool mipmapped)
    {
        fixed (byte* p = source.Pixels) Raylib.UpdateTexture(gpu, p);
        if (mipmapped) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureWrap(gpu, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
