using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>
/// The world's materials. Walls, roofs, trees, kerbs and street furniture share one material painted from a
/// palette texture (each piece's UVs point at its colour), so a chunk of city is a handful of draw calls.
/// </summary>
public sealed class WorldPalette
{
    private const int Cell = 8;
    private const int Columns = 8;

    private static readonly Color[] Colors =
    [
        new(0.62f, 0.61f, 0.58f), // Pavement
        new(0.78f, 0.77f, 0.74f), // Kerb
        new(0.58f, 0.57f, 0.55f), // Concrete
        new(0.36f, 0.35f, 0.36f), // Roof
        new(0.25f, 0.25f, 0.27f), // RoofDark
        new(0.86f, 0.80f, 0.66f), // WallCream
        new(0.80f, 0.68f, 0.50f), // WallSand
        new(0.62f, 0.33f, 0.26f), // WallBrick
        new(0.76f, 0.45f, 0.32f), // WallTerracotta
        new(0.55f, 0.56f, 0.58f), // WallGrey
        new(0.45f, 0.56f, 0.68f), // WallBlue
        new(0.90f, 0.90f, 0.88f), // WallWhite
        new(0.55f, 0.58f, 0.44f), // WallOlive
        new(0.36f, 0.25f, 0.16f), // Trunk
        new(0.24f, 0.48f, 0.20f), // Leaves
        new(0.16f, 0.36f, 0.16f), // LeavesDark
        new(0.40f, 0.58f, 0.24f), // LeavesLight
        new(0.20f, 0.40f, 0.18f), // Hedge
        new(0.32f, 0.55f, 0.25f), // ParkGrass
        new(0.50f, 0.48f, 0.45f), // Rock
        new(0.38f, 0.36f, 0.34f), // RockDark
        new(0.55f, 0.57f, 0.60f), // Metal
        new(0.22f, 0.23f, 0.25f), // LampPost
        new(0.78f, 0.14f, 0.12f), // CanopyRed
        new(0.93f, 0.93f, 0.92f), // CanopyWhite
        new(0.14f, 0.32f, 0.70f), // PumpBlue
        new(0.64f, 0.60f, 0.54f), // Stone
        new(0.50f, 0.34f, 0.20f), // Wood
        new(0.70f, 0.70f, 0.68f), // Barrier
        new(0.40f, 0.48f, 0.58f), // Tower
        new(0.25f, 0.38f, 0.52f), // TowerGlass
        new(0.48f, 0.44f, 0.40f), // Plinth
        new(0.92f, 0.92f, 0.86f), // Marking
        new(0.13f, 0.17f, 0.23f), // Glass
    ];

    public readonly Material Palette;
    public readonly Material Asphalt;
    public readonly Material Terrain;
    public readonly Material Dirt;
    public readonly Material WindowsLit;
    public readonly Material LampHeads;
    public readonly Material LightPools;
    public readonly Material Water;

    public static readonly Paint[] WallPaints =
        [Paint.WallCream, Paint.WallSand, Paint.WallBrick, Paint.WallTerracotta, Paint.WallGrey, Paint.WallBlue, Paint.WallWhite, Paint.WallOlive];

    public WorldPalette(int seed)
    {
        Palette = new Material("World Palette") { MainTexture = PaletteTexture(), Glossiness = 0.08f };
        Asphalt = new Material("Asphalt") { MainTexture = NoiseTexture(seed, new Color(0.22f, 0.22f, 0.235f), 0.05f), Glossiness = 0.12f };
        Terrain = new Material("Terrain") { MainTexture = NoiseTexture(seed + 3, new Color(0.33f, 0.52f, 0.23f), 0.07f), Glossiness = 0.03f };
        Dirt = new Material("Dirt") { MainTexture = NoiseTexture(seed + 7, new Color(0.52f, 0.40f, 0.27f), 0.08f), Glossiness = 0.03f };
        WindowsLit = new Material("Windows") { Color = new Color(0.16f, 0.22f, 0.30f), Glossiness = 0.85f };
        LampHeads = new Material("Lamp Heads") { Color = new Color(0.92f, 0.90f, 0.82f), Glossiness = 0.4f };
        LightPools = new Material("Light Pools") { MainTexture = GlowTexture(), Color = new Color(1f, 0.82f, 0.5f, 0f), Transparent = true, Unlit = true };
        Water = new Material("Water") { Color = new Color(0.22f, 0.45f, 0.62f), Glossiness = 0.95f };
    }

    /// <summary>The texture coordinate at the middle of a colour's cell.</summary>
    public static Vector2 Uv(Paint paint)
    {
        int i = (int)paint;
        float size = Cell * Columns;
        int rows = (Colors.Length + Columns - 1) / Columns;
        return new Vector2(((i % Columns) * Cell + Cell * 0.5f) / size, ((i / Columns) * Cell + Cell * 0.5f) / (rows * Cell));
    }

    public static Color ColorOf(Paint paint) => Colors[(int)paint];

    private static Texture2D PaletteTexture()
    {
        int rows = (Colors.Length + Columns - 1) / Columns;
        var t = new Texture2D(Cell * Columns, Cell * rows) { Repeat = false, Name = "World Palette" };
        for (int i = 0; i < Colors.Length; i++)
        {
            int x0 = (i % Columns) * Cell, y0 = (i / Columns) * Cell;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++) t.SetPixel(x0 + x, y0 + y, Colors[i]);
        }
        t.Apply();
        return t;
    }

    /// <summary>A soft round glow: opaque white in the middle fading to clear at the rim.</summary>
    private static Texture2D GlowTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size) { Repeat = false, Name = "Glow" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, r * r * (3 - 2 * r)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A tileable speckle around a base colour (asphalt grain, dirt).</summary>
    private static Texture2D NoiseTexture(int seed, Color baseColor, float spread)
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Speckle" };
        var random = new Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float k = 1f + ((float)random.NextDouble() * 2f - 1f) * spread / MathF.Max(baseColor.R, 0.05f);
                t.SetPixel(x, y, new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k));
            }
        t.Apply();
        return t;
    }
}
