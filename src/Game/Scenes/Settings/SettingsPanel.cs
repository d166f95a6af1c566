using Shahrah.Engine;
using Shahrah.Game.Online.Ads;
using Shahrah.Game.Race.Ghost;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.World;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Settings;

/// <summary>
/// The settings screen, right to left: render resolution, music and engine volume, the control layout, the
/// lighting preset, whether banners and interstitials show and whether timed races bring the best run's ghost, each
/// applied as it changes. It starts hidden; its object also applies the stored settings
/// when the scene starts. Object names are what scripts click.
/// </summary>
public static class SettingsPanel
{
    public const string PanelName = "Settings Panel";
    public static readonly string[] ControlTitles = ["صفحه‌کلید و دسته", "پدال و دکمه", "فرمان و پدال"];

    private const float Width = 640, Height = 660, Row = 76, Inner = Width - 80, SwitchRow = 92;
    private static readonly Color Box = new(0.11f, 0.13f, 0.17f, 0.98f);

    public static SettingsScreen Build(Transform root, bool handlesBackKeys)
    {
        var holder = Widgets.Rect(root, "Settings", Fill()).GameObject;
        holder.AddComponent<Resoloution>();
        var setter = holder.AddComponent<SettingsSetter>();
        var screen = holder.AddComponent<SettingsScreen>();
        screen.HandlesBackKeys = handlesBackKeys;

        var shade = Widgets.Panel(holder.Transform, PanelName, Fill(), new Color(0, 0, 0, 0.5f), 0);
        var box = Widgets.Panel(shade.Transform, "Settings Box", Centre(0, 0, Width, Height), Box, GameStyle.Corner.Large).Transform;
        Widgets.Label(box, "Settings Title", "تنظیمات", Top(0, 16, Width - 60, 50), GameStyle.Font.Price, bold: true);

        var ui = shade.GameObject.AddComponent<UISettingSetter>();
        ui.resvolume = SliderRow(box, "Resolution Slider", "کیفیت تصویر", 0.4f, 1f, top: 84);
        ui.musicvolume = SliderRow(box, "Music Volume Slider", "صدای موسیقی", 0f, 1f, top: 84 + Row);
        ui.MotorVolume = SliderRow(box, "Engine Volume Slider", "صدای موتور", 0f, 1f, top: 84 + 2 * Row);

        ui.ControlType = Options(box, "Control", "کنترل رانندگی", ControlTitles, 168, top: 84 + 3 * Row);
        var lighting = Options(box, "Settings Lighting", "نور و هوا", WorldLighting.Titles, 126, top: 84 + 3 * Row + 100);
        var weather = lighting.GameObject.AddComponent<WheaterSetter>();
        lighting.Event.AddPersistentListener(weather.Check);
        lighting.Event.AddPersistentListener(setter.SetWeater);

        // Two switches over the close button, each with its caption at its right: the ghost of timed races, and
        // banners and interstitials.
        var ghost = box.GameObject.AddComponent<GhostSwitch>();
        ghost.Switch = Widgets.Switch(box, "Ghost Switch", isOn: true, BottomRight(190, SwitchRow, 84, 40));
        Widgets.RightLabel(box, "Ghost Switch Label", "ماشین شبح", BottomRight(40, SwitchRow, 140, 40), GameStyle.Font.Text);
        var ads = box.GameObject.AddComponent<AdOffSwitch>();
        ads.Switch = Widgets.Switch(box, "Ads Switch", isOn: true, BottomLeft(40, SwitchRow, 84, 40));
        Widgets.RightLabel(box, "Ads Switch Label", "تبلیغ‌ها", BottomLeft(134, SwitchRow, 110, 40), GameStyle.Font.Text);

        var close = Widgets.Button(box, "Settings Close Button", "بستن", Bottom(0, 20, 220, 56), GameStyle.Font.Body, GameStyle.Confirm);
        close.OnClick.AddPersistentListener(screen.Close);

        shade.GameObject.SetActive(false);
        screen.Panel = shade.GameObject;
        screen.FirstControl = ui.resvolume;
        return screen;
    }

    private static Slider SliderRow(Transform box, string name, string caption, float min, float max, float top)
    {
        Widgets.RightLabel(box, name + " Label", caption, TopRight(40, top, 170, 44), GameStyle.Font.Text);
        var slider = Widgets.Slider(box, name, min, max, max, TopRight(220, top + 6, Inner - 190, 34));
        // Right to left, as the interface reads: more is further left.
        slider.Direction = SliderDirection.RightToLeft;
        return slider;
    }

    /// <summary>A one-of-many row: a caption over option buttons right to left, the selected one framed.</summary>
    private static CheckListBehavoir Options(Transform box, string name, string caption, IReadOnlyList<string> titles, float option, float top)
    {
        Widgets.RightLabel(box, name + " Title", caption, TopRight(40, top, Inner, 34), GameStyle.Font.Text, GameStyle.SubtitleText);
        var row = Widgets.Rect(box, name + " Selector", TopRight(40, top + 38, Inner, 58));
        var list = row.GameObject.AddComponent<CheckListBehavoir>();
        var markers = new GameObject[titles.Count];
        const float gap = 10;
        for (int i = 0; i < titles.Count; i++)
        {
            float right = 4 + i * (option + gap);
            var marker = Widgets.Panel(row.Transform, $"{name} Marker {i + 1}", Right(right - 4, 0, option + 8, 58), GameStyle.Accent);
            marker.RaycastTarget = false;
            markers[i] = marker.GameObject;
            var button = Widgets.Button(row.Transform, $"{name} Option {i + 1}", titles[i], Right(right, 0, option, 50), GameStyle.Font.Caption);
            int index = i;
            button.OnClick.AddPersistentListener(() => list.Check(index));
        }
        list.Toggles = markers;
        return list;
    }
}
