using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The world's night glow on the world root: lit windows, lamp heads and the light pools under the lamps.
/// The lamps are emissive surfaces and transparent pools on the ground, not real lights, so a whole city of
/// them costs a few shared materials. Pools are switched off by day so they cost no draw calls.
/// </summary>
public sealed class NightLights : Behaviour
{
    [SerializeField] private List<Material> glowing = new();
    [SerializeField] private List<Color> glowColors = new();
    [SerializeField] private List<Material> pools = new();
    [SerializeField] private List<float> poolAlphas = new();
    [SerializeField] private List<GameObject> poolObjects = new();
    [SerializeField] private float nightAmount = -1f;

    /// <summary>0 by day, 1 at night, as last set.</summary>
    public float NightAmount => MathF.Max(nightAmount, 0f);

    /// <summary>A material whose emission goes from black by day to <paramref name="nightGlow"/> at night.</summary>
    public void AddGlow(Material material, Color nightGlow)
    {
        glowing.Add(material);
        glowColors.Add(nightGlow);
    }

    /// <summary>A transparent material whose opacity goes from 0 by day to <paramref name="nightAlpha"/> at night.</summary>
    public void AddPool(Material material, float nightAlpha)
    {
        pools.Add(material);
        poolAlphas.Add(nightAlpha);
    }

    /// <summary>An object shown only while the pools are visible.</summary>
    public void AddPoolObject(GameObject pool) => poolObjects.Add(pool);

    /// <summary>0 = day .. 1 = night; values outside are clamped.</summary>
    public void SetNightAmount(float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        nightAmount = amount;
        for (int i = 0; i < glowing.Count; i++)
        {
            var c = glowColors[i] * amount;
            glowing[i].EmissionColor = new Color(c.R, c.G, c.B, 1f);
        }
        for (int i = 0; i < pools.Count; i++)
        {
            var c = pools[i].Color;
            pools[i].Color = new Color(c.R, c.G, c.B, poolAlphas[i] * amount);
        }
        bool showPools = amount > 0.02f;
        for (int i = 0; i < poolObjects.Count; i++)
            if (poolObjects[i].ActiveSelf != showPools) poolObjects[i].SetActive(showPools);
    }
}
