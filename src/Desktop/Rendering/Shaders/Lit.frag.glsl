#version 330
#define MAX_LIGHTS 8
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUv;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform sampler2D texture2;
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
uniform int uShadows;
uniform mat4 uShadowMatrix;
uniform float uShadowTexel;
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

// 1 in sunlight, 0 in the sun's shadow; four taps soften the edge.
float sunlight(vec3 n, vec3 toSun)
{
    if (uShadows == 0) return 1.0;
    float slope = 1.0 - max(dot(n, toSun), 0.0);
    vec4 p = uShadowMatrix * vec4(fragWorld + n * uShadowTexel * (0.6 + 1.5 * slope), 1.0);
    vec3 q = p.xyz / p.w * 0.5 + 0.5;
    if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
    float bias = 0.0004 + 0.0015 * slope;
    vec2 step = 1.0 / vec2(textureSize(texture2, 0));
    float lit = 0.0;
    lit += q.z - bias <= texture(texture2, q.xy + vec2(-0.75, -0.75) * step).r ? 1.0 : 0.0;
    lit += q.z - bias <= texture(texture2, q.xy + vec2(0.75, -0.75) * step).r ? 1.0 : 0.0;
    lit += q.z - bias <= texture(texture2, q.xy + vec2(-0.75, 0.75) * step).r ? 1.0 : 0.0;
    lit += q.z - bias <= texture(texture2, q.xy + vec2(0.75, 0.75) * step).r ? 1.0 : 0.0;
    return lit * 0.25;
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
        float shade = sunDot > 0.0 ? sunlight(n, toSun) : 1.0;
        diffuse += uSunColor * sunDot * shade;
        if (sunDot > 0.0) specular += uSunColor * highlight(n, toSun, toEye, shininess) * shade;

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
