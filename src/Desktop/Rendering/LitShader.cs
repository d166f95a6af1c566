using Raylib_cs;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a sun, hemisphere ambient, point and spot lights, gloss (a Blinn-Phong
/// highlight plus the reflection picture), emission and linear fog. Lighting is computed in the game's world
/// space, so it does not care that the view is mirrored for OpenGL.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uTexScale;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord * uTexScale;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform float uGloss;
        uniform int uUnlit;
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientEquator;
        uniform vec3 uAmbientGround;
        uniform int uLightCount;
        uniform vec4 uLightPos[MAX_LIGHTS];
        uniform vec4 uLightDir[MAX_LIGHTS];
        uniform vec4 uLightColor[MAX_LIGHTS];
        uniform int uFog;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        uniform int uReflection;
        out vec4 finalColor;

        const float PI = 3.14159265;

        vec3 hemisphere(vec3 n)
        {
            return n.y >= 0.0 ? mix(uAmbientEquator, uAmbientSky, n.y) : mix(uAmbientEquator, uAmbientGround, -n.y);
        }

        float highlight(vec3 n, vec3 toLight, vec3 toEye, float shininess)
        {
            vec3 h = normalize(toLight + toEye);
            return pow(max(dot(n, h), 0.0), shininess) * uGloss;
        }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * uColor;
            vec3 color;
            if (uUnlit != 0)
            {
                color = base.rgb + uEmission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toEye = normalize(uCameraPos - fragWorld);
                float shininess = mix(8.0, 256.0, uGloss);
                vec3 diffuse = hemisphere(n);
                vec3 specular = vec3(0.0);

                vec3 toSun = -uSunDir;
                float sunDot = max(dot(n, toSun), 0.0);
                diffuse += uSunColor * sunDot;
                if (sunDot > 0.0) specular += uSunColor * highlight(n, toSun, toEye, shininess);

                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= uLightCount) break;
                    vec3 offset = uLightPos[i].xyz - fragWorld;
                    float distance = length(offset);
                    float range = uLightPos[i].w;
                    if (distance >= range) continue;
                    vec3 toLight = offset / max(distance, 1e-4);
                    float fall = 1.0 - distance / range;
                    float attenuation = fall * fall;
                    if (uLightDir[i].w > -1.5)
                    {
                        // Spot light: w holds the cosine of the half angle, the colour's alpha the soft edge.
                        float cosAngle = dot(-toLight, uLightDir[i].xyz);
                        attenuation *= smoothstep(uLightDir[i].w, uLightDir[i].w + uLightColor[i].a, cosAngle);
                    }
                    float d = max(dot(n, toLight), 0.0);
                    diffuse += uLightColor[i].rgb * d * attenuation;
                    if (d > 0.0) specular += uLightColor[i].rgb * highlight(n, toLight, toEye, shininess) * attenuation;
                }

                color = base.rgb * diffuse + specular;
                if (uReflection != 0)
                {
                    vec3 r = reflect(-toEye, n);
                    vec2 uv = vec2(atan(r.x, r.z) / (2.0 * PI) + 0.5, acos(clamp(r.y, -1.0, 1.0)) / PI);
                    float fresnel = 0.25 + 0.75 * pow(1.0 - max(dot(n, toEye), 0.0), 5.0);
                    color = mix(color, texture(texture1, uv).rgb, uGloss * fresnel * 0.6);
                }
                color += uEmission;
            }
            if (uFog != 0)
            {
                float distance = length(uCameraPos - fragWorld);
                float fog = clamp((distance - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, uFogColor, fog);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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
    public int ReflectionMap { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
