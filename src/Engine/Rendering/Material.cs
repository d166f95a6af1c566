namespace Shahrah.Engine;

/// <summary>
/// Surface look: a main colour and texture plus named float and colour properties. The renderer reads
/// "_Color" (same as Color), "_Glossiness" (0..1) and "_EmissionColor" (added light).
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string GlossinessProperty = "_Glossiness";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
        colors[ColorProperty] = Color.White;
        colors[EmissionColorProperty] = Color.Black;
        floats[GlossinessProperty] = 0.3f;
    }

    /// <summary>A copy with its own properties (the texture is shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        MainTexture = source.MainTexture;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.colors) colors[k] = v;
    }

    public Texture2D? MainTexture;

    /// <summary>Texture tiling (u, v).</summary>
    public System.Numerics.Vector2 TextureScale = System.Numerics.Vector2.One;

    /// <summary>Drawn with alpha blending after opaque geometry.</summary>
    public bool Transparent;

    /// <summary>Ignores scene lighting (lamps, sky, text).</summary>
    public bool Unlit;

    public Color Color
    {
        get => colors[ColorProperty];
        set => colors[ColorProperty] = value;
    }

    public Color EmissionColor
    {
        get => colors[EmissionColorProperty];
        set => colors[EmissionColorProperty] = value;
    }

    public float Glossiness
    {
        get => floats[GlossinessProperty];
        set => floats[GlossinessProperty] = value;
    }

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Black;
    public bool HasColor(string name) => colors.ContainsKey(name);
    public void SetColor(int nameID, Color value) => colors[MaterialProperty.NameOf(nameID)] = value;
    public Color GetColor(int nameID) => GetColor(MaterialProperty.NameOf(nameID));
    public void SetFloat(int nameID, float value) => floats[MaterialProperty.NameOf(nameID)] = value;
    public float GetFloat(int nameID) => GetFloat(MaterialProperty.NameOf(nameID));
}
