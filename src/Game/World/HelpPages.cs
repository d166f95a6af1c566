using Shahrah.Engine;

namespace Shahrah.Game.World;

/// <summary>
/// The help's pages, one shown at a time. Each page pauses the game while it is shown, so a page is hidden
/// before the next one appears. The last page's button finishes the help for good.
/// </summary>
public sealed class HelpPages : Behaviour
{
    public GameObject[] Pages = [];
    public HelpChecker? Checker;
    public Selectable[] PageButtons = [];

    /// <summary>Raised when the help opened from the pause menu is finished; the scene wires it back to the menu.</summary>
    public GameEvent FinishedFromMenu = new();

    /// <summary>The help was opened from the pause menu, which it goes back to when closed.</summary>
    public bool OpenedFromMenu { get; private set; }

    public bool IsOpen => Array.Exists(Pages, p => p.ActiveSelf);

    public int CurrentPage => Array.FindIndex(Pages, p => p.ActiveSelf);

    // The help that opened by itself on a first start takes the gamepad's focus too.
    protected override void Start()
    {
        int page = CurrentPage;
        if (page >= 0 && page < PageButtons.Length) UISystem.Current.SetFocus(PageButtons[page], visible: false);
    }

    public void Open(bool fromMenu)
    {
        OpenedFromMenu = fromMenu;
        Show(0);
    }

    public void Next() => Show(Math.Min(CurrentPage + 1, Pages.Length - 1));

    public void Previous() => Show(Math.Max(CurrentPage - 1, 0));

    public void Close()
    {
        foreach (var page in Pages) page.SetActive(false);
        UISystem.Current.SetFocus(null, visible: false);
    }

    /// <summary>The last page's button: the help does not open by itself again.</summary>
    public void Finish()
    {
        Checker?.EndHelp();
        bool fromMenu = OpenedFromMenu;
        Close();
        if (fromMenu) FinishedFromMenu.Invoke();
    }

    private void Show(int index)
    {
        foreach (var page in Pages) page.SetActive(false);
        Pages[index].SetActive(true);
        if (index < PageButtons.Length) UISystem.Current.SetFocus(PageButtons[index], visible: true);
    }
}
