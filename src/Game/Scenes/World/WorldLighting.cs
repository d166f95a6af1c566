/*
 * Builds the lighting states that the driving world gives to its TimeOfDay. Presets lists the
 * colours, and Preset turns each set into a state whose sky material and small reflection texture
 * come from the same three sky colours, so mirrored paint agrees with the sky. Titles and Presets
 * are matched only by position, so adding or moving a preset means changing both in step.
 */
using Shahrah.Engine;
using Shahrah.Game.World;

namespace Shahrah.Game.Scenes.World;

/// <summary>The world's four lighting presets, in the order of the selector: day, sunset, night and fog.</summary>
public static class WorldLighting
{
    /// <summary>The selector's captions, by preset index.</summary>
    public static readonly string[] Titles = ["روز", "غروب", "شب", "مه"];

    /// <summary>
    /// Each call makes new materials and textures, so call it once and keep the array, as
    /// WorldScene does.
    /// </summary>
    public static TimeOfDay.State[] Presets() =>
    [
        Preset("Day", top: new(0.2f, 0.42f, 0.82f), horizon: new(0.66f, 0.8f, 0.94f), bottom: new(0.46f, 0.5f, 0.5f),
            ambient: new(0.56f, 0.6f, 0.68f), fog: new(0.7f, 0.79f, 0.9f), sun: new(1f, 0.96f, 0.88f), night: 0f),
        Preset("Sunset", top: new(0.16f, 0.2f, 0.45f), horizon: new(0.98f, 0.56f, 0.3f), bottom: new(0.32f, 0.24f, 0.24f),
            ambient: new(0.56f, 0.44f, 0.42f), fog: new(0.84f, 0.56f, 0.42f), sun: new(1f, 0.62f, 0.36f), night: 0.45f),
        Preset("Night", top: new(0.012f, 0.02f, 0.06f), horizon: new(0.07f, 0.1f, 0.2f), bottom: new(0.03f, 0.03f, 0.05f),
            ambient: new(0.16f, 0.18f, 0.28f), fog: new(0.05f, 0.07f, 0.13f), sun: new(0.2f, 0.24f, 0.38f), night: 1f),
        Preset("Fog", top: new(0.6f, 0.62f, 0.65f), horizon: new(0.74f, 0.75f, 0.76f), bottom: new(0.6f, 0.6f, 0.6f),
            ambient: new(0.54f, 0.56f, 0.6f), fog: new(0.72f, 0.73f, 0.74f), sun: new(0.4f, 0.4f, 0.42f), night: 0.25f),
    ];

    private static TimeOfDay.State Preset(string name, Color top, Color horizon, Color bottom, Color ambient, Color fog, Color sun, float night)
    {
        var sky = new Material(name + " sky") { Unlit = true };
        sky.SetColor(RenderSettingsState.SkyTopColorProperty, top);
        sky.SetColor(RenderSettingsState.SkyHorizonColorProperty, horizon);
        sky.SetColor(RenderSettingsState.SkyBottomColorProperty, bottom);
        return new TimeOfDay.State
        {
            Name = name,
            SkyboxMaterial = sky,
            CustomReflecton = Reflection(top, horizon, bottom),
            EnvoromentColor = ambient,
            FogColor = fog,
            DirectionLightColor = sun,
            NightAmount = night,
        };
    }

    /// <summary>A small picture of the sky from top to bottom, for glossy paint to mirror.</summary>
    private static Texture2D Reflection(Color top, Color horizon, Color bottom)
    {
        const int width = 8, height = 32;
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            // Row 0 is the top of the picture.
            float v = 1f - y / (height - 1f);
            // The horizon sits at v = 0.5 and each half is stretched to 0..1. Of the 32 rows, row
            // 15 has v = 0.516, about 0.03 of the way from horizon to top; row 16 has 0.484, about
            // 0.97 of the way from bottom to horizon.
            var c = v > 0.5f ? Lerp(horizon, top, (v - 0.5f) * 2) : Lerp(bottom, horizon, v * 2);
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Doesn't clamp t, so callers keep it within 0 to 1; alpha is 1 whatever the inputs hold.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
