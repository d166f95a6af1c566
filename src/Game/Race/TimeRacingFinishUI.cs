using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>The time and off-road races' result panel: seconds left on the clock, coins and score.</summary>
public class TimeRacingFinishUI : Behaviour
{
    public GameObject? UIobj;
    public Label? RemainTime;
    public Label? cointitle;
    public Label? ScoreTitle;

    public void Finish(int remaintime, int coin, int Score)
    {
        UIobj?.SetActive(true);
        ResultText.Write(RemainTime, remaintime);
        ResultText.Write(cointitle, coin);
        ResultText.Write(ScoreTitle, Score);
    }
}
