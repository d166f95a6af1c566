namespace Shahrah.Engine;

/// <summary>A picture, or a plain tinted rectangle when it has none (panels are images).</summary>
public sealed class Image : Graphic
{
    public Texture2D? Sprite;

    /// <summary>Keeps the picture's aspect inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Rounds the rectangle's corners by this radius, in canvas units (0: square corners).</summary>
    public float CornerRadius;
}
