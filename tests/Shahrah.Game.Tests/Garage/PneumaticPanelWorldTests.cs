/*
 * Builds the driving world with the first catalogue car chosen and its pneumatic flag off or on,
 * then inspects the object that holds the PentimatiSetter. Open writes the flag before the scene
 * is built and hands back that object. The slider test works from there: it moves sliders by name
 * and reads the result from wheel colliders and from the stored car record.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Garage;

/// <summary>The real driving world with traffic about, the chosen first car owning the pneumatic suspension or not.</summary>
public sealed class PneumaticPanelWorldTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 0 });

    public void Dispose()
    {
        game.Dispose();
        // The time scale is static, so a value left behind here would carry over into the next
        // test.
        Time.TimeScale = 1;
    }

    private GameObject Open(bool pneumatic)
    {
        CarCatalog.Current.Cars[0].CarSO.CarData.Pentiumatic = pneumatic;
        game.Runner.LoadScene(WorldScene.SceneName, scene => new WorldScene().Build(scene));
        game.Runner.Step(2);
        // Inactive objects are included because the hidden panel would otherwise not be found;
        // Single fails on none or several.
        return EngineObject.FindObjectsOfType<PentimatiSetter>(includeInactive: true).Single().GameObject;
    }

    [Fact]
    public void Without_the_pneumatic_suspension_the_panel_is_hidden()
    {
        Assert.False(Open(pneumatic: false).ActiveSelf);
    }

    [Fact]
    public void The_panels_sliders_start_at_the_cars_travel_and_move_only_the_players_wheels()
    {
        var panel = Open(pneumatic: true);
        Assert.True(panel.ActiveInHierarchy);
        var car = EngineObject.FindObjectOfType<GameSpawner>()!.CurrentCar!.GetComponent<CarController>()!;
        var others = EngineObject.FindObjectsOfType<CarController>().Where(c => c != car).ToArray();
        // With no traffic the comparison of the other cars' wheels would pass on empty arrays.
        Assert.NotEmpty(others);
        var othersBefore = others.SelectMany(c => c.Wheels).Select(w => w.WheelCollider!.SuspensionDistance).ToArray();
        Slider Slider(string name) => panel.GetComponentsInChildren<Slider>().Single(s => s.Name == name);
        float stock = car.FrontLeftWheel!.WheelCollider!.SuspensionDistance;
        Assert.Equal(stock, Slider("Front Left Slider").Value, 3);

        Slider("Front Left Slider").Value = 0.35f;
        Slider("Rear Axle Slider").Value = 0.12f;
        Assert.Equal([0.35f, stock, 0.12f, 0.12f],
            new[] { car.FrontLeftWheel, car.FrontRightWheel, car.RearLeftWheel, car.RearRightWheel }.Select(w => w!.WheelCollider!.SuspensionDistance));
        Assert.Equal(othersBefore, others.SelectMany(c => c.Wheels).Select(w => w.WheelCollider!.SuspensionDistance));
        // Sliders act on the colliders alone, so the stored record still holds the stock travel.
        Assert.Equal(stock, car.GetComponent<Spawner>()!.CarSO!.CarData.FrontWheelSus);
    }
}
