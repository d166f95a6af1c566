/*
 * Checks that a LightEmission2 component writes its light's colour and strength into one material
 * slot of each listed renderer, and that the racer car templates carry the parts a race needs. The
 * first test builds a lamp by hand, steps the runner so that the component updates, then reads the
 * materials back. A further step is needed after the light changes, before the glow follows. The
 * second test makes an instance of each template and inspects it without stepping.
 */
using Shahrah.Engine;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Race;

namespace Shahrah.Game.Tests.Race;

/// <summary>Lamp glow following its light over several renderers, through each renderer's own material.</summary>
public sealed class LightEmissionTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_glow_is_the_lights_colour_times_intensity_times_multiplier_in_every_renderers_own_slot()
    {
        var lens = new Material("Lens");
        var glow = new Material("Glow");
        Light light = null!;
        MeshRenderer left = null!, right = null!, bystander = null!;
        game.Runner.LoadScene("Lamp", _ =>
        {
            MeshRenderer Lamp(string name)
            {
                var r = new GameObject(name).AddComponent<MeshRenderer>();
                r.SharedMaterials = [lens, glow];
                return r;
            }
            left = Lamp("Left");
            right = Lamp("Right");
            bystander = Lamp("Another car");
            var lamp = new GameObject("Lamp");
            light = lamp.AddComponent<Light>();
            light.Color = new Color(1, 0.5f, 0, 1);
            light.Intensity = 2;
            // Switched off, the light still drives the glow.
            light.Enabled = false;
            var emission = lamp.AddComponent<LightEmission2>();
            emission.lightRenderer = [left, right];
            emission.materialIndex = 1;
            emission.multiplier = 1.5f;
        });
        game.Runner.Step();

        foreach (var r in new[] { left, right })
        {
            var own = r.SharedMaterials[1]!;
            Assert.NotSame(glow, own);
            // The light's (1, 0.5, 0, 1) times intensity 2 times multiplier 1.5 gives (3, 1.5, 0,
            // 3): alpha is scaled too, and nothing is clamped to 1.
            Assert.Equal(new Color(3, 1.5f, 0, 3), own.EmissionColor);
            Assert.Equal(new Color(1, 1, 1, 3), own.Color);
            Assert.Equal(Color.White, r.SharedMaterials[0]!.Color);
        }
        // The bystander shares the glow material but is not in lightRenderer, so it would light up
        // too if the component wrote to the shared material instead of a renderer's own.
        Assert.Same(glow, bystander.SharedMaterials[1]);
        Assert.Equal(Color.Black, glow.EmissionColor);

        light.Intensity = 0;
        game.Runner.Step();
        Assert.Equal(Color.Clear, left.SharedMaterials[1]!.EmissionColor);
        Assert.Equal(0, left.SharedMaterials[1]!.Color.A);
    }

    [Fact]
    public void Every_racer_car_carries_its_tag_brake_helper_and_glowing_lamps()
    {
        game.Runner.LoadScene("Racers", _ => { });
        var templates = RacerCars.Templates();
        Assert.True(templates.Length >= 5);
        Assert.Equal(templates.Length, templates.Select(t => t.Name).Distinct().Count());
        foreach (var template in templates)
        {
            var car = EngineObject.Instantiate(template);
            Assert.False(car.GetComponent<Vehicles.CarController>()!.CanControl);
            // Assert.Single below makes the tag a rule: exactly one collider of each car may carry
            // it, and that object also holds the brake helper tied to the car's driver.
            var tagged = car.GetComponentsInChildren<Collider>().Where(c => c.GameObject.Tag == Shahrah.Game.State.CGData.Data.RacerCarTag).ToArray();
            var body = Assert.Single(tagged);
            Assert.Same(car.GetComponent<Vehicles.AIDriver>(), body.GetComponent<AIBreakHelper>()!.controller);
            Assert.True(car.GetComponentsInChildren<LightEmission2>().Count >= 4);
        }
    }
}
