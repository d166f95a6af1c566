namespace Shahrah.Engine;

/// <summary>
/// Shared data (meshes, materials, textures, clips, data assets). Instantiate shares an asset between
/// the original and the copy instead of copying it.
/// </summary>
public abstract class Asset
{
    public string Name = "";
}
