using System.Globalization;
using Shahrah.Engine;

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

    /// <summary>Raised once when the timer runs out, after the done action.</summary>
    public GameEvent? Done = new();

    public EndTime? done;

    /// <summary>True once the timer has run out.</summary>
    public bool donetime;

    private int shownHour = int.MinValue, shownMinute = int.MinValue, shownSecond = int.MinValue;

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
        // The texts change about once a second; formatting only then keeps a running clock free of garbage.
        if (HourUI is not null && Hour != shownHour)
        {
            shownHour = Hour;
            HourUI.Text = Hour.ToString(CultureInfo.InvariantCulture);
        }
        if (MinuteUI is not null && Minute != shownMinute)
        {
            shownMinute = Minute;
            MinuteUI.Text = Minute.ToString(CultureInfo.InvariantCulture);
        }
        // Only the run-out frame can leave the seconds below zero; it reads 0, not "-0".
        int seconds = (int)Math.Round(Math.Max(Second, 0f), MidpointRounding.AwayFromZero);
        if (SecondUI is not null && seconds != shownSecond)
        {
            shownSecond = seconds;
            SecondUI.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
