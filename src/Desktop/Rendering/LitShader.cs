using Raylib_cs;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a sun with its shadow map, hemisphere ambient, point and spot lights, gloss (a Blinn-Phong
/// highlight plus the reflection picture), emission and linear fog. Lighting is computed in the game's world
/// space, so it does not care that the view is mirrored for OpenGL.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("Lit.vert.glsl"), ShaderSource.Load("Lit.frag.glsl"));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the 3D shader did not compile; see the log above");
        Color = Loc("uColor");
        Emission = Loc("uEmission");
        Gloss = Loc("uGloss");
        Unlit = Loc("uUnlit");
        TexScale = Loc("uTexScale");
        CameraPos = Loc("uCameraPos");
        SunDir = Loc("uSunDir");
        SunColor = Loc("uSunColor");
        AmbientSky = Loc("uAmbientSky");
        AmbientEquator = Loc("uAmbientEquator");
        AmbientGround = Loc("uAmbientGround");
        LightCount = Loc("uLightCount");
        LightPos = Loc("uLightPos");
        LightDir = Loc("uLightDir");
        LightColor = Loc("uLightColor");
        Fog = Loc("uFog");
        FogColor = Loc("uFogColor");
        FogRange = Loc("uFogRange");
        Reflection = Loc("uReflection");
        Shadows = Loc("uShadows");
        ShadowMatrix = Loc("uShadowMatrix");
        ShadowTexel = Loc("uShadowTexel");
        ReflectionMap = Loc("texture1");
    }

    public Shader Shader { get; }
    public int Color { get; }
    public int Emission { get; }
    public int Gloss { get; }
    public int Unlit { get; }
    public int TexScale { get; }
    public int CameraPos { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientEquator { get; }
    public int AmbientGround { get; }
    public int LightCount { get; }
    public int LightPos { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Fog { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int Reflection { get; }
    public int Shadows { get; }
    public int ShadowMatrix { get; }
    public int ShadowTexel { get; }
    public int ReflectionMap { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
