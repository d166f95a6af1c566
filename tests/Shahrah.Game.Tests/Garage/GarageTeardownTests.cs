/*
 * Loads the garage scene, hangs an update counter on its car information panel, opens the tuning
 * panel over it and then loads another scene. The counter must end up destroyed without having run
 * once more, even though the closing tuning panel shows that information again.
 */
using Shahrah.Engine;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Garage;

/// <summary>Leaving the garage with the tuning panel open leaves nothing of it running.</summary>
public sealed class GarageTeardownTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { Money = 10000 });

    public void Dispose() => game.Dispose();

    private sealed class UpdateCounter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void The_car_information_that_the_closing_tuning_panel_shows_again_is_never_updated_after_the_garage_goes()
    {
        var runner = game.Runner;
        runner.RegisterScene("Elsewhere", _ => new GameObject("elsewhere"));
        runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        runner.Step(2);
        var counter = GameFixture.Widget<RectTransform>("Car Info Panel").GameObject.AddComponent<UpdateCounter>();
        runner.Step(2);
        game.Click("Tuning Button");
        Assert.False(counter.GameObject.ActiveSelf);
        // Read while the panel is inactive, so a single update in the ten steps after the scene
        // change, even one just before destruction, makes the counts differ.
        int before = counter.Updates;

        runner.LoadScene("Elsewhere");
        runner.Step(10);

        Assert.True(counter.IsDestroyed);
        Assert.Equal(before, counter.Updates);
    }
}
