using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// Makes a lamp's glowing surfaces follow its light: colour times intensity times multiplier, over several
/// renderers, each through its own material instance so other cars sharing the material stay dark.
/// </summary>
public sealed class LightEmission2 : Behaviour
{
    public MeshRenderer[] lightRenderer = [];
    public int materialIndex;
    public float multiplier = 1f;
    public Light? sharedLight;
    public Material?[] material = [];
    public int emissionColorID;
    public int colorID;
    public Color targetColor;

    protected override void Start()
    {
        sharedLight = GetComponent<Light>();
        material = new Material?[lightRenderer.Length];
        for (int i = 0; i < lightRenderer.Length; i++) material[i] = lightRenderer[i].Materials[materialIndex];
        emissionColorID = MaterialProperty.PropertyToID("_EmissionColor");
        colorID = MaterialProperty.PropertyToID("_Color");
    }

    protected override void Update()
    {
        float strength = sharedLight!.Intensity * multiplier;
        targetColor = sharedLight.Color * strength;
        foreach (var m in material)
        {
            m!.SetColor(colorID, new Color(1, 1, 1, strength));
            if (m.GetColor(emissionColorID) != targetColor) m.SetColor(emissionColorID, targetColor);
        }
    }
}
