/*
 * Compiles the sky shader once and, on each draw, covers the view with one quad whose colours the
 * shader works out. The constructor looks up the uniform locations, so Draw only has to upload
 * values. Draw flushes Raylib's pending batch, swaps the global matrices and render state for its
 * own, draws, then flushes again before putting them back. All of it needs a live OpenGL context
 * on the calling thread, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using Shahrah.Engine;
using EngineColor = Shahrah.Engine.Color;
using Material = Shahrah.Engine.Material;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// The gradient sky of the render settings' sky material ("_TopColor", "_HorizonColor", "_BottomColor"), with the
/// sun's disc and glow, drawn as one full-screen quad at the far plane.
/// </summary>
public sealed class SkyRenderer : IDisposable
{
    private readonly Shader shader;
    private readonly int inverseViewProjection, cameraPos, top, horizon, bottom, sunDir, sunColor, fog, fogColor;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("Sky.vert.glsl"), ShaderSource.Load("Sky.frag.glsl"));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile; see the log above");
        // A name the compiled shader lacks gives location -1, and OpenGL ignores uploads to it, so
        // a misspelt uniform shows up only as a wrong picture.
        inverseViewProjection = Raylib.GetShaderLocation(shader, "uInverseViewProjection");
        cameraPos = Raylib.GetShaderLocation(shader, "uCameraPos");
        top = Raylib.GetShaderLocation(shader, "uTop");
        horizon = Raylib.GetShaderLocation(shader, "uHorizon");
        bottom = Raylib.GetShaderLocation(shader, "uBottom");
        sunDir = Raylib.GetShaderLocation(shader, "uSunDir");
        sunColor = Raylib.GetShaderLocation(shader, "uSunColor");
        fog = Raylib.GetShaderLocation(shader, "uFog");
        fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
    }

    /// <summary>Draws the sky for a view (row-vector view × projection); one draw call.</summary>
    public void Draw(Material sky, RenderSettingsState settings, in Matrix4x4 viewProjection, Vector3 camera, Vector3 sunDirection, EngineColor sunLight)
    {
        // A view-projection that cannot be inverted leaves nothing to upload, so the sky is
        // skipped for that call with no state changed.
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        // Geometry batched earlier must go out now; otherwise it would be drawn later under the
        // identity matrices set below.
        Rlgl.DrawRenderBatchActive();
        // Numerics holds the matrix in row-vector form, so it is transposed for Raylib.
        Raylib.SetShaderValueMatrix(shader, inverseViewProjection, Matrix4x4.Transpose(inverse));
        Raylib.SetShaderValue(shader, cameraPos, camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, top, Rgb(sky.GetColor(RenderSettingsState.SkyTopColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, Rgb(sky.GetColor(RenderSettingsState.SkyHorizonColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, bottom, Rgb(sky.GetColor(RenderSettingsState.SkyBottomColorProperty)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, Rgb(sunLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fog, settings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, fogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // With depth writes off, the quad cannot hide geometry drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        // Must come before the restore below, so that nothing of the quad is drawn with the
        // scene's matrices.
        Rlgl.DrawRenderBatchActive();
        // Both states end up enabled whatever they were before the call; only the matrices are
        // saved and restored.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
