namespace Shahrah.Engine;

/// <summary>Scene-wide look: sky, hemisphere ambient light, fog, the sun and a reflection picture.</summary>
public sealed class RenderSettingsState
{
    public Color SkyColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>
    /// A gradient sky; null: the flat <see cref="SkyColor"/>. Its colours "_TopColor", "_HorizonColor" and
    /// "_BottomColor" (under the horizon) are blended by view direction.
    /// </summary>
    public Material? Skybox;

    public const string SkyTopColorProperty = "_TopColor";
    public const string SkyHorizonColorProperty = "_HorizonColor";
    public const string SkyBottomColorProperty = "_BottomColor";
    public Color AmbientSkyColor = new(0.55f, 0.6f, 0.7f);
    public Color AmbientEquatorColor = new(0.4f, 0.4f, 0.4f);
    public Color AmbientGroundColor = new(0.2f, 0.18f, 0.15f);
    public float AmbientIntensity = 1f;
    public bool Fog;
    public Color FogColor = new(0.7f, 0.75f, 0.8f);
    public float FogStartDistance = 50f;
    public float FogEndDistance = 400f;

    /// <summary>The directional light that acts as the sun; null: the first directional light.</summary>
    public Light? Sun;

    public Texture2D? ReflectionTexture;

    /// <summary>The runtime's render settings, made on first use.</summary>
    public static RenderSettingsState For(EngineRuntime runtime) => runtime.GetService(static () => new RenderSettingsState());
}

/// <summary>The current runtime's render settings.</summary>
public static class RenderSettings
{
    public static RenderSettingsState Current => RenderSettingsState.For(EngineRuntime.Current);
}
