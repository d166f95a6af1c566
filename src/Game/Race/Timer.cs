using Shahrah.Engine;
using Shahrah.Game.Race.Ghost;

namespace Shahrah.Game.Race;

/// <summary>
/// An on-screen countdown in hours, minutes and seconds. It runs down with the engine's scaled time and,
/// when it reaches zero, runs its done action, then its Done event, once. A finished timer never restarts.
/// </summary>
public class Timer : Behaviour
{
    public delegate void EndTime();

    public int Hour;
    public int Minute;

    /// <summary>Seconds left within the minute; runs down continuously.</summary>
    public float Second;

    public GameObject? TimerUI;
    public Label? HourUI;
    public Label? MinuteUI;
    public Label? SecondUI;

    /// <summary>Optional: the whole time left in one label as minutes and two-digit seconds ("۱:۰۵").</summary>
    public Label? ClockUI;

    /// <summary>Raised once when the timer runs out, after the done action.</summary>
    public GameEvent? Done = new();

    public EndTime? done;

    /// <summary>True once the timer has run out.</summary>
    public bool donetime;

    private long shownTotal = -1;

    /// <summary>Replaces the action run when the timer runs out.</summary>
    public void SetDone(EndTime end) => done = end;

    public void SetTimer(int hour, int minute, int second)
    {
        Hour = hour;
        Minute = minute;
        Second = second;
    }

    /// <summary>The time left in whole seconds, the fraction dropped.</summary>
    public int GetRemainTime() => (int)(Hour * 3600.0 + Minute * 60.0 + Second);

    protected override void Start() => TimerUI?.SetActive(true);

    protected override void Update()
    {
        if (donetime) return;

        Second -= Time.DeltaTime;
        if (Second <= 0f)
        {
            // The overshoot below zero is dropped on purpose: each boundary restarts a full minute.
            if (Minute >= 1)
            {
                Minute--;
                Second = 60f;
            }
            else if (Hour >= 1)
            {
                Hour--;
                Minute = 59;
                Second = 60f;
            }
            else
            {
                RunOut();
            }
        }

        WriteLabels();
    }

    protected override void OnDisable() => TimerUI?.SetActive(true);

    private void RunOut()
    {
        // Marked as run out even when an action throws, so a faulty listener cannot make it fire every frame.
        try
        {
            done?.Invoke();
            Done?.Invoke();
        }
        finally
        {
            donetime = true;
        }
    }

    private void WriteLabels()
    {
        // Rounded once over the whole time, so 59.75 s left reads 1:00 rather than 0:60, and the seconds roll into the
        // minutes and hours. The texts change about once a second; formatting only then keeps a running clock free of
        // garbage. Only the run-out frame can leave the seconds below zero; it reads 0.
        long total = RaceTimeText.WholeSeconds(Hour * 3600.0 + Minute * 60.0 + Second);
        if (total == shownTotal) return;
        shownTotal = total;
        // Without an hours label the minutes carry the hours.
        long hours = HourUI is null ? 0 : total / 3600;
        long minutes = (total - hours * 3600) / 60;
        if (HourUI is not null) HourUI.Text = RaceTimeText.Digits(hours);
        if (MinuteUI is not null) MinuteUI.Text = RaceTimeText.Digits(minutes);
        if (SecondUI is not null) SecondUI.Text = RaceTimeText.Digits(total % 60, 2);
        if (ClockUI is not null) ClockUI.Text = RaceTimeText.ClockOf(total);
    }
}
