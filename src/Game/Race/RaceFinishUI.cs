using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// The circuit race's result panel: finishing position, coins and score. A race clock that ran out shows it with
/// place 0, headed as the time being up rather than as a finish.
/// </summary>
public class RaceFinishUI : Behaviour
{
    public const string FinishHeading = "پایان مسابقه";
    public const string TimeUpHeading = "وقت تمام شد";

    public GameObject? UIobj;
    public Label? Ratetitle;
    public Label? cointitle;
    public Label? ScoreTitle;

    /// <summary>The panel's heading, if it has one.</summary>
    public Label? Heading;

    public void finish(int rate, int coin, int score)
    {
        UIobj?.SetActive(true);
        if (Heading is not null) Heading.Text = rate == 0 ? TimeUpHeading : FinishHeading;
        ResultText.Write(Ratetitle, rate);
        ResultText.Write(cointitle, coin);
        ResultText.Write(ScoreTitle, score);
    }
}
