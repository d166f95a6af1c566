namespace Shahrah.Engine;

/// <summary>
/// A texture drawn into the rectangle through a UV rectangle (0,0 the texture's bottom left, 1,1 its top right),
/// for downloaded pictures and generated images.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;
    public Rect UvRect = new(0, 0, 1, 1);
}
