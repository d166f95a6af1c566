using System.Numerics;
using Raylib_cs;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth picture of the shadow casters seen along the sun's direction, over a square
/// region in front of the camera. The region moves in whole texels so shadow edges do not crawl as the
/// camera moves.
/// </summary>
public sealed class SunShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Half the side of the covered square, in metres.</summary>
    public const float HalfExtent = 30f;

    private const float Depth = 200f;

    private readonly uint framebuffer;
    private readonly Texture2D depth;
    private readonly Shader shader;
    private Raylib_cs.Material material;

    public SunShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(framebuffer);
        shader = Raylib.LoadShaderFromMemory(ShaderSource.Load("ShadowDepth.vert.glsl"), ShaderSource.Load("ShadowDepth.frag.glsl"));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>False where the driver cannot render depth on its own; the scene is then drawn without shadows.</summary>
    public bool IsReady { get; }

    public Texture2D Texture => depth;

    /// <summary>World to the shadow map's clip space (row vectors), for the last rendered map.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Metres covered by one texel.</summary>
    public static float TexelSize => 2f * HalfExtent / Size;

    /// <summary>Places the covered square around a point and renders the casters' depth.</summary>
    public unsafe void Render(Vector3 sunDirection, Vector3 focus, List<RenderItem> casters, GpuMeshCache meshes)
    {
        var rotation = Shahrah.Engine.MathUtil.LookRotation(sunDirection, MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // Snap the focus to the texel grid in the sun's frame.
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(focus, inverse);
        float texel = TexelSize;
        local = new Vector3(MathF.Round(local.X / texel) * texel, MathF.Round(local.Y / texel) * texel, local.Z);
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - sunDirection * (Depth / 2f);

        var view = ViewMatrices.View(eye, rotation);
        var projection = Orthographic(HalfExtent, 0.1f, Depth);
        ViewProjection = view * projection;

        var target = new RenderTexture2D { Id = framebuffer, Texture = depth, Depth = depth };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        DrawnLastFrame = 0;
        // Only what stands in the covered box casts: the map covers the few tens of metres round the camera.
        var box = ShadowBox(snapped, rotation);
        for (int i = 0; i < casters.Count; i++)
        {
            var item = casters[i];
            var m = item.Renderer.Material;
            if (!item.Renderer.CastShadows || (m is not null && (m.Transparent || m.Unlit))) continue;
            var (centre, radius) = Shahrah.Engine.ViewFrustum.SphereOf(item.Renderer.Mesh!, item.World);
            if (!box.Sees(centre, radius)) continue;
            if (!meshes.TryGet(item.Renderer.Mesh!, out var gpu)) continue;
            DrawnLastFrame++;
            Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(item.World));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    /// <summary>Casters drawn into the last map.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>The covered box as planes: the square round the focus, from the sun's side to its far end.</summary>
    private static OrthoBox ShadowBox(Vector3 centre, Quaternion rotation)
        => new(centre, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation));

    private readonly struct OrthoBox(Vector3 centre, Vector3 right, Vector3 up, Vector3 forward)
    {
        public bool Sees(Vector3 p, float radius)
        {
            var d = p - centre;
            return MathF.Abs(Vector3.Dot(d, right)) <= HalfExtent + radius && MathF.Abs(Vector3.Dot(d, up)) <= HalfExtent + radius
                   && MathF.Abs(Vector3.Dot(d, forward)) <= Depth / 2 + radius;
        }
    }

    /// <summary>An OpenGL orthographic projection (depth -1..1) of a square, in row-vector form.</summary>
    public static Matrix4x4 Orthographic(float halfExtent, float near, float far) => new(
        1f / halfExtent, 0, 0, 0,
        0, 1f / halfExtent, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public unsafe void Dispose()
    {
        material.Shader = default;
        Raylib.UnloadShader(shader);
        // Unloading the framebuffer also deletes its depth texture.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
