/*
 * Draws one frame of the 3D scene in two steps. Prepare collects the scene into the snapshot,
 * picks the sun and renders its shadow map; Render then reads that stored state, so it must come
 * second, with the view's target bound. Render paints the sky, sets the frame's uniforms, draws
 * opaque meshes as it culls them, and puts transparent ones aside to sort and draw before the
 * sprites and labels. All surfaces go through DrawSurface, which shares one shader and one raylib
 * material.
 */
using System.Numerics;
using Raylib_cs;
using Shahrah.Engine;
using EngineColor = Shahrah.Engine.Color;
using EngineMaterial = Shahrah.Engine.Material;
using RlMaterial = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;
using Shahrah.Desktop.Text;

namespace Shahrah.Desktop.Rendering;

/// <summary>
/// Draws the game's 3D rendering data with raylib: mesh renderers with their materials, the sun, point and
/// spot lights, hemisphere ambient, fog and the reflection picture of the render settings. Opaque meshes go
/// first; transparent ones follow from far to near.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;
    /// <summary>
    /// Stands in for an empty material slot and for a renderer with no slots at all.
    /// </summary>
    private readonly EngineMaterial fallbackMaterial = new("Default") { Color = new EngineColor(0.8f, 0.8f, 0.8f) };
    private readonly SceneSnapshot snapshot = new();
    /// <summary>
    /// These four arrays run in parallel, one index per light slot, and are reused between frames.
    /// Entries from the current light count upwards are left over from earlier frames and must not
    /// be read.
    /// </summary>
    private readonly Vector4[] lightPositions = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] lightDirections = new Vector4[LitShader.MaxLights];
    private readonly Vector4[] lightColors = new Vector4[LitShader.MaxLights];
    private readonly float[] lightScores = new float[LitShader.MaxLights];
    private ViewFrustum viewFrustum;
    private readonly SkyRenderer sky = new();
    private readonly List<(float distance, int index)> sprites = new(16);
    /// <summary>
    /// The distance is squared, which sorts the same way without a square root. The index points
    /// into the snapshot's renderers and is valid for the current frame.
    /// </summary>
    private readonly List<(float distance, int index, int slot)> transparent = new(64);
    private readonly LabelTextureCache labels;
    private readonly SunShadowMap shadows = new();
    private LightItem? sun;
    private bool shadowsThisFrame;
    private readonly Shahrah.Engine.Mesh labelQuad = LabelQuad();
    /// <summary>
    /// Shared by all draws: map 0 is the surface's texture, set per draw; map 1 the reflection
    /// picture and map 2 the shadow map, set once a frame.
    /// </summary>
    private RlMaterial material;

    /// <summary>Pixels per metre at which 3D labels are rasterized.</summary>
    public const float LabelPixelsPerMetre = 400f;

    /// <summary>
    /// Both caches stay the caller's and are not disposed here. A window must already be open,
    /// because the field initializers load a shader and this body loads raylib's default material.
    /// </summary>
    public SceneRenderer(GpuTextureCache textures, LabelTextureCache labels)
    {
        this.textures = textures;
        this.labels = labels;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public SceneSnapshot Snapshot => snapshot;

    /// <summary>Draws objects counted in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draw calls of the last frame: the view's meshes, sprites and labels, the sky and the shadow map's casters.</summary>
    public int DrawCallsLastFrame => DrawnLastFrame + shadows.DrawnLastFrame + (skyDrawn ? 1 : 0);

    private bool skyDrawn;

    /// <summary>
    /// Collects this frame's scene and renders the sun's shadow map. Call before the target the view is drawn
    /// into is bound (it uses a render target of its own).
    /// </summary>
    public void Prepare(EngineRuntime runtime)
    {
        var settings = RenderSettingsState.For(runtime);
        snapshot.Collect(runtime);
        sun = FindSun(settings);
        // Cleared before the checks, so each early return below leaves the frame without shadows
        // instead of with last frame's answer.
        shadowsThisFrame = false;
        if (snapshot.Camera is null || sun is not { } s || !shadows.IsReady) return;
        if (s.Light.Intensity <= 0 || (s.Light.Color.R + s.Light.Color.G + s.Light.Color.B) <= 0) return;
        var forward = Vector3.Transform(Vector3.UnitZ, snapshot.CameraRotation);
        // The focus lies ahead of the camera, which looks along its own +Z, so more of the shadow
        // map falls on what is in view.
        var focus = snapshot.CameraPosition + forward * (SunShadowMap.HalfExtent * 0.7f);
        shadows.Render(s.Direction, focus, snapshot.Renderers, meshes);
        shadowsThisFrame = true;
    }

    /// <summary>Clears the current render target to the sky and draws the scene seen by the main camera.</summary>
    public void Render(EngineRuntime runtime, int width, int height)
    {
        var settings = RenderSettingsState.For(runtime);
        Raylib.ClearBackground(Colors.ToRaylib(settings.SkyColor));
        DrawnLastFrame = 0;
        // Zero height would break the aspect ratio. The mesh cache still counts the frame, so
        // unused meshes go on ageing while nothing is drawn.
        if (snapshot.Camera is null || width <= 0 || height <= 0)
        {
            EndFrame();
            return;
        }

        var camera = snapshot.Camera;
        var view = ViewMatrices.View(snapshot.CameraPosition, snapshot.CameraRotation);
        var projection = ViewMatrices.Perspective(camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        viewFrustum = ViewFrustum.FromCamera(snapshot.CameraPosition, snapshot.CameraRotation, camera.FieldOfView, (float)width / height, camera.NearClip, camera.FarClip);
        skyDrawn = false;
        if (settings.Skybox is { } skybox)
        {
            // Without a sun the sky gets a light pointing straight down with a black colour.
            var sunDirection = sun?.Direction ?? -Vector3.UnitY;
            var sunLight = sun is { } s ? s.Light.Color * s.Light.Intensity : new EngineColor(0, 0, 0);
            sky.Draw(skybox, settings, view * projection, snapshot.CameraPosition, sunDirection, sunLight);
            skyDrawn = true;
        }

        // Rlgl batches its draws, so whatever is pending must go out under the old matrices before
        // they change.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // System.Numerics matrices are built for row vectors, as in view * projection, and raylib
        // expects column vectors; hence the transpose here and wherever else a matrix is handed
        // over.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // This must come before the first mesh, as it also fills the material's reflection and
        // shadow maps.
        SetFrameUniforms(settings);

        transparent.Clear();
        // Beyond the end of the fog everything is the fog's colour: nothing there needs drawing.
        float fogLimit = ViewFrustum.FogLimit(settings);
        var items = snapshot.Renderers;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var (centre, radius) = ViewFrustum.SphereOf(item.Renderer.Mesh!, item.World);
            if (!viewFrustum.Sees(centre, radius, ViewFrustum.CullDistanceOf(item.Renderer, fogLimit))) continue;
            // Each material slot draws the mesh once; a later slot lies over the earlier ones (a lamp's glow).
            var slots = item.Renderer.SharedMaterials;
            // At least one pass runs: a renderer with no slots is drawn once with the fallback
            // material, and a null slot among others uses it too.
            for (int slot = 0; slot < Math.Max(1, slots.Length); slot++)
            {
                var m = (slot < slots.Length ? slots[slot] : null) ?? fallbackMaterial;
                if (m.Transparent)
                {
                    // Merged chunks sit at the origin: sort by where their geometry is.
                    transparent.Add((Vector3.DistanceSquared(centre, snapshot.CameraPosition), i, slot));
                    continue;
                }
                Draw(item, m);
            }
        }

        sprites.Clear();
        for (int i = 0; i < snapshot.Sprites.Count; i++)
        {
            var sprite = snapshot.Sprites[i];
            // The longer side serves as the radius, which is more than the corners need: a 2 by 1
            // sprite has corners 1.12 from its centre and is tested with 2.
            float size = MathF.Max(sprite.Renderer.Size.X, sprite.Renderer.Size.Y) * sprite.Scale;
            if (viewFrustum.Sees(sprite.Position, size)) sprites.Add((Vector3.DistanceSquared(sprite.Position, snapshot.CameraPosition), i));
        }

        if (transparent.Count > 0 || snapshot.Labels.Count > 0 || sprites.Count > 0)
        {
            // Farther meshes come first. Slots of one mesh share the same distance, so the tie
            // goes to the lower slot and a later material still lands on top.
            transparent.Sort(static (a, b) => a.distance != b.distance ? b.distance.CompareTo(a.distance) : a.slot.CompareTo(b.slot));
            Rlgl.DrawRenderBatchActive();
            // Depth testing stays on, so opaque geometry still hides these surfaces, but they
            // write no depth and cannot cut holes in one another.
            Rlgl.DisableDepthMask();
            foreach (var (_, index, slot) in transparent)
            {
                var item = items[index];
                var slots = item.Renderer.SharedMaterials;
                Draw(item, (slot < slots.Length ? slots[slot] : null) ?? fallbackMaterial);
            }
            sprites.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            foreach (var (_, index) in sprites) DrawSprite(snapshot.Sprites[index]);
            // Labels are neither culled nor sorted; they follow the snapshot's order, after all
            // sprites.
            for (int i = 0; i < snapshot.Labels.Count; i++) DrawLabel(snapshot.Labels[i]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        // Depth testing and both matrices are put back as they were found, so that drawing done
        // after this call is not affected.
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        EndFrame();
    }

    /// <summary>
    /// Ages the mesh cache alone; the texture cache belongs to the caller and its frames are not
    /// counted here.
    /// </summary>
    private void EndFrame()
    {
        meshes.EndFrame();
    }

    private void Draw(in RenderItem item, EngineMaterial m)
    {
        // A mesh with no triangles or vertices gives false and is left out of the draw count.
        if (!meshes.TryGet(item.Renderer.Mesh!, out var gpu)) return;
        var texture = m.MainTexture is null ? WhiteTexture : textures.Get(m.MainTexture, mipmaps: true);
        var emission = m.EmissionColor;
        DrawSurface(gpu, item.World, texture, m.Color.ToVector4(), new Vector3(emission.R, emission.G, emission.B),
            Math.Clamp(m.Glossiness, 0f, 1f), m.Unlit, m.TextureScale);
    }

    private unsafe void DrawSurface(Raylib_cs.Mesh gpu, in Matrix4x4 world, Texture2D texture, Vector4 color, Vector3 emission,
        float gloss, bool unlit, Vector2 textureScale)
    {
        // Uniforms keep their values between draws, so all five are set for each surface; one left
        // out would carry over from the previous mesh.
        var s = shader.Shader;
        Raylib.SetShaderValue(s, shader.Color, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, shader.Emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.Gloss, gloss, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, shader.Unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, shader.TexScale, textureScale, ShaderUniformDataType.Vec2);
        material.Maps[0].Texture = texture;
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
        DrawnLastFrame++;
    }

    /// <summary>A sprite: its picture on a quad facing the camera, unlit, its colour's alpha as opacity.</summary>
    private void DrawSprite(in SpriteItem item)
    {
        var sprite = item.Renderer;
        if (sprite.Sprite is null || !meshes.TryGet(labelQuad, out var quad)) return;
        var size = sprite.Size * item.Scale;
        // The camera's rotation turns the quad's -Z face back towards the viewer. The object's own
        // rotation plays no part; its scale and position do.
        var world = Matrix4x4.CreateScale(size.X, size.Y, 1f) * Matrix4x4.CreateFromQuaternion(snapshot.CameraRotation) * Matrix4x4.CreateTranslation(item.Position);
        DrawSurface(quad, world, textures.Get(sprite.Sprite, mipmaps: true), sprite.Color.ToVector4(), Vector3.Zero, 0f, true, Vector2.One);
    }

    /// <summary>A 3D label: its cached text picture on a quad in the object's XY plane, facing -Z.</summary>
    private void DrawLabel(in LabelItem item)
    {
        if (!TryPrepareLabel(item, out var quad, out var world, out var texture)) return;
        DrawSurface(quad, world, texture, item.Label.Color.ToVector4(), Vector3.Zero, 0f, item.Label.Unlit, Vector2.One);
    }

    /// <summary>The quad, world matrix and picture that draw a 3D label.</summary>
    public bool TryPrepareLabel(in LabelItem item, out Raylib_cs.Mesh quad, out Matrix4x4 world, out Texture2D texture)
    {
        var label = item.Label;
        // A 0.1 m font gives 40 pixels at 0.0025 m each. A 1 m font would need 400, is held to 256
        // and gets 0.0039 m per pixel, so its size in the world stays the same and only the detail
        // drops.
        float fontPixels = Math.Clamp(label.FontSize * LabelPixelsPerMetre, 4f, 256f);
        float metresPerPixel = label.FontSize / fontPixels;
        // The wrap width is converted from metres to pixels: 2 m at 0.0025 m per pixel is 800.
        // Zero or less means the text has no width limit.
        var format = new TextFormat(fontPixels, label.Bold, label.RightToLeft, label.Alignment,
            label.Width > 0 ? label.Width / metresPerPixel : float.PositiveInfinity);
        var picture = labels.Get(label, label.Text, format);
        texture = picture.Texture;
        world = default;
        if (!meshes.TryGet(labelQuad, out quad)) return false;
        float width = picture.Texture.Width * metresPerPixel, height = picture.Texture.Height * metresPerPixel;
        // Centre the layout box, not the padded picture, on the object.
        float boxCentreX = (picture.Padding + picture.LayoutWidth / 2f) * metresPerPixel - width / 2f;
        // Picture rows run downwards and world Y upwards, which is why the X offset is negated
        // below and the Y offset is not.
        float boxCentreY = (picture.Padding + picture.LayoutHeight / 2f) * metresPerPixel - height / 2f;
        // A text too long for its place (a plate) is drawn smaller rather than past its edges.
        float fit = label.FitScale(picture.LayoutWidth * metresPerPixel);
        // The order matters: size the unit quad, shift it so the layout box is centred, then apply
        // the object's transform. The offsets are in unfitted metres, so they take the fit factor
        // too. A box centre 0.01 m left of the picture's centre moves the quad 0.01 * fit to the
        // right.
        world = Matrix4x4.CreateScale(width * fit, height * fit, 1f) * Matrix4x4.CreateTranslation(-boxCentreX * fit, boxCentreY * fit, 0f) * item.World;
        return true;
    }

    /// <summary>A unit quad in XY facing -Z whose picture reads left to right for a viewer on the -Z side.</summary>
    private static Shahrah.Engine.Mesh LabelQuad()
    {
        // The quad is one unit wide and high and centred on the origin, so a scale gives its size
        // directly; sprites use it too. Picture rows start at the top, so v is 1 on the lower
        // edge.
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        // Seen from -Z looking along +Z, +X is on the viewer's right: the picture's left edge (u = 0) is at -X.
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int c = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int d = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int e = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.AddTriangle(a, c, d, n);
        b.AddTriangle(a, d, e, n);
        return b.Build("Label Quad");
    }

    /// <summary>
    /// Refers to the one-pixel white texture that rlgl owns, so it must not be unloaded here.
    /// </summary>
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private unsafe void SetFrameUniforms(RenderSettingsState settings)
    {
        var s = shader.Shader;
        Raylib.SetShaderValue(s, shader.CameraPos, snapshot.CameraPosition, ShaderUniformDataType.Vec3);

        var ambient = settings.AmbientIntensity;
        Raylib.SetShaderValue(s, shader.AmbientSky, Rgb(settings.AmbientSkyColor) * ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.AmbientEquator, Rgb(settings.AmbientEquatorColor) * ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.AmbientGround, Rgb(settings.AmbientGroundColor) * ambient, ShaderUniformDataType.Vec3);

        Raylib.SetShaderValue(s, shader.Fog, settings.Fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(s, shader.FogColor, Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.FogRange, new Vector2(settings.FogStartDistance, settings.FogEndDistance), ShaderUniformDataType.Vec2);

        if (settings.ReflectionTexture is { } reflection)
        {
            material.Maps[1].Texture = textures.Get(reflection, mipmaps: true);
            Raylib.SetShaderValue(s, shader.Reflection, 1, ShaderUniformDataType.Int);
        }
        else
        {
            // Empties the map so that an earlier frame's picture does not linger in the shared
            // material.
            material.Maps[1].Texture = default;
            Raylib.SetShaderValue(s, shader.Reflection, 0, ShaderUniformDataType.Int);
        }

        // Fills up to MaxLights slots with point and spot lights. The score is the distance to the
        // camera less the light's range, and lower is better: 30 m away with range 10 scores 20,
        // while 12 m away with range 15 scores -3, which means the camera is inside its reach.
        int count = 0;
        var lights = snapshot.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var item = lights[i];
            var light = item.Light;
            if (light.Type == LightType.Directional) continue;
            if (light.Intensity <= 0 || light.Range <= 0) continue;
            // Keep the lights that matter most near the camera.
            float score = Vector3.Distance(item.Position, snapshot.CameraPosition) - light.Range;
            int slot;
            if (count < LitShader.MaxLights) slot = count++;
            else
            {
                // With all slots taken, a light replaces the one with the highest score, and only
                // if its own is lower; on a tie the earlier light stays.
                slot = WorstSlot(count);
                if (score >= lightScores[slot]) continue;
            }
            lightScores[slot] = score;
            var c = light.Color * light.Intensity;
            lightPositions[slot] = new Vector4(item.Position, light.Range);
            if (light.Type == LightType.Spot)
            {
                // A 60 degree spot has a half angle of 30 with cosine 0.866 and an inner edge at
                // 24 with cosine 0.914, so 0.048 goes out as the width of the soft edge. For a
                // very narrow cone that difference nears zero and is held at 0.001.
                float half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
                float cosOuter = MathF.Cos(half);
                float cosInner = MathF.Cos(half * 0.8f);
                lightDirections[slot] = new Vector4(item.Direction, cosOuter);
                lightColors[slot] = new Vector4(c.R, c.G, c.B, MathF.Max(cosInner - cosOuter, 1e-3f));
            }
            else
            {
                // A point light has no cone: no cosine is below -1, so an outer limit of -2 takes
                // in all directions.
                lightDirections[slot] = new Vector4(0, 0, 1, -2f);
                lightColors[slot] = new Vector4(c.R, c.G, c.B, 0);
            }
        }
        Raylib.SetShaderValue(s, shader.LightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(s, shader.LightPos, lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(s, shader.LightDir, lightDirections, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(s, shader.LightColor, lightColors, ShaderUniformDataType.Vec4, count);
        }

        // The flag goes out in both cases, because the shader would otherwise keep the value of
        // the previous frame.
        Raylib.SetShaderValue(s, shader.Shadows, shadowsThisFrame ? 1 : 0, ShaderUniformDataType.Int);
        if (shadowsThisFrame)
        {
            Raylib.SetShaderValueMatrix(s, shader.ShadowMatrix, Matrix4x4.Transpose(shadows.ViewProjection));
            Raylib.SetShaderValue(s, shader.ShadowTexel, SunShadowMap.TexelSize, ShaderUniformDataType.Float);
            material.Maps[2].Texture = shadows.Texture;
        }
        else material.Maps[2].Texture = default;

        if (sun is { } found)
        {
            var c = found.Light.Color * found.Light.Intensity;
            Raylib.SetShaderValue(s, shader.SunDir, found.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunColor, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
        }
        else
        {
            // Black sunlight adds nothing, and the downward direction keeps the vector at unit
            // length.
            Raylib.SetShaderValue(s, shader.SunDir, -Vector3.UnitY, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, shader.SunColor, Vector3.Zero, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The sun: the light the settings name if it is on, else the first directional light found.</summary>
    private LightItem? FindSun(RenderSettingsState settings)
    {
        // The named sun wins wherever it stands in the list, but it has to be in the snapshot and
        // directional. Otherwise the first directional light is kept, or null if there is none.
        LightItem? found = null;
        var lights = snapshot.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var item = lights[i];
            if (item.Light.Type != LightType.Directional) continue;
            if (ReferenceEquals(item.Light, settings.Sun)) return item;
            found ??= item;
        }
        return found;
    }

    /// <summary>
    /// Expects at least one filled slot. Equal scores keep the lower index: 4, 9, 9 gives slot 1.
    /// </summary>
    private int WorstSlot(int count)
    {
        int worst = 0;
        for (int i = 1; i < count; i++)
            if (lightScores[i] > lightScores[worst]) worst = i;
        return worst;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public unsafe void Dispose()
    {
        meshes.Dispose();
        // The material only borrows its shader and textures, so the references are dropped before
        // their owners release them. The texture and label caches are left to the caller.
        material.Shader = default;
        material.Maps[0].Texture = default;
        material.Maps[1].Texture = default;
        material.Maps[2].Texture = default;
        shadows.Dispose();
        sky.Dispose();
        shader.Dispose();
    }
}
