namespace Shahrah.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light source; directional and spot lights shine along their transform's forward (+Z).</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Reach of point and spot lights, in metres.</summary>
    public float Range = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle = 30f;

    // The render settings outlive the scenes: a sun left named there would keep its destroyed scene's objects.
    protected override void OnDestroy()
    {
        var settings = RenderSettings.Current;
        if (ReferenceEquals(settings.Sun, this)) settings.Sun = null;
    }
}
