using System.Numerics;

namespace Shahrah.Engine;

/// <summary>
/// A flat picture in the world that always faces the camera (a "+1" over a coin, a marker). Drawn unlit,
/// with its colour's alpha as opacity, after opaque geometry.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Texture2D? Sprite;

    /// <summary>Tint; alpha is the opacity.</summary>
    public Color Color = Color.White;

    /// <summary>Width and height in world units, centred on the object's position.</summary>
    public Vector2 Size = Vector2.One;
}
