/*
 * Loads shader sources by file name, checking that each starts with its version directive and
 * contains a telltale fragment, and that an unknown name appears in the exception.
 */
using Shahrah.Desktop.Rendering;

namespace Shahrah.Desktop.Tests;

public sealed class ShaderSourceTests
{
    [Theory]
    [InlineData("Lit.vert.glsl", "void main()")]
    [InlineData("Lit.frag.glsl", "uniform vec4 uLightPos[MAX_LIGHTS];")]
    [InlineData("ShadowDepth.vert.glsl", "gl_Position")]
    [InlineData("ShadowDepth.frag.glsl", "finalColor")]
    public void Each_shader_the_renderer_loads_is_embedded_whole(string file, string part)
    {
        var text = ShaderSource.Load(file);
        // GLSL allows only white space and comments before #version, so nothing may be prepended
        // to the text.
        Assert.StartsWith("#version 330\n", text);
        Assert.Contains(part, text);
    }

    [Fact]
    public void A_shader_that_is_not_embedded_is_named_in_the_error()
        => Assert.Contains("Missing.frag.glsl", Assert.Throws<InvalidOperationException>(() => ShaderSource.Load("Missing.frag.glsl")).Message);
}
