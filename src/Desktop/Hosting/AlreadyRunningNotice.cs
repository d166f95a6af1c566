using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Input;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Color = Raylib_cs.Color;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// What a second start tells the player when the game already runs on the same data folder: a small window with
/// the message and a close button, or the message on standard error where no window can open. It opens no scene
/// and writes nothing, so the running game's files stay as they are.
/// </summary>
public static class AlreadyRunningNotice
{
    public const string Message = "شاهراه همین حالا باز است. بازی را در همان پنجره ادامه دهید.";
    public const string CloseLabel = "بستن";

    private const int Width = 520, Height = 210, Margin = 28;
    private const int ButtonWidth = 140, ButtonHeight = 46;

    /// <summary>Logs the refusal and tells the player; returns once they have closed the notice.</summary>
    /// <param name="showWindow">False for a scripted run, which has no player to close the window.</param>
    public static void Tell(LogSink log, string dataDirectory, bool showWindow)
    {
        log.Write(LogLevel.Warning, $"The game is already running with the data folder '{dataDirectory}'; this start ends without writing to it");
        try
        {
            Console.Error.WriteLine($"Shahrah: {Message}");
        }
        catch (IOException)
        {
        }
        if (!showWindow || !DisplayCheck.HasDisplay(out _)) return;
        FontSet fonts;
        try
        {
            fonts = FontLocator.Load();
        }
        catch (FontNotFoundException)
        {
            return;
        }
        using (fonts) ShowWindow(fonts, log);
    }

    private static void ShowWindow(FontSet fonts, LogSink log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, DesktopHost.WindowTitle);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        // A tap on a touchpad presses and releases within one frame, which raylib alone would not see.
        MouseButtonTaps.TryInstall(out _);
        using var signals = EndSignals.Listen();
        var rasterizer = new TextRasterizer(new TextLayout(fonts));
        var message = Upload(rasterizer.Rasterize(Message, new TextFormat(22, Alignment: TextAlignment.Center, MaxWidth: Width - 2 * Margin)));
        var close = Upload(rasterizer.Rasterize(CloseLabel, new TextFormat(20, Bold: true, Alignment: TextAlignment.Center)));
        var button = new Rectangle((Width - ButtonWidth) / 2f, Height - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
        log.Write(LogLevel.Info, "The notice that the game is already running is shown");
        try
        {
            // Escape and the window's own close button end it through WindowShouldClose.
            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                bool over = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                int taps = MouseButtonTaps.TakePresses((int)MouseButton.Left);
                if (over && (taps > 0 || Raylib.IsMouseButtonReleased(MouseButton.Left))) break;
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToRaylib(GameStyle.Palette.Panel, opaque: true));
                float textSpace = button.Y - Margin / 2f;
                DrawCentred(message, Width / 2f, textSpace / 2f, Color.White);
                var face = ToRaylib(GameStyle.Button, opaque: true);
                if (over) face = new Color((byte)Math.Min(255, face.R + 25), (byte)Math.Min(255, face.G + 25), (byte)Math.Min(255, face.B + 25), (byte)255);
                Raylib.DrawRectangleRounded(button, 0.3f, 8, face);
                DrawCentred(close, button.X + button.Width / 2, button.Y + button.Height / 2, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.UnloadTexture(message.Texture);
            Raylib.UnloadTexture(close.Texture);
            Raylib.CloseWindow();
        }
    }

    private static LabelTexture Upload(RasterizedText raster)
    {
        var texture = GpuTextureCache.UploadPixels(raster.Pixels, raster.Width, raster.Height);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new LabelTexture(texture, raster.Padding, raster.LayoutWidth, raster.LayoutHeight);
    }

    // The layout box's centre on the point; the padding around it only holds overhanging glyph parts.
    private static void DrawCentred(LabelTexture label, float x, float y, Color tint)
    {
        var at = new Vector2(MathF.Round(x - label.LayoutWidth / 2 - label.Padding), MathF.Round(y - label.LayoutHeight / 2 - label.Padding));
        Raylib.DrawTextureV(label.Texture, at, tint);
    }

    private static Color ToRaylib(Engine.Color c, bool opaque) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), opaque ? (byte)255 : (byte)(c.A * 255));
}
