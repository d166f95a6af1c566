namespace Shahrah.Engine;

/// <summary>
/// The colours UIFactory builds widgets in. The defaults are plain greys so that the engine carries no look of
/// its own; a game sets its palette on <see cref="UIFactory.Palette"/> before it builds its interface.
/// </summary>
public sealed record UIPalette
{
    public Color Panel { get; init; } = new(0.15f, 0.15f, 0.15f, 0.92f);
    public Color Button { get; init; } = new(0.4f, 0.4f, 0.4f);
    public Color Track { get; init; } = new(0.28f, 0.28f, 0.28f);
    public Color Fill { get; init; } = new(0.75f, 0.75f, 0.75f);
    public Color Field { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color Text { get; init; } = Color.White;
    public Color FieldText { get; init; } = new(0.1f, 0.1f, 0.1f);
    public Color Selection { get; init; } = new(0.5f, 0.5f, 0.5f, 0.45f);
}
