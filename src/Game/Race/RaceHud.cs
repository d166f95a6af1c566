using Shahrah.Engine;

namespace Shahrah.Game.Race;

/// <summary>
/// The race's own read-out: the player's place among the racers ("۲/۶") during circuit races and the checkpoints
/// passed ("۳/۸") in every race. Places come from the checkpoint chain: gates passed, then the distance left to
/// the next. In timed races with a best run it also shows, for a few seconds after each checkpoint, how far ahead
/// (green) or behind (red) of that run the player is.
/// </summary>
public sealed class RaceHud : Behaviour
{
    public RaceStarter? Director;
    public Label? PositionLabel;
    public GameObject? PositionRow;
    public Label? CheckpointLabel;
    public GameObject? GapRow;
    public Label? GapLabel;
    public float GapShowTime = 4f;

    public static readonly Color AheadColor = new(0.3f, 0.92f, 0.45f);
    public static readonly Color BehindColor = new(1f, 0.36f, 0.3f);

    private GameObject? trackSeen;
    private bool circuit;
    private int shownPosition = -1, shownCount = -1, shownPassed = -1, shownTotal = -1;
    private float gapLeft;

    /// <summary>The player's place now, 1 for first; 0 outside a circuit race.</summary>
    public int Position { get; private set; }

    protected override void LateUpdate()
    {
        if (Director is null || Director.globalstate == RaceStarter.GlobalState.OpenWorld)
        {
            trackSeen = null;
            HideGap();
            return;
        }
        if (gapLeft > 0 && (gapLeft -= Time.DeltaTime) <= 0) HideGap();
        var track = Director.RaceData.CurrentTrackobj;
        if (!ReferenceEquals(track, trackSeen)) Begin(track);
        ShowCheckpoints(Director.CurrentTrack);
        ShowPosition();
    }

    /// <summary>The player's time against the best run at the checkpoint just passed: negative is ahead.</summary>
    public void ShowGap(double seconds)
    {
        if (GapLabel is not null)
        {
            GapLabel.Text = Ghost.RaceTimeText.Gap(seconds);
            GapLabel.Color = seconds <= 0 ? AheadColor : BehindColor;
        }
        GapRow?.SetActive(true);
        gapLeft = GapShowTime;
    }

    private void HideGap()
    {
        gapLeft = 0;
        if (GapRow is not null && GapRow.ActiveSelf) GapRow.SetActive(false);
    }

    private void Begin(GameObject? track)
    {
        trackSeen = track;
        circuit = Director!.globalstate == RaceStarter.GlobalState.Racing;
        PositionRow?.SetActive(circuit);
        HideGap();
        shownPosition = shownCount = shownPassed = shownTotal = -1;
    }

    private void ShowCheckpoints(TrackTraceManager? manager)
    {
        if (manager is null || CheckpointLabel is null) return;
        int total = manager.triggers.Length;
        int passed = Math.Min(manager.trackId, total);
        if (passed == shownPassed && total == shownTotal) return;
        shownPassed = passed;
        shownTotal = total;
        CheckpointLabel.Text = Fraction(passed, total);
    }

    private void ShowPosition()
    {
        var cars = Director!.RaceData.Cars;
        if (!circuit || cars is null || Director.CurrentTrack is not { } chain) return;
        Position = chain.PlayerPlace;
        int count = cars.Length + 1;
        if (Position == shownPosition && count == shownCount) return;
        shownPosition = Position;
        shownCount = count;
        if (PositionLabel is not null) PositionLabel.Text = Fraction(Position, count);
    }

    // Texts made once: a running race writes only cached strings.
    private static readonly Dictionary<(int, int), string> fractions = new();

    private static string Fraction(int a, int b)
    {
        if (fractions.TryGetValue((a, b), out var text)) return text;
        text = PersianNumber(a) + "/" + PersianNumber(b);
        fractions[(a, b)] = text;
        return text;
    }

    public static string PersianNumber(int value)
    {
        var digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture).ToCharArray();
        for (int i = 0; i < digits.Length; i++)
            if (digits[i] is >= '0' and <= '9') digits[i] = (char)('۰' + (digits[i] - '0'));
        return new string(digits);
    }
}
