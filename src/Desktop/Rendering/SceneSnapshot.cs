using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Desktop.Rendering;

/// <summary>A mesh renderer with its world matrix, as found this frame.</summary>
public struct RenderItem
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
}

/// <summary>A 3D label with its world matrix, as found this frame.</summary>
public struct LabelItem
{
    public Label3D Label;
    public Matrix4x4 World;
}

/// <summary>A world-space sprite with its world position and scale, as found this frame.</summary>
public struct SpriteItem
{
    public SpriteRenderer Renderer;
    public Vector3 Position;
    public float Scale;
}

/// <summary>A light with its world position and direction, as found this frame.</summary>
public struct LightItem
{
    public Light Light;
    public Vector3 Position;
    public Vector3 Direction;
}

/// <summary>
/// What the 3D view draws this frame: one walk over the loaded scenes' active objects that collects mesh
/// renderers, lights and the main camera with their world matrices. The lists are reused frame to frame.
/// </summary>
public sealed class SceneSnapshot
{
    public readonly List<RenderItem> Renderers = new(256);
    public readonly List<LightItem> Lights = new(16);
    public readonly List<LabelItem> Labels = new(16);
    public readonly List<SpriteItem> Sprites = new(16);
    public Camera? Camera;
    public Vector3 CameraPosition;
    public Quaternion CameraRotation = Quaternion.Identity;

    public void Collect(EngineRuntime runtime)
    {
        Renderers.Clear();
        Lights.Clear();
        Labels.Clear();
        Sprites.Clear();
        Camera = null;
        Walk(runtime.Scenes.Persistent.RootObjects);
        Walk(runtime.Scenes.ActiveScene.RootObjects);
    }

    private void Walk(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, Quaternion.Identity, false);
    }

    private void Visit(GameObject go, in Matrix4x4 parentWorld, Quaternion parentRotation, bool hasParent)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var t = go.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = hasParent ? local * parentWorld : local;
        var rotation = hasParent ? Quaternion.Normalize(parentRotation * t.LocalRotation) : t.LocalRotation;

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer renderer when renderer.Mesh is not null:
                    Renderers.Add(new RenderItem { Renderer = renderer, World = world });
                    break;
                case SpriteRenderer sprite when sprite.Color.A > 0:
                    Sprites.Add(new SpriteItem { Renderer = sprite, Position = world.Translation, Scale = new Vector3(world.M11, world.M12, world.M13).Length() });
                    break;
                case Label3D label when label.Text.Length > 0:
                    Labels.Add(new LabelItem { Label = label, World = world });
                    break;
                case Light light:
                    Lights.Add(new LightItem
                    {
                        Light = light,
                        Position = world.Translation,
                        Direction = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation)),
                    });
                    break;
                case Camera camera when Camera is null || camera.Depth > Camera.Depth:
                    Camera = camera;
                    CameraPosition = world.Translation;
                    CameraRotation = rotation;
                    break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, world, rotation, true);
    }
}
