/*
 * Fills a city block, given as the rectangle x0..x1 by z0..z1 at ground height baseY, with one of
 * three layouts that do not depend on each other. Each public method finds the block's centre,
 * writes shapes into mesh builders taken from the WorldContext, and leaves trees, benches and
 * lamps to StreetFurniture. Those shapes are only drawn, so the fountain and the tower register
 * separate colliders. Many sizes are fixed distances from the centre, so a block must be large
 * enough to hold them, with x0 < x1 and z0 < z1.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Game.Content.World;

/// <summary>Blocks that are not plain buildings: parks, the square with its fountain, the tower.</summary>
public static class Landmarks
{
    public static void Park(WorldContext world, float x0, float z0, float x1, float z1, float baseY)
    {
        var random = world.Random;
        var centre = new Vector3((x0 + x1) / 2, baseY, (z0 + z1) / 2);
        var b = world.Paint(centre);
        // Flat layers are stacked a little apart so they do not flicker: grass at baseY + 0.03,
        // paths at baseY + 0.055. Both paths share one height, which does no harm where they cross
        // because they use the same paint.
        float y = baseY + 0.03f;
        Shapes.Quad(b, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, WorldPalette.Uv(Paint.ParkGrass));
        // Two crossing paths.
        float w = 1.6f, py = y + 0.025f;
        var stone = WorldPalette.Uv(Paint.Stone);
        Shapes.Quad(b, new(x0, py, centre.Z - w), new(x1, py, centre.Z - w), new(x1, py, centre.Z + w), new(x0, py, centre.Z + w), Vector3.UnitY, stone);
        Shapes.Quad(b, new(centre.X - w, py, z0), new(centre.X + w, py, z0), new(centre.X + w, py, z1), new(centre.X - w, py, z1), Vector3.UnitY, stone);
        for (int i = 0; i < 4; i++)
        {
            // Counts through the four sign pairs: i = 0 gives (-1, -1), i = 3 gives (1, 1). Each
            // bench stands 0.6 beyond the edge of the path that runs along x.
            float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
            StreetFurniture.Bench(world, centre + new Vector3(sx * 6f, 0.01f, sz * (w + 0.6f)), MathUtil.Euler(0, sz > 0 ? 0 : 180, 0));
        }
        // Trees in the four quarters, kept off the paths.
        int planted = 0;
        // The attempt limit ends the loop when a small block has too little room for 16 trees.
        for (int attempt = 0; attempt < 60 && planted < 16; attempt++)
        {
            var p = new Vector3(x0 + 3 + (float)random.NextDouble() * (x1 - x0 - 6), baseY, z0 + 3 + (float)random.NextDouble() * (z1 - z0 - 6));
            // A rejected spot has already used two random numbers, so changing this margin also
            // moves the trees that follow.
            if (MathF.Abs(p.X - centre.X) < w + 3 || MathF.Abs(p.Z - centre.Z) < w + 3) continue;
            StreetFurniture.Tree(world, p, 0.9f + (float)random.NextDouble() * 0.5f, random);
            planted++;
        }
        // Low hedges along the edges, open at the paths.
        var hedge = WorldPalette.Uv(Paint.Hedge);
        // Leaves 3.1 free on each side of the centre line, wider than the path's 1.6. In a block
        // 60 wide, half is 26.4, so the left hedge runs from x0 + 0.5 to x0 + 26.9. Only the z0
        // and z1 edges get hedges.
        float half = (x1 - x0) / 2 - w - 2;
        foreach (float sz in new[] { z0 + 0.6f, z1 - 0.6f })
        {
            Shapes.Box(b, new Vector3(x0 + half / 2 + 0.5f, baseY + 0.5f, sz), new Vector3(half, 1f, 1f), hedge);
            Shapes.Box(b, new Vector3(x1 - half / 2 - 0.5f, baseY + 0.5f, sz), new Vector3(half, 1f, 1f), hedge);
        }
    }

    /// <summary>
    /// Only the paving and the corner trees and benches follow the block's size; the fountain, the
    /// darker ring and the lamps keep fixed radii.
    /// </summary>
    public static void Square(WorldContext world, float x0, float z0, float x1, float z1, float baseY)
    {
        var centre = new Vector3((x0 + x1) / 2, baseY, (z0 + z1) / 2);
        var b = world.Paint(centre);
        float y = baseY + 0.03f;
        Shapes.Quad(b, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, WorldPalette.Uv(Paint.Stone));
        // A ring of darker paving round the fountain.
        var plinth = WorldPalette.Uv(Paint.Plinth);
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.Tau / 16, a1 = (i + 1) * MathF.Tau / 16;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var c = centre + Vector3.UnitY * 0.055f;
            // The ring runs from radius 9 to 12, outside the basin's 6, and lies 0.025 above the
            // stone paving.
            Shapes.Quad(b, c + d0 * 9f, c + d1 * 9f, c + d1 * 12f, c + d0 * 12f, Vector3.UnitY, plinth);
        }
        Fountain(world, centre);
        var random = world.Random;
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = centre + new Vector3(sx * ((x1 - x0) / 2 - 5), 0, sz * ((z1 - z0) / 2 - 5));
            StreetFurniture.Tree(world, corner, 1.2f, random);
            StreetFurniture.Bench(world, corner - new Vector3(sx * 5, 0, 0), MathUtil.Euler(0, sz > 0 ? 180 : 0, 0));
        }
        // Lamps round the plaza.
        for (int i = 0; i < 8; i++)
        {
            // The half-step offset puts the lamps at 22.5°, 67.5° and so on, off both the axes and
            // the 45° diagonals.
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            StreetFurniture.Lamp(world, centre + d * 16f, -d, centre + d * 14f + Vector3.UnitY * 0.05f);
        }
    }

    /// <summary>
    /// The parts stack by height above centre: column to 1.8, bowl to 2.1, upper stem to 3.3, then
    /// the water cone to 4.9. Changing one height means moving everything above it.
    /// </summary>
    private static void Fountain(WorldContext world, Vector3 centre)
    {
        var stone = WorldPalette.Uv(Paint.Stone);
        var b = world.Paint(centre);
        Shapes.Cylinder(b, centre, 6f, 0.7f, 20, WorldPalette.Uv(Paint.Plinth));
        var water = world.Geometry(world.Palette.Water, centre);
        Shapes.Cylinder(water, centre, 5.5f, 0.6f, 20, Vector2.Zero);
        Shapes.Cylinder(b, centre, 1.2f, 1.8f, 12, stone);
        Shapes.Cylinder(b, centre + Vector3.UnitY * 1.8f, 2.4f, 0.3f, 14, stone);
        Shapes.Cylinder(b, centre + Vector3.UnitY * 2.1f, 0.5f, 1.2f, 8, stone);
        Shapes.Cone(water, centre + Vector3.UnitY * 3.3f, 0.9f, 1.6f, 10, Vector2.Zero);
        // A nearly flat sheet of water on the bowl, just inside its 2.4 rim and just outside the
        // 0.5 stem.
        Shapes.Frustum(water, centre + Vector3.UnitY * 2.1f, 2.3f, 0.6f, 0.01f, 14, Vector2.Zero, cap: true);
        // The basin's wall as exact triangles, so a car can drive round it but not through it.
        var collider = new MeshBuilder();
        // Stands 0.2 higher than the drawn basin wall.
        Shapes.Cylinder(collider, centre, 6f, 0.9f, 20, Vector2.Zero);
        world.SolidMesh("Fountain", collider.Build("Fountain collider"));
    }

    /// <summary>
    /// Heights above baseY add up in order: base to 6, shaft to 156, tapered cap to 166, mast to
    /// 188. The later offsets repeat these sums by hand, so a change to the base or cap must be
    /// carried through them.
    /// </summary>
    public static void Tower(WorldContext world, float x0, float z0, float x1, float z1, float baseY)
    {
        var centre = new Vector3((x0 + x1) / 2, baseY, (z0 + z1) / 2);
        var b = world.Paint(centre);
        var plaza = world.Paint(centre);
        float y = baseY + 0.03f;
        Shapes.Quad(plaza, new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Vector3.UnitY, WorldPalette.Uv(Paint.Stone));
        const float height = 150f, side = 16f;
        Shapes.Box(b, centre + Vector3.UnitY * 3f, new Vector3(34, 6, 34), WorldPalette.Uv(Paint.Plinth));
        Shapes.Box(b, centre + Vector3.UnitY * (6 + height / 2), new Vector3(side, height, side), WorldPalette.Uv(Paint.Tower));
        Shapes.Frustum(b, centre + Vector3.UnitY * (6 + height), side * 0.62f, side * 0.3f, 10f, 8, WorldPalette.Uv(Paint.TowerGlass), cap: true);
        Shapes.Cylinder(b, centre + Vector3.UnitY * (16 + height), 0.4f, 22f, 6, WorldPalette.Uv(Paint.Metal));
        // Glass bands round the shaft, lit at night, and a glowing crown.
        var glass = world.Geometry(world.Palette.WindowsLit, centre, castShadows: false);
        // Bands are 2.2 high every 4.5, centred from 16 to 155.5 above baseY, and stand 0.05 proud
        // of each face so they are not hidden in the shaft.
        for (float band = 10; band < height; band += 4.5f)
            Shapes.Box(glass, centre + Vector3.UnitY * (6 + band), new Vector3(side + 0.1f, 2.2f, side + 0.1f), Vector2.Zero);
        var crown = world.Geometry(world.Palette.LampHeads, centre, castShadows: false);
        // Wider than the glass bands, so it covers the top one where they overlap.
        Shapes.Box(crown, centre + Vector3.UnitY * (6 + height - 1.5f), new Vector3(side + 0.3f, 1.2f, side + 0.3f), Vector2.Zero);
        Shapes.Cylinder(crown, centre + Vector3.UnitY * (37 + height), 0.6f, 0.8f, 6, Vector2.Zero);
        // Only the base and shaft collide; the cap and mast are just drawn.
        world.SolidBox("Tower", centre + Vector3.UnitY * 3f, new Vector3(34, 6, 34));
        world.SolidBox("Tower", centre + Vector3.UnitY * (6 + height / 2), new Vector3(side, height, side));
        foreach (var (sx, sz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            StreetFurniture.Tree(world, centre + new Vector3(sx * 26, 0, sz * 26), 1.1f, world.Random);
    }
}
