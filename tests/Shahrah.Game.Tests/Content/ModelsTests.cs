/*
 * Tests the geometry of the catalogue's cars, mostly by building a ModelsSurface from a template
 * and casting rays at it or walking its triangles. Template fetches a car by catalogue index and
 * ModelOf makes the matching CarModel, whose BodyGeometry gives the expected outline. The last
 * test instead loads the lineup scene, lets it settle and compares the spawned cars with those
 * same models. The helpers at the end decide which design area a face belongs to and read the
 * design's pixels.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Models;
using Shahrah.Game.Scenes.Lineup;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Content;

/// <summary>
/// The catalogue's car models as a player sees them: designs mapped face by face, no holes in the shell,
/// plates and lamps in front of the body, wheels in their arches and spoilers on the boot.
/// </summary>
public sealed class ModelsTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The catalogue's models in its order.</summary>
    public static TheoryData<int> Cars => [0, 1, 2, 3];

    /// <summary>
    /// The numbers must follow the catalogue's order, since the same index is used for both. Any
    /// index other than 0, 1 or 2 gives the truck.
    /// </summary>
    private static CarModel ModelOf(int index) => index switch
    {
        0 => HatchbackModel.Create(),
        1 => SedanModel.Create(),
        2 => CoupeModel.Create(),
        _ => OffroadTruckModel.Create(),
    };

    /// <summary>
    /// Guards the pairing with ModelOf: the first mesh whose name ends in " body" must carry the
    /// model's name before that suffix, so "X body" has to match a model named "X". Reordering the
    /// catalogue fails here rather than in a confusing measurement later.
    /// </summary>
    private static GameObject Template(int index)
    {
        var car = CarCatalog.Current.Cars[index];
        Assert.Equal(ModelOf(index).Name, car.Template.GetComponentsInChildren<MeshRenderer>()
            .Select(r => r.Mesh?.Name ?? "").First(n => n.EndsWith(" body", StringComparison.Ordinal))[..^" body".Length]);
        return car.Template;
    }

    /// <summary>
    /// Single makes this throw when the name is missing or occurs twice in the car.
    /// </summary>
    private static MeshRenderer Renderer(GameObject car, string name) =>
        car.GetComponentsInChildren<Transform>().Single(t => t.GameObject.Name == name).GameObject.GetComponent<MeshRenderer>()!;

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_painted_face_takes_the_design_area_it_faces_without_stretching(int index)
    {
        var car = Template(index);
        // Selects by material instance, not by object name, so every renderer sharing the body's
        // paint is checked; the next line makes sure that the roof is among them.
        var painted = new ModelsSurface(car, r => ReferenceEquals(r.Material, Renderer(car, "Body").Material));
        Assert.Contains(painted.Triangles, t => t.Renderer.GameObject.Name == "Roof");
        var seen = new HashSet<BodyRegion>();
        // Slivers of up to one square millimetre are left out, because their normal and their area
        // ratio are unreliable.
        foreach (var tri in painted.Triangles.Where(t => t.Area > 1e-6f))
        {
            // A face at 45 degrees between two ways may take either's area.
            var ways = Enum.GetValues<BodyRegion>().Where(r => Along(tri.Normal, r) > Along(tri.Normal, BodyUvMapping.RegionFacing(tri.Normal)) - 0.01f);
            // Among the nearly tied ways, takes the first whose area holds all three corners. A
            // normal of (0.71, 0.71, 0) ties Side with Top, so either mapping passes. If none
            // fits, the facing region is used and the assertion below fails with its name.
            var region = ways.FirstOrDefault(r => new[] { tri.UvA, tri.UvB, tri.UvC }.All(uv => Inside(uv, r)), BodyUvMapping.RegionFacing(tri.Normal));
            seen.Add(region);
            var (min, max) = BodyAtlas.Inner(region);
            Assert.True(new[] { tri.UvA, tri.UvB, tri.UvC }.All(uv => Inside(uv, region)),
                $"{tri.Renderer.GameObject.Name}: a face turned to {region} ({tri.Normal}) maps to {tri.UvA} {tri.UvB} {tri.UvC}, outside its area");
            // Texture area in metres of the design against the face's own area: near zero is a smear.
            var size = BodyAtlas.NominalSize(region);
            // Half the absolute cross product of two UV edges is the triangle's area in texture
            // space; the absolute value lets mirrored mappings through.
            float uvArea = MathF.Abs((tri.UvB.X - tri.UvA.X) * (tri.UvC.Y - tri.UvA.Y) - (tri.UvC.X - tri.UvA.X) * (tri.UvB.Y - tri.UvA.Y)) / 2;
            // The share of the region's inner rectangle, scaled to metres. A triangle covering
            // 1/100 of a region of nominal size 4 by 1.5 gets 0.06 m² of design, so its own area
            // must lie between 0.02 and 0.2 m².
            float designArea = uvArea / ((max.X - min.X) * (max.Y - min.Y)) * size.X * size.Y;
            Assert.True(designArea / tri.Area is > 0.3f and < 3f,
                $"{tri.Renderer.GameObject.Name}: a face of {tri.Area:0.0000} m² at {tri.A} turned to {region} has {designArea:0.0000} m² of the design");
        }
        // Each region must have been used by some face, so a model that never shows one of them
        // fails too.
        Assert.Equal(Enum.GetValues<BodyRegion>().ToHashSet(), seen);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_body_glass_and_roof_leave_no_gap_at_the_pillars(int index)
    {
        var model = ModelOf(index);
        var g = new BodyGeometry(model);
        var car = Template(index);
        var shell = new ModelsSurface(car, r => r.GameObject.Name is "Body" or "Cabin" or "Roof");
        var missed = new List<string>();
        // The 3 cm margins keep the rays off the very ends of the glass, where a miss would say
        // nothing about the pillars.
        for (float z = g.GlassStart + 0.03f; z < g.GlassEnd - 0.03f; z += 0.04f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // From the side, from the front and from behind at the corner, and from above.
                for (float y = g.TopAt(z) - 0.04f; y < g.GlassTopAt(z) - 0.03f; y += 0.03f)
                {
                    var target = new Vector3(0, y, z);
                    // Each ray starts 6 m out and aims at the car's centre plane. The far wall is
                    // turned away from the ray, so Cast skips it and it cannot hide a hole in the
                    // near one.
                    foreach (var from in new[] { new Vector3(side, 0, 0), new Vector3(side, 0.3f, 1), new Vector3(side, 0.3f, -1) })
                        if (shell.Cast(target + Vector3.Normalize(from) * 6f, -from) is null) missed.Add($"{target} from {from}");
                }
            }
            for (float x = -g.GlassTopHalfWidth + 0.03f; x < g.GlassTopHalfWidth - 0.03f; x += 0.05f)
                if (shell.Cast(new Vector3(x, 5, z), -Vector3.UnitY) is null) missed.Add($"({x}, {z}) from above");
        }
        // Misses are gathered rather than asserted one by one, so a failure reports how many there
        // are and where the first five lie.
        Assert.True(missed.Count == 0, $"{model.Name}: {missed.Count} rays go through the body, e.g. {string.Join("; ", missed.Take(5))}");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_mesh_of_the_car_is_closed(int index)
    {
        foreach (var renderer in Template(index).GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            // Each edge runs once each way: no hole, and no face turned inside out against its neighbour.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            // Vertices are matched by position rounded to four decimals, so corners stored twice,
            // for instance with different UVs, still join into one edge.
            Vector3 Key(int i) => new(MathF.Round(mesh.Vertices[i].X, 4), MathF.Round(mesh.Vertices[i].Y, 4), MathF.Round(mesh.Vertices[i].Z, 4));
            for (int t = 0; t + 2 < mesh.Triangles.Length; t += 3)
            {
                for (int e = 0; e < 3; e++)
                {
                    var a = Key(mesh.Triangles[t + e]);
                    var b = Key(mesh.Triangles[t + (e + 1) % 3]);
                    // A triangle side that shrinks to a point after rounding has no direction and
                    // bounds nothing.
                    if (a == b) continue;
                    edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                }
            }
            // A triangle A, B, C adds the edges AB, BC and CA, and its neighbour across AB must
            // add BA. Comparing counts also accepts an edge shared by four faces, as long as it
            // runs twice each way.
            var open = edges.Where(e => edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value).Take(3).ToList();
            Assert.True(open.Count == 0, $"'{renderer.GameObject.Name}' ({mesh.Name}) has open edges, e.g. {string.Join("; ", open.Select(o => o.Key))}");
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Plates_and_lamps_are_the_first_thing_seen_from_outside_and_no_design_runs_behind_a_plate(int index)
    {
        var car = Template(index);
        var spawner = car.GetComponent<Spawner>()!;
        var controller = car.GetComponent<CarController>()!;
        // The labels are left out so that a plate's lettering does not take the hit meant for the
        // plate.
        var surface = new ModelsSurface(car, r => r.GetComponent<Label3D>() is null);
        var bodyMaterial = spawner.CarBodyMaterial;
        var designs = CarCatalog.Current.Resources.CarTexture;

        foreach (var plate in spawner.Plaques.Select(p => p.Transform.Parent!))
        {
            var renderer = plate.GameObject.GetComponent<MeshRenderer>()!;
            var size = renderer.Mesh!.BoundsMax - renderer.Mesh.BoundsMin;
            // A plate faces along its own negative Z. Its local position and rotation are used as
            // car coordinates, which holds only while plates are direct children of an unscaled
            // car root.
            var outward = Vector3.Transform(-Vector3.UnitZ, plate.LocalRotation);
            var across = Vector3.Transform(Vector3.UnitX, plate.LocalRotation);
            // The steps are exact in binary, so both ends are reached: nine positions across by
            // five up.
            for (float a = -0.5f; a <= 0.5f; a += 0.125f)
            {
                for (float b = -0.5f; b <= 0.5f; b += 0.25f)
                {
                    // The 0.01 taken off the size keeps the outermost points 5 mm inside the
                    // plate's edge.
                    var onPlate = plate.LocalPosition + across * (a * (size.X - 0.01f)) + Vector3.UnitY * (b * (size.Y - 0.01f));
                    Assert.Same(renderer, surface.Cast(onPlate + outward, -outward)?.Triangle.Renderer);
                    // Just outside the plate's edge, whatever is behind it carries no pattern.
                    var beside = plate.LocalPosition + across * (a * (size.X + 0.04f)) + Vector3.UnitY * (b * (size.Y + 0.04f));
                    var hit = surface.Cast(beside + outward, -outward);
                    // Only points with a or b at ±0.5 lie outside the plate, by 2 cm; the rest hit
                    // the plate and are skipped here, as is anything not painted with the body
                    // material. On body paint, each design must be almost pure white at that spot.
                    if (hit is { } h && ReferenceEquals(h.Triangle.Renderer.Material, bodyMaterial))
                        Assert.All(designs, d => Assert.True(Texel(d, h.Uv) > 0.97f, $"{d.Name} shows around {plate.GameObject.Name}"));
                }
            }
        }

        var lamps = car.GetComponentsInChildren<MeshRenderer>()
            .Where(r => controller.HeadlightMaterials.Contains(r.Material) || controller.BrakeLightMaterials.Contains(r.Material)).ToList();
        Assert.Equal(4, lamps.Count);
        foreach (var lamp in lamps)
        {
            // Headlights must be visible from the front, at positive Z, and brake lights from
            // behind.
            float facing = controller.HeadlightMaterials.Contains(lamp.Material) ? 1f : -1f;
            var centre = lamp.Transform.LocalPosition;
            Assert.Same(lamp, surface.Cast(centre + new Vector3(0, 0, facing), new Vector3(0, 0, -facing))?.Triangle.Renderer);
        }
    }

    [Fact]
    public void In_the_lineup_wheels_sit_in_their_arches_and_spoilers_on_the_body()
    {
        game.Runner.LoadScene(CarLineupScene.SceneName, new CarLineupScene().Build);
        game.Runner.StepSeconds(2);
        var spawners = EngineObject.FindObjectsOfType<Spawner>();
        foreach (var spawner in spawners)
        {
            // The record ties a spawned car back to its catalogue entry, so the order in which the
            // spawners are found does not matter.
            int index = CarCatalog.Current.Cars.Select(c => c.CarSO).ToList().IndexOf(spawner.CarSO!);
            var model = ModelOf(index);
            var g = new BodyGeometry(model);
            var car = spawner.Transform;
            foreach (var wheel in new[] { spawner.FLtransform!, spawner.FRtransform!, spawner.RLtransform!, spawner.RRtransform! })
            {
                // Working in the car's own space removes its place and heading in the lineup.
                var centre = car.InverseTransformPoint(wheel.Position);
                // The car's origin lies midway between the axles, so a wheelbase of 2.6 puts them
                // at 1.3 and -1.3.
                float axle = centre.Z > 0 ? model.Wheelbase / 2 : -model.Wheelbase / 2;
                Assert.InRange(centre.Z, axle - 0.03f, axle + 0.03f);
                Assert.InRange(centre.Y, model.WheelRadius - 0.05f, model.WheelRadius + 0.05f);
                // The tyre's top stays under the arch with room to spare.
                Assert.True(centre.Y + model.WheelRadius < g.BottomAt(axle) - 0.02f, $"{model.Name} {wheel.GameObject.Name} rubs its arch");
            }

            var template = CarCatalog.Current.Cars[index].Template;
            var shell = new ModelsSurface(template, r => r.GameObject.Name is "Body" or "Roof");
            var seat = car.InverseTransformPoint(spawner.SpoilerTransform!.Position);
            var below = shell.Cast(new Vector3(0, 5, seat.Z), -Vector3.UnitY);
            Assert.NotNull(below);
            // The ray starts at height 5, so a hit at distance 4 means a surface at height 1, and
            // the spoiler's seat may then lie between 0.96 and 1.02: slightly sunk in, barely
            // floating.
            Assert.InRange(seat.Y, 5 - below.Value.Distance - 0.04f, 5 - below.Value.Distance + 0.02f);
        }
        // Without this count, a scene with no spawners would pass, as the loop would check
        // nothing.
        Assert.Equal(4, spawners.Count);
    }

    /// <summary>
    /// Side and Top ignore the sign, so left and right share one area, as do faces turned up and
    /// down; front and rear are told apart by the sign of Z.
    /// </summary>
    private static float Along(Vector3 normal, BodyRegion region) => region switch
    {
        BodyRegion.Side => MathF.Abs(normal.X),
        BodyRegion.Top => MathF.Abs(normal.Y),
        BodyRegion.Front => normal.Z,
        _ => -normal.Z,
    };

    /// <summary>
    /// The small tolerance absorbs rounding for corners mapped exactly onto the area's border.
    /// </summary>
    private static bool Inside(Vector2 uv, BodyRegion region)
    {
        var (min, max) = BodyAtlas.Inner(region);
        return uv.X >= min.X - 1e-4f && uv.X <= max.X + 1e-4f && uv.Y >= min.Y - 1e-4f && uv.Y <= max.Y + 1e-4f;
    }

    /// <summary>
    /// Returns the darkest channel, so only near-white scores high and pure red gives 0. A
    /// coordinate of 1 would land one pixel past the edge, for example 1024 in a width of 1024, so
    /// it is clamped to 1023.
    /// </summary>
    private static float Texel(Texture2D texture, Vector2 uv)
    {
        int x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1), y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        var c = texture.GetPixel(x, y);
        return MathF.Min(c.R, MathF.Min(c.G, c.B));
    }
}
