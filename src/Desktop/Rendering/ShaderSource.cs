namespace Shahrah.Desktop.Rendering;

/// <summary>GLSL sources kept as files under Rendering/Shaders and embedded in the game's assembly.</summary>
public static class ShaderSource
{
    private const string Prefix = "Shahrah.Desktop.Shaders.";

    /// <summary>The text of an embedded shader file, such as "Lit.frag.glsl".</summary>
    public static string Load(string fileName)
    {
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream(Prefix + fileName)
            ?? throw new InvalidOperationException($"the shader '{fileName}' is not embedded in the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
