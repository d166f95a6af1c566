using Raylib_cs;
using Shahrah.Desktop.Text;

namespace Shahrah.Desktop.Rendering;

/// <summary>A label's picture on the GPU, with where its layout box sits inside the picture.</summary>
public readonly record struct LabelTexture(Texture2D Texture, int Padding, float LayoutWidth, float LayoutHeight);

/// <summary>
/// Rasterized text kept per owner (a label component) until its text, pixel size, wrap width or format
/// changes. The pictures are white, so a colour change is only a different tint and costs nothing.
/// </summary>
public sealed class LabelTextureCache(TextRasterizer rasterizer) : IDisposable
{
    private const int FramesBeforeRelease = 300;
    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private int frame;

    private sealed class Entry
    {
        public string Text = "";
        public TextFormat Format;
        public LabelTexture Picture;
        public int LastUsed;
    }

    /// <summary>Rasterizations done since start-up (one per change of a label).</summary>
    public int Rasterizations { get; private set; }

    public int Count => entries.Count;

    public LabelTexture Get(object owner, string text, in TextFormat format)
    {
        if (entries.TryGetValue(owner, out var entry))
        {
            if (!string.Equals(entry.Text, text, StringComparison.Ordinal) || entry.Format != format)
            {
                Raylib.UnloadTexture(entry.Picture.Texture);
                entry.Picture = Rasterize(text, format);
                entry.Text = text;
                entry.Format = format;
            }
        }
        else
        {
            entry = new Entry { Text = text, Format = format, Picture = Rasterize(text, format) };
            entries[owner] = entry;
        }
        entry.LastUsed = frame;
        return entry.Picture;
    }

    /// <summary>Call once a frame: frees the pictures of labels that are no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (owner, entry) in entries)
            if (frame - entry.LastUsed > FramesBeforeRelease) stale.Add(owner);
        foreach (var owner in stale)
        {
            Raylib.UnloadTexture(entries[owner].Picture.Texture);
            entries.Remove(owner);
        }
        stale.Clear();
    }

    private LabelTexture Rasterize(string text, in TextFormat format)
    {
        Rasterizations++;
        var raster = rasterizer.Rasterize(text, format);
        var texture = GpuTextureCache.UploadPixels(raster.Pixels, raster.Width, raster.Height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new LabelTexture(texture, raster.Padding, raster.LayoutWidth, raster.LayoutHeight);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Picture.Texture);
        entries.Clear();
    }
}
