/*
 * Sets a stored value in CGData.Data, or a car record in the save folder, then builds a small
 * scene by hand and steps it so its components start and react. The lighting tests compare the
 * applied preset with the shared render settings, the sun and the night-amount event, while one
 * test only compares the presets' colours with each other. The nitrous test writes a changed car
 * record and checks that the button keeps the state it took at the start. Stored values must be in
 * place before the scene loads, because start-up is what reads them.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Tests.World;

/// <summary>The lighting presets applied to the render settings, and the nitrous button that follows the chosen car.</summary>
public sealed class LightingAndNitrousTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture and starts from its own saved state.
    /// </summary>
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a scene with one sun and one TimeOfDay and returns both, with the night amounts
    /// raised so far. The listener is attached while the scene is being built, before the first
    /// step, so the list also catches the value raised at start-up.
    /// </summary>
    private (TimeOfDay, Light, List<float>) OpenLighting()
    {
        TimeOfDay time = null!;
        Light sun = null!;
        var nights = new List<float>();
        runner.LoadScene("Lighting", _ =>
        {
            sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Intensity = 0.8f;
            time = new GameObject("Time of day").AddComponent<TimeOfDay>();
            time.States = WorldLighting.Presets();
            time.DirectionLight = sun;
            time.NightAmountChanged.AddPersistentListener(nights.Add);
        });
        runner.Step();
        return (time, sun, nights);
    }

    /// <summary>
    /// Indices 0 to 3 name presets; 4 and -1 lie just past either end and must end up as 0 with a
    /// log line.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(4, 0, true)]
    [InlineData(-1, 0, true)]
    public void The_world_starts_in_the_stored_preset_and_a_preset_that_does_not_exist_falls_back_to_the_first(
        int stored, int applied, bool logged)
    {
        CGData.Data.Wheater = stored;
        var (time, sun, nights) = OpenLighting();
        var state = time.States[applied];
        var settings = RenderSettings.Current;
        Assert.Equal(applied, time.AppliedIndex);
        Assert.Same(state.SkyboxMaterial, settings.Skybox);
        Assert.Same(state.CustomReflecton, settings.ReflectionTexture);
        Assert.Equal((state.EnvoromentColor, state.EnvoromentColor, state.EnvoromentColor),
            (settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor));
        Assert.Equal(state.FogColor, settings.FogColor);
        Assert.Equal(state.DirectionLightColor, sun.Color);
        // The list holds one entry, so the night amount was raised exactly once; a fallback must
        // not first announce some other preset.
        Assert.Equal([state.NightAmount], nights);
        // The presets set the sun's colour but leave its intensity alone, so the 0.8 given in
        // OpenLighting must still be there.
        Assert.Equal(0.8f, sun.Intensity);
        Assert.Equal(logged, runner.Runtime.Log.Recent.Any(e => e.Message.Contains($"preset {stored} is not one of")));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 0)]
    [InlineData(-2, 0)]
    public void The_preset_selector_starts_on_the_stored_preset_or_on_the_first_when_it_names_none(int stored, int shown)
    {
        CGData.Data.Wheater = stored;
        CheckListBehavoir selector = null!;
        TimeOfDay time = null!;
        runner.LoadScene("Selector", _ =>
        {
            time = new GameObject("Time of day").AddComponent<TimeOfDay>();
            time.States = WorldLighting.Presets();
            var row = new GameObject("Lighting Selector");
            selector = row.AddComponent<CheckListBehavoir>();
            selector.Toggles = Enumerable.Range(0, 4).Select(i => new GameObject("Marker " + i, row.Transform)).ToArray();
            var setter = row.AddComponent<WheaterSetter>();
            // The selector's event feeds both listeners: one stores the index, the other applies
            // it. With 7 stored, the selector raises 0, so the stored value and the applied preset
            // both become 0.
            selector.Event.AddPersistentListener(setter.Check);
            selector.Event.AddPersistentListener(time.ChangeState);
        });
        runner.Step();
        Assert.Equal(shown, selector.CurrentIndex);
        Assert.Equal(shown, time.AppliedIndex);
        Assert.Equal(shown, CGData.Data.Wheater);
        Assert.Single(selector.Toggles, t => t.ActiveSelf);
    }

    [Fact]
    public void The_presets_differ_as_their_times_do()
    {
        var presets = WorldLighting.Presets();
        // The plain mean of the three channels, enough for comparing one preset with another.
        static float Brightness(Color c) => (c.R + c.G + c.B) / 3;
        float Sky(int i) => Brightness(presets[i].SkyboxMaterial!.GetColor(RenderSettingsState.SkyTopColorProperty));
        Assert.True(Sky(0) > 5 * Sky(2), "the night sky is not much darker than the day's");
        Assert.True(Brightness(presets[0].DirectionLightColor) > 2 * Brightness(presets[2].DirectionLightColor));
        // Sunset's horizon glows warm; the fog is grey and close to its own sky.
        var sunset = presets[1].SkyboxMaterial!.GetColor(RenderSettingsState.SkyHorizonColorProperty);
        Assert.True(sunset.R > sunset.B + 0.4f);
        var fog = presets[3];
        var fogHorizon = fog.SkyboxMaterial!.GetColor(RenderSettingsState.SkyHorizonColorProperty);
        // Red and blue within 0.05 of each other count as grey, and the horizon's red must be as
        // close to the fog's.
        Assert.True(MathF.Abs(fog.FogColor.R - fog.FogColor.B) < 0.05f && MathF.Abs(fogHorizon.R - fog.FogColor.R) < 0.05f);
        // Preset 0 is full day and preset 2 full night; the others may lie anywhere between 0 and
        // 1.
        Assert.Equal([0f, 1f], new[] { presets[0].NightAmount, presets[2].NightAmount });
        Assert.All(presets, p => Assert.True(p.NightAmount is >= 0 and <= 1));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_nitrous_button_follows_the_chosen_cars_record_once_even_in_offroad_mode(bool useNos, bool offroadAtStart)
    {
        // The change is made on a clone and reaches the game through the saved file, as a player's
        // own record would. Index 1 here must match the ChosenCar set below.
        var record = CarCatalog.Current.Cars[1].CarSO.CarData.Clone();
        record.UseNOS = useNos;
        record.CarBought = true;
        game.Folder.WriteCar(record);
        CGData.Data.ChosenCar = 1;
        GameSpawner spawner = null!;
        GameObject button = null!;
        runner.LoadScene("Nitrous", _ =>
        {
            spawner = new GameObject("Spawner").AddComponent<GameSpawner>();
            spawner.Cars = CarCatalog.Current.Cars.Select(c => c.Template).ToArray();
            spawner.OffroadCar = OffroadCar.Current.Template;
            spawner.StartPlace = [new GameObject("Start").Transform];
            spawner.OffroadMode = offroadAtStart;
            button = new GameObject("Nitrous Button");
            button.AddComponent<NOSbuttonShower>();
        });
        runner.Step();
        Assert.Equal(useNos, button.ActiveSelf);

        // A car change later in the scene does not move the button.
        spawner.SwitchOffroadMode(!offroadAtStart);
        // The step gives the button a chance to react to the swapped car, so an unchanged state
        // means it really ignores the swap.
        runner.Step();
        Assert.Equal(useNos, button.ActiveSelf);
    }
}
