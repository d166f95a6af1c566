/*
 * Builds a small driving scene and checks that the pneumatic panel belongs to the player's car
 * alone. Drive creates the panel before either car and tags the cars as racer and player, then
 * runs two steps so that the panel can find its car and show or hide itself. The tests then read
 * the panel's visibility, or move its sliders and compare the suspension travel of both cars.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Garage;
using Shahrah.Game.State;
using Shahrah.Game.Tests.Cars;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Garage;

/// <summary>A driving scene with a racer's car made before the player's, and the pneumatic panel.</summary>
public sealed class PentimatiSetterTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly TestCars cars = new();
    private CarController racer = null!, player = null!;
    private PentimatiSetter panel = null!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The order matters because a panel that took the first car it found would pass with the
    /// player built first and fail with the racer first.
    /// </summary>
    private void Drive(bool pneumatic, bool playerFirst = false)
    {
        game.Runner.LoadScene("World test", _ =>
        {
            var panelObject = new GameObject("Pneumatic Panel");
            panel = panelObject.AddComponent<PentimatiSetter>();
            CarController Car(string name, bool owned, string tag)
            {
                var record = TestCars.Record(name);
                // Set before the build, so the car is assembled from a record that already has the
                // ownership flag.
                record.Pentiumatic = owned;
                var car = cars.Build(new CarSO { Name = name, CarData = record }).GameObject;
                car.Tag = tag;
                return car.GetComponent<CarController>()!;
            }
            // The racer owns the suspension too: only the player's own record may show the panel.
            if (!playerFirst) racer = Car("Racer", owned: true, CGData.Data.RacerCarTag);
            player = Car("Player", pneumatic, CGData.Data.PlayerCarTag);
            if (playerFirst) racer = Car("Racer", owned: true, CGData.Data.RacerCarTag);
        });
        game.Runner.Step(2);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_panel_shows_only_for_a_player_car_that_owns_the_pneumatic_suspension(bool pneumatic, bool playerFirst)
    {
        Drive(pneumatic, playerFirst);
        Assert.Equal(pneumatic, panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_slider_moves_its_own_corner_of_the_player_car_and_never_a_racer()
    {
        Drive(pneumatic: true);
        // Returns front left, front right, rear left, rear right, the same order as the four
        // slider calls below.
        float[] Travel(CarController car) =>
            [car.FrontLeftWheel!.WheelCollider!.SuspensionDistance, car.FrontRightWheel!.WheelCollider!.SuspensionDistance,
                car.RearLeftWheel!.WheelCollider!.SuspensionDistance, car.RearRightWheel!.WheelCollider!.SuspensionDistance];
        var racerBefore = Travel(racer);

        // Four different values, so a slider wired to the wrong corner shows up in the comparison.
        panel.SetFL(0.11f);
        panel.SetFR(0.12f);
        panel.SetRL(0.13f);
        panel.SetRR(0.14f);
        Assert.Equal([0.11f, 0.12f, 0.13f, 0.14f], Travel(player));
        // Sets both front wheels to 0.2 and must leave the rear at 0.13 and 0.14.
        panel.SetFront(0.2f);
        Assert.Equal([0.2f, 0.2f, 0.13f, 0.14f], Travel(player));
        panel.SetRear(0.35f);
        Assert.Equal([0.2f, 0.2f, 0.35f, 0.35f], Travel(player));
        Assert.Equal(racerBefore, Travel(racer));
        // Nothing is stored: the record keeps its values for the next assembly.
        var record = player.GetComponent<Spawner>()!.CarSO!.CarData;
        // The wheels now stand at 0.2 and 0.35, while the record still holds 0.25 and 0.3.
        Assert.Equal((0.25f, 0.3f), (record.FrontWheelSus, record.RearWheelSus));
    }
}
