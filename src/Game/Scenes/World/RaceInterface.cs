using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ghost;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using Shahrah.Game.World;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The races' part of the world's interface, on the HUD canvas: the three race buttons under the free-driving
/// switch, the read-out of place and checkpoints at the top, the exit button, the countdown and clock (made by the
/// director under the canvas), the next checkpoint on the minimap, the two result panels, the pause menu's races
/// screen, and the best times and ghost of the timed races. Names are what scripts click.
/// </summary>
public static class RaceInterface
{
    public const string FreeDrivingPanel = "Free Driving Panel";
    private static readonly Color Glass = new(0.06f, 0.07f, 0.1f, 0.62f);
    private static readonly Color Box = new(0.11f, 0.13f, 0.17f, 0.97f);
    private const float Edge = GameStyle.Space.Screen;

    /// <summary>One race button: its name, caption, kind and the score its guard asks the player to pass (0: open to all).</summary>
    private sealed record RaceButton(string Name, string Caption, RaceStarter.GlobalState Kind, int RequiredScore);

    private static readonly RaceButton[] Buttons =
    [
        new("Circuit Race Button", "مسابقه با رقیبان", RaceStarter.GlobalState.Racing, 0),
        new("Time Race Button", "مسابقه با زمان", RaceStarter.GlobalState.TimeRacing, 20),
        new("Offroad Race Button", "مسابقه آفرود", RaceStarter.GlobalState.OffroadRacing, 50),
    ];

    public static void Build(RaceStarter director, string worldScene)
    {
        var hud = GameObject.FindWithTag("Canvas")!.Transform;
        var freeDriving = GameObject.Find(FreeDrivingPanel)!;
        director.OffroadPannel = freeDriving;
        BuildRaceButtons(freeDriving.Transform, worldScene);
        if (EngineObject.FindObjectOfType<PauseMenu>() is { } pause && pause.Panel?.Transform.Parent is { } menuCanvas)
        {
            pause.Races = RaceMenuPanel.Build(menuCanvas, director, worldScene);
            pause.Races.Closed.AddPersistentListener(pause.Pause);
        }
        director.RaceTimeUI = BuildReadOut(hud, director);
        director.ExitRaceButton = BuildExitButton(hud, director);
        var bestTimes = director.GameObject.AddComponent<RaceBestTimes>();
        bestTimes.Director = director;
        bestTimes.Hud = director.RaceTimeUI.GetComponent<RaceHud>();
        BuildMinimapMarker(director);
        BuildCircuitResult(hud);
        BuildTimeResult(hud);
    }

    /// <summary>Under the switch, inside the free-driving panel so that they hide with it during a race.</summary>
    private static void BuildRaceButtons(Transform freeDriving, string worldScene)
    {
        const float height = 52, gap = GameStyle.Space.Gap;
        float total = Buttons.Length * (height + gap) + gap;
        var panel = Widgets.Panel(freeDriving, "Race Buttons", Placement.Below(gap, 250, total), Glass);
        var change = panel.GameObject.AddComponent<ChangeScene>();
        change.SceneName = worldScene;
        var buttons = AddRaceButtons(panel.Transform, change, "", (row, _) => Placement.Top(0, gap + row * (height + gap), 234, height), GameStyle.Font.Text);
        // The pointer's only: the arrow keys drive. The pause menu offers the same races to the keyboard and gamepad.
        foreach (var button in buttons) button.Navigable = false;
    }

    /// <summary>The score a race kind's guard asks the player to pass, by its row (0: open to all).</summary>
    public static int RequiredScore(int row) => Buttons[row].RequiredScore;

    /// <summary>
    /// One button per kind of race under <paramref name="parent"/>, each starting its kind through
    /// <paramref name="change"/> (the harder kinds behind their score guard), after <paramref name="beforeStart"/>.
    /// </summary>
    public static Button[] AddRaceButtons(Transform parent, ChangeScene change, string namePrefix, Func<int, int, Placement> place,
        float fontSize, Action? beforeStart = null)
    {
        var buttons = new Button[Buttons.Length];
        for (int i = 0; i < Buttons.Length; i++)
        {
            var entry = Buttons[i];
            var button = Widgets.Button(parent, namePrefix + entry.Name, entry.Caption, place(i, Buttons.Length), fontSize);
            buttons[i] = button;
            int kind = (int)entry.Kind;
            Action start = () =>
            {
                beforeStart?.Invoke();
                change.SetGame(kind);
            };
            if (entry.RequiredScore <= 0)
            {
                button.OnClick.AddPersistentListener(start);
                continue;
            }
            // The harder kinds open once the player has earned some score in circuit races.
            var guard = button.GameObject.AddComponent<CheckScore>();
            guard.CheckAmount = entry.RequiredScore;
            guard.FailedMessage = LockedTitle;
            int needed = entry.RequiredScore + 1;
            guard.MissingText = score => MissingScore(needed, score);
            guard.Successfull.AddPersistentListener(start);
            AddLockedLook(button, guard, needed, fontSize);
        }
        return buttons;
    }

