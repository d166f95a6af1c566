/*
 * Checks that the stored settings in CGData.Data reach the screen, the music, the cars and the
 * control layouts, both at a scene's start and when changed later. LoadRig builds a scene with one
 * of each and runs a frame, in which the components apply the stored values; a test therefore
 * fills CGData.Data before calling it. Later changes go through SettingsSetter or the settings
 * screen's widgets and must take effect without another frame. The last test covers the on-screen
 * driving controls, which feed the input axes.
 */
using Shahrah.Engine;
using Shahrah.Game.Shell;
using Shahrah.Game.Shell.Controls;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Shell;

public sealed class SettingsTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner Runner => game.Runner;

    public void Dispose() => game.Dispose();

    /// <summary>A settings scene: the screen's setters, the music's source, a car and three control layouts.</summary>
    private sealed class Rig
    {
        public AudioSource Music = null!;
        public CarController Car = null!;
        public GameObject[] Layouts = null!;
        public SettingsSetter Setter = null!;
    }

    private Rig LoadRig(bool withSaveController = false)
    {
        var rig = new Rig();
        // A new name for each call lets one test build the rig twice, as the restart test does.
        Runner.LoadScene("Settings" + Guid.NewGuid().ToString("N"), _ =>
        {
            if (withSaveController) new GameObject("Game State").AddComponent<SaveController>();
            var music = new GameObject("Music");
            rig.Music = music.AddComponent<AudioSource>();
            music.AddComponent<VolumeMusicSetter>();
            var car = new GameObject("Car");
            rig.Car = car.AddComponent<CarController>();
            car.AddComponent<CarSoundController>();
            var layouts = new GameObject("Layouts");
            rig.Layouts = Enumerable.Range(0, 3).Select(i => new GameObject("Layout " + i, layouts.Transform)).ToArray();
            // The order of the array gives the layout its number, which is what ContorlrType
            // stores.
            layouts.AddComponent<ControlSetter>().ControlTypes = rig.Layouts;
            var screen = new GameObject("Screen");
            screen.AddComponent<Resoloution>();
            rig.Setter = screen.AddComponent<SettingsSetter>();
        });
        Runner.Step();
        return rig;
    }

    /// <summary>
    /// Gives the indexes of all visible layouts, so one comparison shows both which is on and that
    /// no other is.
    /// </summary>
    private static int[] ActiveLayouts(Rig rig) => rig.Layouts.Select((l, i) => (l, i)).Where(x => x.l.ActiveSelf).Select(x => x.i).ToArray();

    [Fact]
    public void A_first_start_renders_at_four_fifths_with_full_volumes_and_the_first_layout()
    {
        Screen.State.CurrentResolution = new Resolution(2400, 1080);
        CGData.Data.Width = 2400;
        CGData.Data.Height = 1080;
        var rig = LoadRig();
        Assert.Equal(0.8f, Screen.State.RenderScale, 4);
        // Width and Height hold the full size, 2400 by 1080; four fifths of that is 1920 by 864.
        Assert.Equal((1920, 864), (Resoloution.Width * 4 / 5, Resoloution.Height * 4 / 5));
        Assert.Equal(1f, rig.Music.Volume);
        Assert.Equal((1f, 1f, 1f), (rig.Car.IdleEngineSoundVolume, rig.Car.MinEngineSoundVolume, rig.Car.MaxEngineSoundVolume));
        Assert.Equal([0], ActiveLayouts(rig));
    }

    /// <summary>
    /// The last number is the width asked for: 1001 * 0.5 = 500.5 becomes 500, and 2400 * 0.8 gives
    /// 1920. A -1 means that no request is made.
    /// </summary>
    [Theory]
    [InlineData(1001, 600, 0.5f, 500)]
    [InlineData(2400, 1080, 0.8f, 1920)]
    // No display reported yet: nothing is asked for, the view stays as it was.
    [InlineData(0, 1080, 0.8f, -1)]
    [InlineData(2400, 0, 0.8f, -1)]
    [InlineData(0, 0, 1f, -1)]
    public void The_requested_width_is_the_captured_width_times_the_factor_cut_towards_zero(int width, int height, float factor, int expected)
    {
        Screen.State.CurrentResolution = new Resolution(1001 * 2400, 1080);
        // Starting from 1 makes a refused request visible as an unchanged scale.
        Screen.State.RenderScale = 1f;
        // The return value tells whether a request was made; a zero width or height is enough to
        // refuse it.
        Assert.Equal(expected >= 0, ResolutionRequest.FullScreen(width, height, factor));
        float scale = expected >= 0 ? expected / (1001f * 2400) : 1f;
        Assert.Equal(Math.Max(0.1f, scale), Screen.State.RenderScale, 6);
    }

    [Fact]
    public void The_render_resolution_scales_the_display_not_the_window()
    {
        Screen.State.CurrentResolution = new Resolution(1920, 1080);
        Screen.State.Width = 800;
        Screen.State.Height = 600;
        CGData.Data.Resoloutionv = 0.5f;
        LoadRig();
        Assert.Equal((1920, 1080), (Resoloution.Width, Resoloution.Height));
        // Half the display: asking for half the window would have given 400 / 1920.
        Assert.Equal(0.5f, Screen.State.RenderScale, 4);
    }

    [Fact]
    public void The_music_volume_applies_at_once_and_survives_a_restart_through_the_save_file()
    {
        var rig = LoadRig(withSaveController: true);
        rig.Setter.SetMusicVolume(0.3f);
        rig.Setter.SetMotorSound(0.5f);
        rig.Setter.SetControlType(2);
        // No frame has run since the setter was called, so the volume was passed on directly.
        Assert.Equal(0.3f, rig.Music.Volume);
        // The test calls no save of its own; losing the focus is what has to write the file, so it
        // must come before the restart.
        Runner.Runtime.SetApplicationFocus(false);

        game.Restart();
        // With a fresh state the values checked below can only have come from the file.
        CGData.Data = new CGSubData();
        var again = LoadRig(withSaveController: true);
        Assert.Equal(0.3f, CGData.Data.MusicVolume);
        Assert.Equal(0.3f, again.Music.Volume);
        Assert.Equal(0.5f, again.Car.MaxEngineSoundVolume);
        Assert.Equal([2], ActiveLayouts(again));
    }

    [Fact]
    public void The_engine_volume_reaches_the_cars_there_and_a_car_made_later()
    {
        var rig = LoadRig();
        rig.Setter.SetMotorSound(0.5f);
        Assert.Equal((0.5f, 0.5f, 0.5f), (rig.Car.IdleEngineSoundVolume, rig.Car.MinEngineSoundVolume, rig.Car.MaxEngineSoundVolume));
        var later = EngineObject.Instantiate(rig.Car.GameObject);
        // Set to 1 by hand, so the 0.5 after the next frame cannot be a volume carried over by the
        // clone; the new car's own start has to apply the stored one.
        later.GetComponent<CarController>()!.MaxEngineSoundVolume = 1f;
        Runner.Step();
        Assert.Equal(0.5f, later.GetComponent<CarController>()!.MaxEngineSoundVolume);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    // A damaged save: the first layout, and the stored value corrected with a log line.
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void Exactly_one_layout_is_shown_and_one_outside_the_layouts_falls_back_to_the_first(int stored, int shown)
    {
        // Stored before the rig is built, because the layout is chosen in the first frame. With
        // three layouts the valid numbers are 0 to 2, so 7 and -1 fall outside.
        CGData.Data.ContorlrType = stored;
        var rig = LoadRig();
        Assert.Equal([shown], ActiveLayouts(rig));
        Assert.Equal(shown, CGData.Data.ContorlrType);
        // The warning appears exactly when the stored number had to be corrected.
        Assert.Equal(stored != shown, Runner.Runtime.Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("control layout")));
    }

    [Fact]
    public void The_screen_shows_the_stored_values_without_running_its_handlers_then_applies_each_change()
    {
        CGData.Data.MusicVolume = 0.6f;
        CGData.Data.ContorlrType = 1;
        var rig = LoadRig();
        Slider? music = null, motor = null, res = null;
        CheckListBehavoir? list = null;
        int selections = 0;
        var panel = new GameObject("Panel");
        // The slider is made at 1 while 0.6 is stored, so the value seen later proves that the
        // screen set it.
        music = UIFactory.CreateSlider(panel.Transform, "m", 0, 1, 1, new(100, 20));
        motor = UIFactory.CreateSlider(panel.Transform, "e", 0, 1, 1, new(100, 20));
        res = UIFactory.CreateSlider(panel.Transform, "r", 0.4f, 1, 1, new(100, 20));
        list = panel.AddComponent<CheckListBehavoir>();
        list.Toggles = Enumerable.Range(0, 3).Select(i => new GameObject("Toggle " + i, panel.Transform)).ToArray();
        // Attached before the screen's first frame, so the selection made to show the stored
        // layout is counted too.
        list.Event.AddPersistentListener(_ => selections++);
        var ui = panel.AddComponent<UISettingSetter>();
        (ui.musicvolume, ui.MotorVolume, ui.resvolume, ui.ControlType) = (music, motor, res, list);
        // Differs from the stored 0.6, so a handler run while the sliders are being filled would
        // be noticed.
        rig.Music.Volume = 0.9f;
        Runner.Step();
        Assert.Equal(0.6f, music!.Value);
        Assert.Equal(1, list.CurrentIndex);
        // Unlike the sliders' handlers, the list's event was already connected, and it fires once
        // for the stored layout.
        Assert.Equal(1, selections);
        // Showing the value did not set the source: no handler was attached yet.
        Assert.Equal(0.9f, rig.Music.Volume);

        // The handlers are attached now; each change must reach both the stored state and its
        // target with no frame in between.
        music.Value = 0.3f;
        list.Check(2);
        motor!.Value = 0.25f;
        Assert.Equal((0.3f, 0.3f), (CGData.Data.MusicVolume, rig.Music.Volume));
        Assert.Equal([2], ActiveLayouts(rig));
        Assert.Equal(0.25f, rig.Car.IdleEngineSoundVolume);
    }

    [Fact]
    public void The_on_screen_pedals_buttons_and_slider_drive_through_the_axes()
    {
        GameObject gas = null!, brake = null!, left = null!;
        Slider slider = null!;
        Runner.LoadScene("Pedals", _ =>
        {
            var canvas = Shahrah.Game.Scenes.Kit.SceneKit.Canvas();
            // Makes a button that holds the given axis at the given value while pressed; o hands
            // back its object for the test to press.
            AxisHoldButton Hold(string name, string axis, float value, out GameObject o)
            {
                o = UIFactory.CreateButton(canvas, name, name, new(50, 50), 20).GameObject;
                var h = o.AddComponent<AxisHoldButton>();
                (h.Axis, h.Value) = (axis, value);
                return h;
            }
            Hold("Gas", "Vertical", 1, out gas);
            Hold("Brake", "Vertical", -1, out brake);
            Hold("Left", "Horizontal", -1, out left);
            slider = UIFactory.CreateSlider(canvas, "Steer", -1, 1, 0, new(200, 30));
            slider.GameObject.AddComponent<SteeringSlider>().Slider = slider;
        });
        Runner.Step();
        var input = Runner.Input;
        var e = new PointerEventData();
        // The pointer methods are called directly, so no hit test is involved and the axis is read
        // without running a frame.
        gas.GetComponent<AxisHoldButton>()!.OnPointerDown(e);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        brake.GetComponent<AxisHoldButton>()!.OnPointerDown(e);
        // Both pedals are held and their values add up: 1 + -1 = 0. Letting go of the gas then
        // leaves the brake's -1.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        gas.GetComponent<AxisHoldButton>()!.OnPointerUp(e);
        Assert.Equal(-1f, input.GetAxis("Vertical"));
        // A layout hidden while a pedal is held lets go of it.
        brake.SetActive(false);
        Assert.Equal(0f, input.GetAxis("Vertical"));

        left.GetComponent<AxisHoldButton>()!.OnPointerDown(e);
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        left.GetComponent<AxisHoldButton>()!.OnPointerUp(e);
        // The left button was released first, so the slider alone decides the axis. It is read
        // before any frame passes, since a slider nobody holds returns to the middle.
        slider.Value = 0.6f;
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        // Let go, the slider springs back to the middle and the steering with it.
        Runner.Step(30);
        // Exactly 0, so the spring has to end on the middle and not merely come near it.
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}
