using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>The circuit race's result panel: finishing position, coins and score.</summary>
public class RaceFinishUI : Behaviour
{
    public GameObject? UIobj;
    public Label? Ratetitle;
    public Label? cointitle;
    public Label? ScoreTitle;

    public void finish(int rate, int coin, int score)
    {
        UIobj?.SetActive(true);
        ResultText.Write(Ratetitle, rate);
        ResultText.Write(cointitle, coin);
        ResultText.Write(ScoreTitle, score);
    }
}
