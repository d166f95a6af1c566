using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// Shows a start countdown as one large figure (۳, ۲, ۱, then the start word) and beeps as each figure appears,
/// a higher beep at the start. Under the figure it can show the track's best time, which goes with the figure.
/// </summary>
public sealed class CountdownDisplay : Behaviour
{
    public const string StartWord = "حرکت!";

    public Timer? Clock;
    public Label? Figure;
    public GameObject? BestRow;
    public Label? BestTime;
    public AudioSource? Beep;
    public AudioClip? TickSound;
    public AudioClip? StartSound;

    /// <summary>Seconds the start word stays up; the countdown object itself stays until the race ends.</summary>
    public float StartWordTime = 1f;

    private int shown = -1;
    private float sinceStart;

    protected override void LateUpdate()
    {
        if (Clock is null) return;
        if (Clock.donetime && shown == 0)
        {
            sinceStart += Time.DeltaTime;
            if (sinceStart >= StartWordTime && Figure is not null && Figure.GameObject.ActiveSelf)
            {
                Figure.GameObject.SetActive(false);
                BestRow?.SetActive(false);
            }
            return;
        }
        int figure = Clock.donetime ? 0 : Math.Max(1, (int)MathF.Ceiling(Clock.Hour * 3600 + Clock.Minute * 60 + Clock.Second));
        if (figure == shown) return;
        shown = figure;
        if (Figure is not null) Figure.Text = figure == 0 ? StartWord : RaceHud.PersianNumber(figure);
        Play(figure == 0 ? StartSound : TickSound);
    }

    /// <summary>Shows this text under the figure; none hides the line.</summary>
    public void ShowBest(string? text)
    {
        if (BestTime is not null) BestTime.Text = text ?? "";
        BestRow?.SetActive(text is not null);
    }

    private void Play(AudioClip? clip)
    {
        if (Beep is null || clip is null) return;
        Beep.Clip = clip;
        Beep.Play();
    }
}
