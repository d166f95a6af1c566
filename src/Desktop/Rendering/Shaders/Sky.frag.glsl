#version 330
in vec2 ndc;
uniform mat4 uInverseViewProjection;
uniform vec3 uCameraPos;
uniform vec3 uTop;
uniform vec3 uHorizon;
uniform vec3 uBottom;
uniform vec3 uSunDir;
uniform vec3 uSunColor;
uniform int uFog;
uniform vec3 uFogColor;
out vec4 finalColor;

void main()
{
    vec4 far = uInverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - uCameraPos);
    vec3 color = dir.y >= 0.0
        ? mix(uHorizon, uTop, pow(dir.y, 0.55))
        : mix(uHorizon, uBottom, pow(min(-dir.y * 4.0, 1.0), 0.7));
    // The sun: a small bright disc in a wide soft glow.
    float toSun = max(dot(dir, -uSunDir), 0.0);
    color += uSunColor * (pow(toSun, 900.0) * 2.0 + pow(toSun, 12.0) * 0.18);
    // In fog the low sky fades into the fog, so the far ground meets it without a seam.
    if (uFog != 0) color = mix(color, uFogColor, clamp(1.0 - dir.y * 2.5, 0.0, 1.0));
    finalColor = vec4(color, 1.0);
}
