/*
 * Builds the races screen under a menu canvas and returns the RaceMenu component that runs it.
 * Build puts two full-size groups in one box, the race choices and the exit from a running race,
 * and hands both to the component along with the RaceStarter. The box hangs under a shade that
 * starts hidden and is what the component receives as its Panel.
 */
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using Shahrah.Game.World;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The pause menu's races screen, over the menu on its canvas: a box with the three race buttons and the score
/// each asks for, or during a race the exit button; a back button returns to the menu. Names are what scripts click.
/// </summary>
internal static class RaceMenuPanel
{
    private static readonly Color Box = new(0.11f, 0.13f, 0.17f, 0.97f);
    private const float ButtonWidth = 320, ButtonHeight = 56;

    public static RaceMenu Build(Transform menuCanvas, RaceStarter director, string worldScene)
    {
        // The component sits on its own object beside the shade, not on it, so hiding the shade
        // does not deactivate the menu that has to show it again.
        var menu = Widgets.Rect(menuCanvas, "Race Menu", Placement.Fill()).GameObject.AddComponent<RaceMenu>();
        menu.Director = director;
        var shade = Widgets.Panel(menuCanvas, "Race Menu Panel", Placement.Fill(), new Color(0, 0, 0, 0.45f), 0);
        shade.GameObject.AddComponent<GameSpeedSetter>();
        var box = Widgets.Panel(shade.Transform, "Race Menu Box", Placement.Centre(0, 0, 460, 470), Box, GameStyle.Corner.Large).Transform;
        Widgets.Label(box, "Race Menu Title", "مسابقه‌ها", Placement.Top(0, 18, 420, 50), GameStyle.Font.Price, bold: true);

        var kinds = Widgets.Rect(box, "Race Menu Kinds", Placement.Fill()).GameObject;
        var change = kinds.AddComponent<ChangeScene>();
        change.SceneName = worldScene;
        // Rows are 96 apart to leave room for a note under each 56-high button: row 1 has its
        // button at 180 to 236 and its note at 238 to 268, and row 2 starts at 276. The note
        // placement below repeats this sum, so change both together.
        var buttons = RaceInterface.AddRaceButtons(kinds.Transform, change, "Menu ", (row, _) => Placement.Top(0, 84 + row * 96, ButtonWidth, ButtonHeight),
            GameStyle.Font.Body, menu.CloseForDriving);
        for (int i = 0; i < buttons.Length; i++)
        {
            int score = RaceInterface.RequiredScore(i);
            // The note names the first score that opens the race, one above RequiredScore: a
            // required score of 100 is shown as 101. Zero or less reads as open to all.
            string note = score <= 0 ? "برای همه باز است" : $"با دست‌کم {RaceHud.PersianNumber(score + 1)} امتیاز باز می‌شود";
            Widgets.Label(kinds.Transform, buttons[i].GameObject.Name + " Note", note, Placement.Top(0, 84 + i * 96 + ButtonHeight + 2, 380, 30),
                GameStyle.Font.Small, GameStyle.HintText);
        }
        menu.KindsGroup = kinds;
        menu.FirstKind = buttons[0];

        var exit = Widgets.Rect(box, "Race Menu Exit", Placement.Fill()).GameObject;
        Widgets.Label(exit.Transform, "Race Menu Exit Note", "مسابقه بدون جایزه تمام می‌شود.", Placement.Top(0, 120, 400, 36),
            GameStyle.Font.Text, GameStyle.HintText);
        var leave = Widgets.Button(exit.Transform, "Menu Exit Race Button", "خروج از مسابقه", Placement.Top(0, 180, ButtonWidth, ButtonHeight),
            GameStyle.Font.Body, GameStyle.Warning);
        leave.OnClick.AddPersistentListener(menu.LeaveRace);
        menu.ExitGroup = exit;
        menu.ExitButton = leave;

        Widgets.Button(box, "Race Menu Back Button", "بازگشت", Placement.Bottom(0, 24, ButtonWidth, ButtonHeight), GameStyle.Font.Body,
            GameStyle.QuietButton).OnClick.AddPersistentListener(menu.Close);
        shade.GameObject.SetActive(false);
        menu.Panel = shade.GameObject;
        // A guard's toast shows over the screen, not under its shade.
        menuCanvas.Find("Toasts")?.SetAsLastSibling();
        return menu;
    }
}
