namespace Shahrah.Engine;

/// <summary>
/// Draws a mesh at its object's transform with one material per slot. Slot 0 is the surface; a further slot
/// draws the same mesh again over it (a glow or decal layer). Material is slot 0.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    /// <summary>The material slots as set; several renderers may share these assets.</summary>
    public Material?[] SharedMaterials = [];

    public bool CastShadows = true;

    /// <summary>Not drawn when its bounds are farther than this from the camera (small details); 0: no limit.</summary>
    public float CullDistance;

    // The slots hold this renderer's own copies once Materials has been asked for; a copied renderer makes its own again.
    private bool ownInstances;

    /// <summary>Slot 0.</summary>
    public Material? Material
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (SharedMaterials.Length == 0)
            {
                if (value is null) return;
                SharedMaterials = new Material?[1];
            }
            SharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own instances of its materials, made on first use, so changing them leaves every other
    /// object that shares the original materials as it was.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            if (!ownInstances)
            {
                ownInstances = true;
                var own = new Material?[SharedMaterials.Length];
                for (int i = 0; i < own.Length; i++)
                    own[i] = SharedMaterials[i] is { } shared ? new Material(shared) { Name = shared.Name + " (Instance)" } : null;
                SharedMaterials = own;
            }
            return SharedMaterials;
        }
    }
}
