namespace Shahrah.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastShadows = true;

    /// <summary>Not drawn when its bounds are farther than this from the camera (small details); 0: no limit.</summary>
    public float CullDistance;
}
