/*
 * Checks when a renderer shares materials and when it holds copies of its own, how property
 * numbers relate to names, and how colours compare. Assigning SharedMaterials or reading Material
 * leaves the shared objects in place, while reading Materials replaces them with instances owned
 * by that renderer. The order of reads in the first test therefore matters.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Rendering;

/// <summary>Material slots of a renderer, its own instances, property numbers and colour equality.</summary>
public sealed class MaterialSlotTests
{
    [Fact]
    public void Own_instances_leave_the_shared_materials_and_other_renderers_alone_and_a_copy_makes_its_own()
    {
        using var runner = new HeadlessRunner();
        MeshRenderer first = null!, second = null!;
        var lens = new Material("Lens");
        var glow = new Material("Glow");
        runner.LoadScene("Slots", _ =>
        {
            first = new GameObject("First").AddComponent<MeshRenderer>();
            first.SharedMaterials = [lens, glow];
            second = new GameObject("Second").AddComponent<MeshRenderer>();
            second.SharedMaterials = [lens, glow];
        });

        // Must come before Materials is read: at this point slot 0 still gives the shared object.
        Assert.Same(lens, first.Material);
        // The first read makes an instance for each slot and keeps them, so later reads return the
        // same array and Material now gives own[0].
        var own = first.Materials;
        Assert.Same(own, first.Materials);
        Assert.NotSame(glow, own[1]);
        Assert.Same(own[0], first.Material);
        own[1]!.EmissionColor = Color.Red;
        Assert.Equal(Color.Black, glow.EmissionColor);
        Assert.Same(glow, second.SharedMaterials[1]);

        var copy = EngineObject.Instantiate(first.GameObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(own[1], copy.Materials[1]);
        // The cloned renderer starts from the values of the source's own instances, so the red
        // glow carries over, but in separate objects.
        Assert.Equal(Color.Red, copy.Materials[1]!.EmissionColor);
        copy.Materials[1]!.EmissionColor = Color.Blue;
        Assert.Equal(Color.Red, own[1]!.EmissionColor);
    }

    [Fact]
    public void Slot_0_is_the_material_and_setting_it_on_an_empty_renderer_makes_the_slot()
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("Slot 0", _ =>
        {
            var renderer = new GameObject("R").AddComponent<MeshRenderer>();
            Assert.Null(renderer.Material);
            // Setting null on a renderer without slots must not create an empty slot.
            renderer.Material = null;
            Assert.Empty(renderer.SharedMaterials);
            var m = new Material("M");
            renderer.Material = m;
            Assert.Equal([m], renderer.SharedMaterials);
        });
    }

    [Fact]
    public void A_property_number_stands_for_its_name_in_every_material()
    {
        int color = MaterialProperty.PropertyToID("_Color");
        int emission = MaterialProperty.PropertyToID("_EmissionColor");
        Assert.NotEqual(color, emission);
        Assert.Equal(color, MaterialProperty.PropertyToID("_Color"));

        var m = new Material("M");
        // Writing by number must reach the same value that the EmissionColor property reads.
        // Components above 1 are kept, not clamped.
        m.SetColor(emission, new Color(3, 1.5f, 0, 3));
        Assert.Equal(new Color(3, 1.5f, 0, 3), m.EmissionColor);
        m.Color = Color.Green;
        Assert.Equal(Color.Green, m.GetColor(color));
        // A number that PropertyToID has not handed out is rejected instead of giving a default
        // colour.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.GetColor(-5));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4e-6f, true)]
    [InlineData(2e-5f, false)]
    [InlineData(0.01f, false)]
    public void Colours_are_equal_when_their_squared_differences_sum_below_1e_10(float step, bool equal)
    {
        var a = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The same step on all four channels: 4 step² against 1e-10.
        var b = new Color(a.R + step, a.G + step, a.B + step, a.A + step);
        // A step of 4e-6 gives 4 · 1.6e-11 = 6.4e-11, below the limit; 2e-5 gives 1.6e-9, above
        // it. The turning point is a step of 5e-6.
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // Equals is exact, unlike ==, so the two disagree at 4e-6.
        Assert.Equal(step == 0, a.Equals(b));
    }
}
