using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// The time and off-road races' result panel: seconds left on the clock, coins and score, and the run's time
/// beside the track's best.
/// </summary>
public class TimeRacingFinishUI : Behaviour
{
    public GameObject? UIobj;
    public Label? RemainTime;
    public Label? cointitle;
    public Label? ScoreTitle;
    public Label? RunTime;
    public Label? BestTime;

    public void Finish(int remaintime, int coin, int Score)
    {
        UIobj?.SetActive(true);
        ResultText.Write(RemainTime, remaintime);
        ResultText.Write(cointitle, coin);
        ResultText.Write(ScoreTitle, Score);
    }

    /// <summary>The run's time and the best time, seconds; shown whether or not the panel is up yet.</summary>
    public void ShowTimes(double run, double best)
    {
        if (RunTime is not null) RunTime.Text = Ghost.RaceTimeText.Time(run);
        if (BestTime is not null) BestTime.Text = Ghost.RaceTimeText.Time(best);
    }
}
