using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Rendering;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// Draws the 3D view at the render scale the game asks for: straight into the window at full scale, else into
/// a smaller texture that is stretched over the window.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private RenderTexture2D target;
    private bool hasTarget;

    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }

    public void Draw(SceneRenderer renderer, EngineRuntime runtime, int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 0.999f)
        {
            RenderWidth = windowWidth;
            RenderHeight = windowHeight;
            renderer.Render(runtime, windowWidth, windowHeight);
            return;
        }
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (!hasTarget || w != RenderWidth || h != RenderHeight)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
            RenderWidth = w;
            RenderHeight = h;
        }
        Raylib.BeginTextureMode(target);
        renderer.Render(runtime, w, h);
        Raylib.EndTextureMode();
        // A render texture reads back upside down: flip it with a negative source height.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }
}
