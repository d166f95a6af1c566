using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// The time and off-road races' result panel: seconds left on the clock, coins and score, and the run's time
/// beside the track's best and how far it was from the best it had to beat.
/// </summary>
public class TimeRacingFinishUI : Behaviour
{
    public const string FirstRunText = "نخستین رکورد این مسیر";

    public GameObject? UIobj;
    public Label? RemainTime;
    public Label? cointitle;
    public Label? ScoreTitle;
    public Label? RunTime;
    public Label? BestTime;
    public Label? Difference;

    public void Finish(int remaintime, int coin, int Score)
    {
        UIobj?.SetActive(true);
        ResultText.Write(RemainTime, remaintime);
        ResultText.Write(cointitle, coin);
        ResultText.Write(ScoreTitle, Score);
    }

    /// <summary>The run's time and the best time, seconds; shown whether or not the panel is up yet.</summary>
    public void ShowTimes(double run, double best) => ShowTimes(run, best, best);

    /// <summary>
    /// The run's time, the best time after it, and the gap to the best it raced against (none: the track's first
    /// finished run), ahead in green, behind in red.
    /// </summary>
    public void ShowTimes(double run, double best, double? bestBefore)
    {
        if (RunTime is not null) RunTime.Text = Ghost.RaceTimeText.Time(run);
        if (BestTime is not null) BestTime.Text = Ghost.RaceTimeText.Time(best);
        if (Difference is null) return;
        if (bestBefore is not { } before)
        {
            Difference.Text = FirstRunText;
            Difference.Color = RaceHud.AheadColor;
            return;
        }
        Difference.Text = Ghost.RaceTimeText.Gap(run - before);
        Difference.Color = run - before <= 0 ? RaceHud.AheadColor : RaceHud.BehindColor;
    }
}