    public const string LockedTitle = "این مسابقه هنوز قفل است";

    /// <summary>What a locked race's toast says is missing: the score it needs and the player's own.</summary>
    public static string MissingScore(int needed, int score)
        => $"برای باز شدنش دست‌کم {RaceHud.PersianNumber(needed)} امتیاز لازم است؛ امتیاز شما {RaceHud.PersianNumber(score)} است.";

    /// <summary>The lock at the button's left end with the score it needs; shown, with the button greyed, while locked.</summary>
    private static void AddLockedLook(Button button, CheckScore guard, int needed, float fontSize)
    {
        var background = button.GetComponent<Image>()!;
        var caption = button.Transform.Find("Text")?.GetComponent<Label>();
        float size = MathF.Round(fontSize * 0.9f);
        // Narrow, so that it stays clear of a centred caption in the HUD's small buttons.
        var mark = Widgets.Rect(button.Transform, button.Name + " Lock", Placement.Left(6, 0, size * 2.1f, size + 12)).GameObject;
        var icon = Widgets.Image(mark.Transform, button.Name + " Lock Icon", Placement.Left(0, 0, size * 0.8f, size), LockIcon.Picture, GameStyle.Gold);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var need = Widgets.Label(mark.Transform, button.Name + " Lock Score", RaceHud.PersianNumber(needed), Placement.Right(0, 0, size * 1.2f, size + 12),
            fontSize * 0.8f, GameStyle.Gold, TextAlignment.Left, bold: true);
        var look = button.GameObject.AddComponent<LockedLook>();
        look.Guard = guard;
        look.Background = background;
        look.Caption = caption;
        look.LockMark = mark;
        look.OpenColor = background.Color;
        if (caption is not null) look.OpenTextColor = caption.Color;
    }

    /// <summary>Place and checkpoints on a plate at the top, under the top row of buttons.</summary>
    private static GameObject BuildReadOut(Transform hud, RaceStarter director)
    {
        var readOut = Widgets.Rect(hud, "Race Read-out", Placement.Top(0, 84, 420, 60)).GameObject;
        var plate = Widgets.Panel(readOut.Transform, "Race Read-out Plate", Placement.Fill(), Glass, GameStyle.Corner.Large).Transform;
        var positionRow = Widgets.Rect(plate, "Race Position", Placement.Right(12, 0, 190, 52)).GameObject;
        Widgets.RightLabel(positionRow.Transform, "Race Position Title", "جایگاه", Placement.Right(0, 0, 80, 50), GameStyle.Font.Text,
            GameStyle.SubtitleText);
        var position = Widgets.Label(positionRow.Transform, "Race Position Label", "", Placement.Left(0, 0, 104, 50), GameStyle.Font.Heading,
            GameStyle.Gold, TextAlignment.Center, bold: true);
        var checkpointRow = Widgets.Rect(plate, "Race Checkpoints", Placement.Left(12, 0, 200, 52)).Transform;
        Widgets.RightLabel(checkpointRow, "Race Checkpoints Title", "دروازه", Placement.Right(0, 0, 84, 50), GameStyle.Font.Text,
            GameStyle.SubtitleText);
        var checkpoints = Widgets.Label(checkpointRow, "Race Checkpoints Label", "", Placement.Left(0, 0, 110, 50), GameStyle.Font.Heading,
            GameStyle.Text, TextAlignment.Center, bold: true);
        // The gap to the best run, under the race clock (at 152, 96 high).
        var gapRow = Widgets.Panel(readOut.Transform, "Race Gap", Placement.Top(0, 172, 360, 52), Glass, GameStyle.Corner.Large).GameObject;
        var gap = Widgets.Label(gapRow.Transform, "Race Gap Label", "", Placement.Fill(), GameStyle.Font.Large, GameStyle.Text, TextAlignment.Center,
            bold: true);
        gapRow.SetActive(false);
        var hudReadOut = readOut.AddComponent<RaceHud>();
        hudReadOut.Director = director;
        hudReadOut.PositionLabel = position;
        hudReadOut.PositionRow = positionRow;
        hudReadOut.CheckpointLabel = checkpoints;
        hudReadOut.GapRow = gapRow;
        hudReadOut.GapLabel = gap;
        readOut.SetActive(false);
        return readOut;
    }

