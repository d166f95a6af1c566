#version 330
in vec3 vertexPosition;
out vec2 ndc;
void main()
{
    // A full-screen quad given in clip space, drawn at the far plane behind everything.
    ndc = vertexPosition.xy;
    gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
}
