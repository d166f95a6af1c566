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
