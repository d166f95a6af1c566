/*
 * Builds the driving world's whole interface in code, on two canvases. Build fills the HUD canvas
 * piece by piece, and BuildMenus makes the second canvas with the pause menu and the screens
 * opened from it. The helpers create widgets, attach the components that run them and pass in the
 * spawner, traffic, keys and lighting from Parts, so the wiring is finished when Build returns.
 * PauseMenu is the hub: its buttons open help, races, settings and rewards, and the closing events
 * of help, settings and rewards call Pause to bring the player back to it.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Scenes.Settings;
using Shahrah.Game.Shell;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The driving world's right-to-left interface. The HUD canvas: speed, gear, engine speed and nitrous at the
/// bottom right, the minimap at the bottom left, the respawn, camera, garage and menu buttons at the top left,
/// the economy's slot and the free-driving panel at the top right. The menu canvas: the pause menu with its
/// lighting selector, and the help. Object names are what scripts click.
/// </summary>
public static class WorldInterface
{
    private static readonly Color Glass = new(0.06f, 0.07f, 0.1f, 0.62f);
    /// <summary>
    /// Matches the box colour in RaceMenuPanel, which opens over this menu; change both to keep the
    /// screens alike.
    /// </summary>
    private static readonly Color MenuBox = new(0.11f, 0.13f, 0.17f, 0.97f);
    private const float Edge = GameStyle.Space.Screen;

    /// <summary>
    /// What the interface needs from a world already built. The buttons bind to methods of these
    /// objects during Build, so the spawner, traffic, keys and lighting must exist before it is
    /// called.
    /// </summary>
    public sealed record Parts(GameSpawner Spawner, TrafficSystem Traffic, WorldKeys Keys, TimeOfDay Lighting,
        IReadOnlyList<MapGraphic.Polyline> Roads, Vector3[] FuelStations, string GarageScene);

    public static void Build(Parts parts)
    {
        var hud = SceneKit.Canvas();
        // Arrow keys and Space drive the car: the HUD takes no keyboard navigation.
        hud.GameObject.GetComponent<Canvas>()!.KeyboardNavigation = false;
        ControlLayouts.Build(hud);
        BuildCluster(hud, parts.Spawner);
        BuildMinimap(hud, parts);
        // Comes before the buttons because the garage and menu buttons call the pause menu made
        // here. The help is already wired to it, so its reference is dropped.
        var (pause, _) = BuildMenus(parts);
        BuildButtons(hud, parts, pause);
        BuildFreeDriving(hud, parts.Spawner);
        PneumaticPanel.Build(hud, Glass);
        // The slot takes 20 to 170 from the top, which leaves 20 free above the free-driving panel
        // at 190.
        CoinHud.Build(Widgets.Rect(hud, "Economy Slot", Placement.TopRight(Edge, 20, 300, 150)).Transform);
    }

    /// <summary>Speed, gear, the rpm bar, the nitrous charge and the nitrous button, right to left at the bottom right.</summary>
    private static void BuildCluster(Transform root, GameSpawner spawner)
    {
        // Shared with the nitrous button below, which sits 12 above the panel's top edge; a change
        // here moves both.
        const float height = 168;
        var panel = Widgets.Panel(root, "Speed Panel", Placement.BottomRight(Edge, Edge, 330, height), Glass, GameStyle.Corner.Large);
        var p = panel.Transform;
        var speed = Widgets.Label(p, "Speed Label", "0", Placement.TopRight(16, 6, 150, 66), 64, GameStyle.Text, bold: true);
        Widgets.Label(p, "Speed Unit", "کیلومتر بر ساعت", Placement.TopRight(16, 72, 150, 24), GameStyle.Font.Hint, GameStyle.SubtitleText);

        var gearBox = Widgets.Panel(p, "Gear Panel", Placement.TopRight(190, 10, 64, 60), new Color(1, 1, 1, 0.08f), GameStyle.Corner.Dialog);
        var gear = Widgets.Label(gearBox.Transform, "Gear Label", "1", Placement.Fill(), GameStyle.Font.Banner, GameStyle.Accent, bold: true);
        Widgets.Label(p, "Gear Title", "دنده", Placement.TopRight(190, 72, 64, 24), GameStyle.Font.Hint, GameStyle.SubtitleText);

        Widgets.RightLabel(p, "Rpm Title", "دور موتور", Placement.BottomRight(16, 38, 80, 22), GameStyle.Font.Tiny, GameStyle.SubtitleText);
        // Each bar is 12 high beside a 22-high caption and starts 5 higher from the bottom, so the
        // two share a centre line: 38 + 11 and 43 + 6 are both 49.
        var rpm = Bar(p, "Rpm Bar", Placement.BottomRight(104, 43, 210, 12), new Color(0.95f, 0.3f, 0.2f));
        Widgets.RightLabel(p, "Nitrous Title", "نیترو", Placement.BottomRight(16, 12, 80, 22), GameStyle.Font.Tiny, GameStyle.SubtitleText);
        var nitrous = Bar(p, "Nitrous Bar", Placement.BottomRight(104, 17, 210, 12), new Color(0.25f, 0.7f, 1f));

        // The labels and bars hold only starting values here; DrivingHud is given them together
        // with the spawner to keep them current.
        var readOut = panel.GameObject.AddComponent<DrivingHud>();
        readOut.Spawner = spawner;
        readOut.SpeedLabel = speed;
        readOut.GearLabel = gear;
        readOut.RpmBar = rpm;
        readOut.NitrousBar = nitrous;

        // Only a car with nitrous fitted shows the button; holding it burns the charge.
        var button = Widgets.Button(root, "Nitrous Button", "نیترو", Placement.BottomRight(Edge, Edge + height + 12, 130, 56), GameStyle.Font.Body);
        // Keeps the button out of keyboard navigation, since the keys are busy driving.
        button.Navigable = false;
        button.GameObject.AddComponent<NitrousHoldButton>();
        button.GameObject.AddComponent<NOSbuttonShower>();
    }

    private static void BuildMinimap(Transform root, Parts parts)
    {
        const float size = 230, border = 6;
        // The frame is 242 square, the 230 of the map plus a border of 6 on each side;
        // Fill(border) gives the map that inner square.
        var frame = Widgets.Panel(root, "Minimap Frame", Placement.BottomLeft(Edge, Edge, size + 2 * border, size + 2 * border), Glass,
            GameStyle.Corner.Large);
        var ground = Widgets.Panel(frame.Transform, "Minimap", Placement.Fill(border), new Color(0.15f, 0.19f, 0.15f, 0.92f), 8);
        ground.RaycastTarget = false;
        var roads = Widgets.Rect(ground.Transform, "Minimap Roads", Placement.Fill());
        // The road drawing and the Minimap that steers it share one object. The roads are added
        // once here, while the spawner and the traffic are handed over as live objects.
        var map = roads.GameObject.AddComponent<MapGraphic>();
        map.RaycastTarget = false;
        map.Scale = 0.42f;
        map.Lines.AddRange(parts.Roads);
        var minimap = roads.GameObject.AddComponent<Minimap>();
        minimap.Map = map;
        minimap.Spawner = parts.Spawner;
        minimap.Traffic = parts.Traffic;
        minimap.FuelStations = parts.FuelStations;
        // North, on a badge astride the frame's top edge.
        var north = Widgets.Panel(frame.Transform, "Minimap North", Placement.Top(0, -14, 28, 28), new Color(0.06f, 0.07f, 0.1f, 0.9f), 14);
        Widgets.Label(north.Transform, "Minimap North Letter", "ش", Placement.Fill(), GameStyle.Font.Small, GameStyle.Accent, bold: true);
    }

    private static void BuildButtons(Transform root, Parts parts, PauseMenu pause)
    {
        // Listed from left to right. Each action is bound to the keys or pause object as it is
        // now, so replacing either later would not redirect the buttons.
        var buttons = new (string name, string caption, float width, Action action)[]
        {
            ("Respawn Button", "بازگشت به جاده", 170, parts.Keys.Respawn),
            ("Camera Button", "دوربین", 110, parts.Keys.NextView),
            ("Garage Button", "گاراژ", 110, pause.BackToGarage),
            ("Menu Button", "منو", 110, pause.Pause),
        };
        float left = Edge;
        foreach (var (name, caption, width, action) in buttons)
        {
            var button = Widgets.Button(root, name, caption, Placement.TopLeft(left, 20, width, 50), GameStyle.Font.Text);
            button.Navigable = false;
            button.OnClick.AddPersistentListener(action);
            // Advances by the button's own width plus the gap: the camera button starts 170 and
            // one gap after the respawn button. A wider caption needs only a new width in the
            // table.
            left += width + GameStyle.Space.Gap;
        }
    }

    /// <summary>Free driving's own panel: the off-road switch. The race director hides it during a race.</summary>
    private static void BuildFreeDriving(Transform root, GameSpawner spawner)
    {
        var panel = Widgets.Panel(root, "Free Driving Panel", Placement.TopRight(Edge, 190, 250, 60), Glass);
        Widgets.RightLabel(panel.Transform, "Offroad Label", "خودروی آفرود", Placement.Right(14, 0, 140, 40), GameStyle.Font.Text);
        // Starts from the spawner's present mode, and the listener is added afterwards, so setting
        // the first value does not itself switch the mode.
        var offroad = Widgets.Switch(panel.Transform, "Offroad Switch", spawner.OffroadMode, Placement.Left(16, 0, 84, 40));
        offroad.Navigable = false;
        offroad.OnValueChanged.AddPersistentListener(spawner.SwitchOffroadMode);
        var free = panel.GameObject.AddComponent<FreeDrivingPanel>();
        free.Spawner = spawner;
        free.OffroadSwitch = offroad;
    }

    /// <summary>
    /// Builds the pause menu first, then the screens it opens, because each of those is stored on
    /// the PauseMenu and most report back to it. The races screen is not made here; RaceMenuPanel
    /// builds it.
    /// </summary>
    private static (PauseMenu, HelpPages) BuildMenus(Parts parts)
    {
        var root = SceneKit.Canvas("Menu Canvas");
        // The race clocks go under the HUD, the one canvas tagged for them.
        root.GameObject.Tag = "Untagged";
        root.GameObject.GetComponent<Canvas>()!.SortOrder = 10;
        // On its own object beside the panel, so the menu stays active while its panel is hidden
        // and can show it again.
        var pause = Widgets.Rect(root, "Pause Menu", Placement.Fill()).GameObject.AddComponent<PauseMenu>();
        pause.GarageScene = parts.GarageScene;

        var shade = Widgets.Panel(root, "Pause Panel", Placement.Fill(), new Color(0, 0, 0, 0.45f), 0);
        // Rows inside the 630-high box start at 84, 154, 230 for the lighting, 392, 462 and 532.
        // The lighting row ends at 344 and the last button at 588, so adding a row means growing
        // the box or moving those below.
        var box = Widgets.Panel(shade.Transform, "Pause Box", Placement.Centre(0, 0, 460, 630), MenuBox, GameStyle.Corner.Large).Transform;
        Widgets.Label(box, "Pause Title", "بازی متوقف شد", Placement.Top(0, 18, 420, 50), GameStyle.Font.Price, bold: true);
        var resume = MenuButton(box, "Resume Button", "ادامه", 84, pause.Resume);
        // Help and races share a row, help first from the right.
        Widgets.Button(box, "Help Button", "راهنما", Placement.Top(82, 154, 156, 56), GameStyle.Font.Body)
            .OnClick.AddPersistentListener(pause.OpenHelp);
        Widgets.Button(box, "Races Menu Button", "مسابقه‌ها", Placement.Top(-82, 154, 156, 56), GameStyle.Font.Body)
            .OnClick.AddPersistentListener(pause.OpenRaces);
        BuildLightingSelector(box, parts.Lighting, 230);
        // Rewards and settings share a row, rewards first from the right.
        Widgets.Button(box, "Rewards Menu Button", RewardTableInterface.OpenCaption, Placement.Top(82, 392, 156, 56), GameStyle.Font.Body)
            .OnClick.AddPersistentListener(pause.OpenRewards);
        Widgets.Button(box, "Settings Button", "تنظیمات", Placement.Top(-82, 392, 156, 56), GameStyle.Font.Body)
            .OnClick.AddPersistentListener(pause.OpenSettings);
        MenuButton(box, "Back To Garage Button", "بازگشت به گاراژ", 462, pause.BackToGarage);
        MenuButton(box, "Quit Button", "خروج از بازی", 532, pause.Quit);
        // A child of the shade, so the music panel appears and disappears with the pause menu.
        MusicPanel.Build(shade.Transform, "Pause Music Panel", Placement.BottomLeft(Edge, Edge, MusicPanel.Size.X, MusicPanel.Size.Y));
        shade.GameObject.AddComponent<GameSpeedSetter>();
        shade.GameObject.SetActive(false);
        pause.Panel = shade.GameObject;
        pause.FirstButton = resume;

        var help = BuildHelp(root);
        pause.Help = help;
        // Finishing help opened from the menu calls Pause, which puts the player back in the menu
        // instead of on the road.
        help.FinishedFromMenu.AddPersistentListener(pause.Pause);
        // Over the pause menu, which keeps the game paused and closes it with Escape.
        pause.Settings = SettingsPanel.Build(root, handlesBackKeys: false);
        pause.Settings.Closed.AddPersistentListener(pause.Pause);

        // Over the menu: the refuel panel and the rewards screen, each pausing while shown, and the toasts they raise.
        pause.Refuel = FuelInterface.BuildPanel(root, panel => panel.AddComponent<GameSpeedSetter>());
        // The prize cars come from the catalogue as an array taken now; cars added to the
        // catalogue later would not reach the table.
        var rewards = RewardTableInterface.Build(root, [.. Content.CarCatalog.Current.Cars.Select(c => c.CarSO)],
            panel => panel.AddComponent<GameSpeedSetter>());
        // The screen leaves Escape alone, like the settings above, so that one key press is not
        // handled both here and by the menu.
        rewards.CloseOnEscape = false;
        rewards.Closed.AddPersistentListener(pause.Pause);
        pause.Rewards = rewards;
        // Made after the panels so that toasts lie over them; later siblings draw on top.
        Garage.GarageInterface.BuildToast(root);
        return (pause, help);
    }

    /// <summary>
    /// A click passes its index to selector.Check, and the selector's Event then reaches both
    /// WheaterSetter and the TimeOfDay. The options follow WorldLighting.Titles, so that order has
    /// to match the order of the lighting presets.
    /// </summary>
    private static void BuildLightingSelector(Transform box, TimeOfDay lighting, float top)
    {
        Widgets.Label(box, "Lighting Title", "نور و هوا", Placement.Top(0, top, 380, 32), GameStyle.Font.Text, GameStyle.SubtitleText);
        var row = Widgets.Rect(box, "Lighting Selector", Placement.Top(0, top + 44, 400, 70));
        var selector = row.GameObject.AddComponent<CheckListBehavoir>();
        var titles = WorldLighting.Titles;
        var markers = new GameObject[titles.Length];
        const float option = 92, gap = 10;
        for (int i = 0; i < titles.Length; i++)
        {
            // Right to left: the first preset at the right.
            float right = 4 + i * (option + gap);
            // The marker is a frame 4 wider than its button on every side. For the second option
            // the button covers 106 to 198 from the right and the marker 102 to 202. It is created
            // first so that the button covers its middle.
            var marker = Widgets.Panel(row.Transform, "Lighting Marker " + (i + 1), Placement.Right(right - 4, 0, option + 8, 66), GameStyle.Accent);
            marker.RaycastTarget = false;
            markers[i] = marker.GameObject;
            var button = Widgets.Button(row.Transform, "Lighting Option " + (i + 1), titles[i], Placement.Right(right, 0, option, 58), GameStyle.Font.Text);
            // The lambda needs its own copy: a for loop has a single i, and every button would
            // otherwise pass its final value, one past the last option.
            int index = i;
            button.OnClick.AddPersistentListener(() => selector.Check(index));
        }
        // One marker per option in title order, so an index passed to Check is also the index of
        // its marker.
        selector.Toggles = markers;
        var setter = row.GameObject.AddComponent<WheaterSetter>();
        selector.Event.AddPersistentListener(setter.Check);
        selector.Event.AddPersistentListener(lighting.ChangeState);
    }

    /// <summary>
    /// Makes one page for each entry of HelpText.Pages and stores the pages and their forward
    /// buttons at matching indexes. HelpPages and HelpChecker share the outer object, which stays
    /// active while the pages are hidden.
    /// </summary>
    private static HelpPages BuildHelp(Transform root)
    {
        var helpObject = Widgets.Rect(root, "Help", Placement.Fill()).GameObject;
        var help = helpObject.AddComponent<HelpPages>();
        var checker = helpObject.AddComponent<HelpChecker>();
        help.Checker = checker;
        int count = HelpText.Pages.Length;
        help.Pages = new GameObject[count];
        help.PageButtons = new Selectable[count];
        // HelpPage gets the help object while its arrays are still filling; that works because it
        // only binds the object's methods to buttons and does not read the arrays.
        for (int i = 0; i < count; i++) (help.Pages[i], help.PageButtons[i]) = HelpPage(helpObject.Transform, i, count, help);
        // Needs at least one help page; with an empty list this index throws.
        checker.FirstIndex = help.Pages[0];
        return help;
    }

    /// <summary>
    /// Returns the hidden page and its forward button, the one control that each page has. Every
    /// page carries its own shade and GameSpeedSetter, so the pause does not depend on the pause
    /// panel being shown.
    /// </summary>
    private static (GameObject, Selectable) HelpPage(Transform root, int index, int count, HelpPages help)
    {
        const float width = 700;
        var (heading, lines) = HelpText.Pages[index];
        var shade = Widgets.Panel(root, "Help Page " + (index + 1), Placement.Fill(), new Color(0, 0, 0, 0.5f), 0);
        shade.GameObject.AddComponent<GameSpeedSetter>();
        var box = Widgets.Panel(shade.Transform, "Help Box " + (index + 1), Placement.Centre(0, 0, width, 500), MenuBox, GameStyle.Corner.Large).Transform;
        Widgets.Label(box, "Help Title", heading, Placement.Top(0, 20, width - 60, 48), GameStyle.Font.Heading, GameStyle.Accent, bold: true);
        var number = Widgets.Label(box, "Help Page Number", $"{index + 1} / {count}", Placement.TopLeft(24, 30, 80, 28), GameStyle.Font.Small,
            GameStyle.SubtitleText);
        // Keeps the page number in order: in right-to-left text "1 / 5" could read as "5 / 1".
        number.RightToLeft = false;
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are 44 apart from 86 down, and the buttons start at 422 in the 500-high box.
            // The seventh line ends at 386; an eighth would end at 430 and run into them. Wrapping
            // is off so that a long line cannot spill onto the next.
            var line = Widgets.RightLabel(box, "Help Line " + (i + 1), lines[i], Placement.Top(0, 86 + i * 44, width - 70, 36), GameStyle.Font.Text);
            line.WordWrap = false;
        }
        // The last page finishes where the others go forward. With a single page, index 0 is also
        // the last, so it gets the finish button and no previous button.
        bool last = index == count - 1;
        var forward = Widgets.Button(box, last ? "Help Finish Button" : "Help Next Button", last ? "پایان" : "بعدی",
            Placement.BottomLeft(24, 22, 150, 56), GameStyle.Font.Body, last ? GameStyle.Confirm : null);
        forward.OnClick.AddPersistentListener(last ? help.Finish : help.Next);
        if (index > 0)
            Widgets.Button(box, "Help Previous Button", "قبلی", Placement.BottomRight(24, 22, 150, 56), GameStyle.Font.Body, GameStyle.QuietButton)
                .OnClick.AddPersistentListener(help.Previous);
        shade.GameObject.SetActive(false);
        return (shade.GameObject, forward);
    }

    /// <summary>
    /// A full-width button of the pause box; top is measured from the top of the box, and the
    /// caller keeps the rows from overlapping.
    /// </summary>
    private static Button MenuButton(Transform box, string name, string caption, float top, Action action)
    {
        var button = Widgets.Button(box, name, caption, Placement.Top(0, top, 320, 56), GameStyle.Font.Body);
        button.OnClick.AddPersistentListener(action);
        return button;
    }

    /// <summary>
    /// Makes an empty bar in the given colour. A bar with no fill image keeps its default colour,
    /// and one with no value label is left as it is.
    /// </summary>
    private static ProgressBar Bar(Transform parent, string name, Placement at, Color fill)
    {
        var bar = Widgets.ProgressBar(parent, name, 0, at);
        var fillImage = bar.FillRect?.GetComponent<Image>();
        if (fillImage is not null) fillImage.Color = fill;
        // A bare bar: a percentage over it is noise while driving.
        if (bar.ValueLabel is not null)
        {
            bar.ValueLabel.GameObject.SetActive(false);
            // Hiding the label is not enough on its own: clearing the reference also leaves the
            // bar with no label to update.
            bar.ValueLabel = null;
        }
        return bar;
    }
}
