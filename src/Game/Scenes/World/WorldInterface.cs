using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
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
    private static readonly Color Accent = new(0.98f, 0.66f, 0.15f);
    private static readonly Color Muted = new(0.78f, 0.8f, 0.85f);
    private static readonly Color Glass = new(0.06f, 0.07f, 0.1f, 0.62f);

    public sealed record Parts(GameSpawner Spawner, TrafficSystem Traffic, WorldKeys Keys, TimeOfDay Lighting,
        IReadOnlyList<MapGraphic.Polyline> Roads, Vector3[] FuelStations, string GarageScene);

    public static void Build(Parts parts)
    {
        var hudCanvas = Canvas.Create("Canvas");
        hudCanvas.GameObject.Tag = Canvas.CanvasTag;
        // Arrow keys and Space drive the car: the HUD takes no keyboard navigation.
        hudCanvas.KeyboardNavigation = false;
        var hud = hudCanvas.Transform;
        BuildCluster(hud, parts.Spawner);
        BuildMinimap(hud, parts);
        var menuCanvas = Canvas.Create("Menu Canvas", sortOrder: 10);
        var (pause, help) = BuildMenus(menuCanvas.Transform, parts);
        BuildButtons(hud, parts, pause);
        BuildFreeDriving(hud, parts.Spawner);
        EconomySlot(hud);
    }

    /// <summary>Speed, gear, the rpm bar, the nitrous charge and the nitrous button, right to left at the bottom right.</summary>
    private static void BuildCluster(Transform root, GameSpawner spawner)
    {
        const float width = 330, height = 150;
        var panel = Panel(root, "Speed Panel", width, height);
        At(panel, new Vector2(1, 0), 24, 24, width, height);
        var p = panel.Transform;

        var speed = UIFactory.CreateLabel(p, "Speed Label", "0", 64, new Vector2(150, 70), Color.White);
        speed.Bold = true;
        At(speed, new Vector2(1, 1), 16, 8, 150, 70);
        var unit = UIFactory.CreateLabel(p, "Speed Unit", "کیلومتر بر ساعت", 17, new Vector2(150, 24), Muted);
        At(unit, new Vector2(1, 1), 16, 76, 150, 24);

        var gearBox = UIFactory.CreatePanel(p, "Gear Panel", new Vector2(70, 70), new Color(1, 1, 1, 0.08f));
        gearBox.CornerRadius = 10;
        At(gearBox, new Vector2(1, 1), 180, 14, 70, 70);
        var gear = UIFactory.CreateFillLabel(gearBox.Transform, "Gear Label", "1", 40, Accent);
        gear.Bold = true;
        var gearTitle = UIFactory.CreateLabel(p, "Gear Title", "دنده", 17, new Vector2(70, 22), Muted);
        At(gearTitle, new Vector2(1, 1), 180, 84, 70, 22);

        var rpmTitle = UIFactory.CreateLabel(p, "Rpm Title", "دور موتور", 15, new Vector2(80, 20), Muted);
        rpmTitle.Alignment = TextAlignment.Right;
        At(rpmTitle, new Vector2(1, 0), 16, 34, 80, 20);
        var rpm = Bar(p, "Rpm Bar", new Color(0.95f, 0.3f, 0.2f));
        At(rpm, new Vector2(1, 0), 104, 38, 210, 12);

        var nitrousTitle = UIFactory.CreateLabel(p, "Nitrous Title", "نیترو", 15, new Vector2(80, 20), Muted);
        nitrousTitle.Alignment = TextAlignment.Right;
        At(nitrousTitle, new Vector2(1, 0), 16, 10, 80, 20);
        var nitrous = Bar(p, "Nitrous Bar", new Color(0.25f, 0.7f, 1f));
        At(nitrous, new Vector2(1, 0), 104, 14, 210, 12);

        var readOut = panel.GameObject.AddComponent<DrivingHud>();
        readOut.Spawner = spawner;
        readOut.SpeedLabel = speed;
        readOut.GearLabel = gear;
        readOut.RpmBar = rpm;
        readOut.NitrousBar = nitrous;

        // Only a car with nitrous fitted shows the button; holding it burns the charge.
        var button = UIFactory.CreateButton(root, "Nitrous Button", "نیترو", new Vector2(130, 56), 24);
        At(button, new Vector2(1, 0), 24, 24 + height + 12, 130, 56);
        button.GameObject.AddComponent<NitrousHoldButton>();
        button.GameObject.AddComponent<NOSbuttonShower>();
    }

    private static void BuildMinimap(Transform root, Parts parts)
    {
        const float size = 230;
        var frame = Panel(root, "Minimap Frame", size + 12, size + 12);
        At(frame, new Vector2(0, 0), 24, 24, size + 12, size + 12);
        var back = UIFactory.CreateRect(frame.Transform, "Minimap", new Vector2(size, size));
        back.Stretch(6, 6, 6, 6);
        var ground = back.GameObject.AddComponent<Image>();
        ground.Color = new Color(0.16f, 0.2f, 0.16f, 0.9f);
        ground.RaycastTarget = false;
        var mapObject = UIFactory.CreateRect(back.Transform, "Minimap Roads", new Vector2(size, size)).Stretch();
        var map = mapObject.GameObject.AddComponent<MapGraphic>();
        map.RaycastTarget = false;
        map.Scale = 0.42f;
        map.Lines.AddRange(parts.Roads);
        var minimap = mapObject.GameObject.AddComponent<Minimap>();
        minimap.Map = map;
        minimap.Spawner = parts.Spawner;
        minimap.Traffic = parts.Traffic;
        minimap.FuelStations = parts.FuelStations;
        var north = UIFactory.CreateLabel(frame.Transform, "Minimap North", "ش", 18, new Vector2(26, 26), Accent);
        north.Bold = true;
        At(north, new Vector2(0.5f, 1), 0, 8, 26, 26);
    }

    private static void BuildButtons(Transform root, Parts parts, PauseMenu pause)
    {
        var spec = new (string name, string caption, Action action)[]
        {
            ("Respawn Button", "بازگشت به جاده", parts.Keys.Respawn),
            ("Camera Button", "دوربین", parts.Keys.NextView),
            ("Garage Button", "گاراژ", pause.BackToGarage),
            ("Menu Button", "منو", pause.Pause),
        };
        float x = 24;
        foreach (var (name, caption, action) in spec)
        {
            float width = caption.Length > 8 ? 170 : 110;
            var button = UIFactory.CreateButton(root, name, caption, new Vector2(width, 50), 21);
            button.Navigable = false;
            At(button, new Vector2(0, 1), x, 20, width, 50);
            button.OnClick.AddPersistentListener(action);
            x += width + 10;
        }
        var hint = UIFactory.CreateLabel(root, "Keys Hint", "Esc: منو   R: بازگشت به جاده   C: دوربین", 16, new Vector2(420, 26), Muted);
        hint.Alignment = TextAlignment.Left;
        At(hint, new Vector2(0, 1), 26, 76, 420, 26);
    }

    /// <summary>Free driving's own panel: the off-road switch. The race director hides it during a race.</summary>
    private static void BuildFreeDriving(Transform root, GameSpawner spawner)
    {
        const float width = 250, height = 60;
        var panel = Panel(root, "Free Driving Panel", width, height);
        At(panel, new Vector2(1, 1), 24, 190, width, height);
        var label = UIFactory.CreateLabel(panel.Transform, "Offroad Label", "خودروی آفرود", 22, new Vector2(140, 40), Color.White);
        label.Alignment = TextAlignment.Right;
        At(label, new Vector2(1, 0.5f), 14, -20, 140, 40);
        var offroad = UIFactory.CreateOnOffSwitch(panel.Transform, "Offroad Switch", spawner.OffroadMode);
        offroad.Navigable = false;
        At(offroad, new Vector2(0, 0.5f), 16, -20, 84, 40);
        offroad.OnValueChanged.AddPersistentListener(spawner.SwitchOffroadMode);
    }

    /// <summary>The top right is kept for the fuel gauge, the coins and the score.</summary>
    private static void EconomySlot(Transform root)
    {
        var slot = UIFactory.CreateRect(root, "Economy Slot", new Vector2(300, 150));
        At(slot, new Vector2(1, 1), 24, 20, 300, 150);
    }

    private static (PauseMenu, HelpPages) BuildMenus(Transform root, Parts parts)
    {
        var menuObject = new GameObject("Pause Menu", root);
        menuObject.AddComponent<RectTransform>().Stretch();
        var pause = menuObject.AddComponent<PauseMenu>();
        pause.GarageScene = parts.GarageScene;

        const float width = 460, height = 560;
        var shade = UIFactory.CreatePanel(root, "Pause Panel", Vector2.Zero, new Color(0, 0, 0, 0.45f));
        shade.GetComponent<RectTransform>()!.Stretch();
        var panel = Panel(shade.Transform, "Pause Box", width, height);
        panel.Color = new Color(0.11f, 0.13f, 0.17f, 0.96f);
        At(panel, new Vector2(0.5f, 0.5f), 0, 0, width, height);
        var p = panel.Transform;
        var title = UIFactory.CreateLabel(p, "Pause Title", "بازی متوقف شد", 34, new Vector2(width - 40, 50), Color.White);
        title.Bold = true;
        At(title, new Vector2(0.5f, 1), 0, 18, width - 40, 50);

        var resume = MenuButton(p, "Resume Button", "ادامه", 84, pause.Resume);
        MenuButton(p, "Help Button", "راهنما", 154, pause.OpenHelp);
        BuildLightingSelector(p, parts.Lighting, 230);
        MenuButton(p, "Back To Garage Button", "بازگشت به گاراژ", 392, pause.BackToGarage);
        MenuButton(p, "Quit Button", "خروج از بازی", 462, pause.Quit);
        shade.GameObject.AddComponent<GameSpeedSetter>();
        shade.GameObject.SetActive(false);
        pause.Panel = shade.GameObject;
        pause.FirstButton = resume;

        var help = BuildHelp(root);
        pause.Help = help;
        return (pause, help);
    }

    private static void BuildLightingSelector(Transform panel, TimeOfDay lighting, float top)
    {
        var title = UIFactory.CreateLabel(panel, "Lighting Title", "نور و هوا", 22, new Vector2(380, 32), Muted);
        At(title, new Vector2(0.5f, 1), 0, top, 380, 32);
        var row = UIFactory.CreateRect(panel, "Lighting Selector", new Vector2(400, 70));
        At(row, new Vector2(0.5f, 1), 0, top + 44, 400, 70);
        var selector = row.GameObject.AddComponent<CheckListBehavoir>();
        var titles = WorldLighting.Titles;
        var markers = new GameObject[titles.Length];
        const float option = 92, gap = 10;
        for (int i = 0; i < titles.Length; i++)
        {
            // Right to left: the first preset at the right.
            float right = i * (option + gap);
            var marker = UIFactory.CreatePanel(row.Transform, "Lighting Marker " + (i + 1), new Vector2(option + 8, 66), Accent);
            marker.CornerRadius = 12;
            marker.RaycastTarget = false;
            At(marker, new Vector2(1, 0.5f), right - 4, -33, option + 8, 66);
            markers[i] = marker.GameObject;
            var button = UIFactory.CreateButton(row.Transform, "Lighting Option " + (i + 1), titles[i], new Vector2(option, 58), 22);
            At(button, new Vector2(1, 0.5f), right, -29, option, 58);
            int index = i;
            button.OnClick.AddPersistentListener(() => selector.Check(index));
        }
        selector.Toggles = markers;
        var setter = row.GameObject.AddComponent<WheaterSetter>();
        selector.Event.AddPersistentListener(setter.Check);
        selector.Event.AddPersistentListener(lighting.ChangeState);
    }

    private static HelpPages BuildHelp(Transform root)
    {
        var helpObject = new GameObject("Help", root);
        helpObject.AddComponent<RectTransform>().Stretch();
        var help = helpObject.AddComponent<HelpPages>();
        var checker = helpObject.AddComponent<HelpChecker>();
        help.Checker = checker;
        var pages = HelpText.Pages;
        help.Pages = new GameObject[pages.Length];
        help.PageButtons = new Selectable[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var (page, button) = HelpPage(helpObject.Transform, i, pages.Length, help);
            help.Pages[i] = page;
            help.PageButtons[i] = button;
        }
        checker.FirstIndex = help.Pages[0];
        return help;
    }

    private static (GameObject, Selectable) HelpPage(Transform root, int index, int count, HelpPages help)
    {
        const float width = 700, height = 500;
        var (heading, lines) = HelpText.Pages[index];
        var shade = UIFactory.CreatePanel(root, "Help Page " + (index + 1), Vector2.Zero, new Color(0, 0, 0, 0.5f));
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.GameObject.AddComponent<GameSpeedSetter>();
        var panel = Panel(shade.Transform, "Help Box " + (index + 1), width, height);
        panel.Color = new Color(0.11f, 0.13f, 0.17f, 0.97f);
        At(panel, new Vector2(0.5f, 0.5f), 0, 0, width, height);
        var p = panel.Transform;
        var title = UIFactory.CreateLabel(p, "Help Title", heading, 32, new Vector2(width - 60, 48), Accent);
        title.Bold = true;
        At(title, new Vector2(0.5f, 1), 0, 20, width - 60, 48);
        var pageNumber = UIFactory.CreateLabel(p, "Help Page Number", $"{index + 1} / {count}", 18, new Vector2(80, 28), Muted);
        pageNumber.RightToLeft = false;
        At(pageNumber, new Vector2(0, 1), 24, 30, 80, 28);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = UIFactory.CreateLabel(p, "Help Line " + (i + 1), lines[i], 21, new Vector2(width - 70, 36), Color.White);
            line.Alignment = TextAlignment.Right;
            line.WordWrap = false;
            At(line, new Vector2(0.5f, 1), 0, 86 + i * 44, width - 70, 36);
        }
        bool last = index == count - 1;
        var forward = UIFactory.CreateButton(p, last ? "Help Finish Button" : "Help Next Button", last ? "پایان" : "بعدی", new Vector2(150, 56), 24);
        At(forward, new Vector2(0, 0), 24, 22, 150, 56);
        forward.OnClick.AddPersistentListener(last ? help.Finish : help.Next);
        if (index > 0)
        {
            var back = UIFactory.CreateButton(p, "Help Previous Button", "قبلی", new Vector2(150, 56), 24);
            At(back, new Vector2(1, 0), 24, 22, 150, 56);
            back.OnClick.AddPersistentListener(help.Previous);
        }
        shade.GameObject.SetActive(false);
        return (shade.GameObject, forward);
    }

    private static Button MenuButton(Transform panel, string name, string caption, float top, Action action)
    {
        var button = UIFactory.CreateButton(panel, name, caption, new Vector2(320, 56), 24);
        At(button, new Vector2(0.5f, 1), 0, top, 320, 56);
        button.OnClick.AddPersistentListener(action);
        return button;
    }

    private static Image Panel(Transform parent, string name, float width, float height)
    {
        var panel = UIFactory.CreatePanel(parent, name, new Vector2(width, height), Glass);
        panel.CornerRadius = 14;
        return panel;
    }

    private static ProgressBar Bar(Transform parent, string name, Color fill)
    {
        var bar = UIFactory.CreateProgressBar(parent, name, 0, new Vector2(210, 12));
        var fillImage = bar.FillRect?.GetComponent<Image>();
        if (fillImage is not null) fillImage.Color = fill;
        return bar;
    }

    /// <summary>
    /// Places a widget by the anchor point of its parent it hangs from and its distance from there: x inward from
    /// the anchor's side (from the left for anchor x 0, from the right for 1, from the middle for 0.5), y likewise down from the top or up from the bottom.
    /// </summary>
    private static void At(Component widget, Vector2 anchor, float x, float y, float width, float height)
    {
        float cx = anchor.X switch { 0 => x + width / 2, 1 => -x - width / 2, _ => x };
        float cy = anchor.Y switch { 0 => y + height / 2, 1 => -y - height / 2, _ => y };
        widget.GetComponent<RectTransform>()!.Place(anchor, new Vector2(cx, cy), new Vector2(width, height));
    }
}