    private static GameObject BuildExitButton(Transform hud, RaceStarter director)
    {
        var button = Widgets.Button(hud, "Exit Race Button", "خروج از مسابقه", Placement.TopRight(Edge, 190, 220, 56), GameStyle.Font.Text,
            GameStyle.Warning);
        button.Navigable = false;
        button.OnClick.AddPersistentListener(director.CancelRace);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static void BuildMinimapMarker(RaceStarter director)
    {
        var minimap = EngineObject.FindObjectOfType<Minimap>();
        if (minimap?.Map is null) return;
        var marker = minimap.GameObject.AddComponent<RaceMinimapMarker>();
        marker.Director = director;
        marker.Map = minimap.Map;
    }

    private static void BuildCircuitResult(Transform hud)
    {
        var holder = Widgets.Rect(hud, "Circuit Result", Placement.Fill());
        var result = holder.GameObject.AddComponent<RaceFinishUI>();
        var (panel, box) = ResultPanel(holder.Transform, "Circuit Result Panel", RaceFinishUI.FinishHeading,
            Placement.Centre(0, 0, 440, 390));
        result.UIobj = panel;
        result.Heading = box.Find("Circuit Result Panel Title")?.GetComponent<Label>();
        result.Ratetitle = Row(box, "Result Position", "جایگاه", 0);
        result.cointitle = Row(box, "Result Coins", "سکه", 1);
        result.ScoreTitle = Row(box, "Result Score", "امتیاز", 2);
    }

    private static void BuildTimeResult(Transform hud)
    {
        var holder = Widgets.Rect(hud, "Time Result", Placement.Fill());
        var result = holder.GameObject.AddComponent<TimeRacingFinishUI>();
        // Six rows, closer than the circuit panel's: the title and the two times stay where they were with five, low
        // enough that a record's toast at the top leaves the title clear, and the box still ends inside a 720-unit screen.
        var (panel, box) = ResultPanel(holder.Transform, "Time Result Panel", "رسیدی!", Placement.Centre(0, -95, 440, 504));
        result.UIobj = panel;
        float[] tops = [96, 152, 208, 260, 312, 364];
        result.RunTime = RowAt(box, "Result Run Time", "زمان شما", tops[0]);
        result.BestTime = RowAt(box, "Result Best Time", "بهترین زمان", tops[1]);
        result.Difference = WideRow(box, "Result Difference", "اختلاف", tops[2]);
        result.RemainTime = RowAt(box, "Result Time Left", "ثانیه باقی‌مانده", tops[3]);
        result.cointitle = RowAt(box, "Result Coins", "سکه", tops[4]);
        result.ScoreTitle = RowAt(box, "Result Score", "امتیاز", tops[5]);
    }

    private static (GameObject panel, Transform box) ResultPanel(Transform parent, string name, string title, Placement at)
    {
        var shade = Widgets.Panel(parent, name, Placement.Fill(), new Color(0, 0, 0, 0.35f), 0);
        var box = Widgets.Panel(shade.Transform, name + " Box", at, Box, GameStyle.Corner.Large).Transform;
        Widgets.Label(box, name + " Title", title, Placement.Top(0, 16, 400, 64), GameStyle.Font.Title, GameStyle.Gold, TextAlignment.Center,
            bold: true);
        var driveOn = Widgets.Button(box, name + " Drive On", "ادامه رانندگی", Placement.Bottom(0, 22, 300, 60), GameStyle.Font.Medium,
            GameStyle.Confirm);
        // The keys that press it, at its end.
        Widgets.Label(driveOn.Transform, name + " Drive On Keys", "Enter", Placement.Left(10, 0, 64, 60), GameStyle.Font.Tiny,
            new Color(1, 1, 1, 0.7f));
        driveOn.GameObject.AddComponent<DriveOnKeys>().Target = driveOn;
        var panel = shade.GameObject;
        driveOn.OnClick.AddPersistentListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return (panel, box);
    }

    private static Label Row(Transform box, string name, string caption, int row) => RowAt(box, name, caption, 96 + row * 62f);

    private static Label RowAt(Transform box, string name, string caption, float top)
    {
        Widgets.RightLabel(box, name + " Title", caption, Placement.TopRight(30, top, 200, 50), GameStyle.Font.Body, GameStyle.SoftText);
        return Widgets.Label(box, name, "", Placement.TopLeft(30, top, 160, 50), GameStyle.Font.Heading, GameStyle.Text, TextAlignment.Left, bold: true);
    }

    /// <summary>A row whose value is words ("۲٫۰۰ ثانیه عقب‌تر"): a short caption and a wide value in a smaller font.</summary>
    private static Label WideRow(Transform box, string name, string caption, float top)
    {
        Widgets.RightLabel(box, name + " Title", caption, Placement.TopRight(30, top, 100, 50), GameStyle.Font.Body, GameStyle.SoftText);
        return Widgets.Label(box, name, "", Placement.TopLeft(30, top, 270, 50), GameStyle.Font.Body, GameStyle.Text, TextAlignment.Left, bold: true);
    }
}
