using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// The race's own read-out: the player's place among the racers ("۲/۶") during circuit races and the checkpoints
/// passed ("۳/۸") in every race. Places are ranked by the distance each car has come round the racing line.
/// </summary>
public sealed class RaceHud : Behaviour
{
    public RaceStarter? Director;
    public Label? PositionLabel;
    public GameObject? PositionRow;
    public Label? CheckpointLabel;

    private GameObject? trackSeen;
    private WaypointPath? line;
    private PathProgress? player;
    private PathProgress[] racers = [];
    private int shownPosition = -1, shownCount = -1, shownPassed = -1, shownTotal = -1;

    /// <summary>The player's place now, 1 for first; 0 outside a circuit race.</summary>
    public int Position { get; private set; }

    protected override void LateUpdate()
    {
        if (Director is null || Director.globalstate == RaceStarter.GlobalState.OpenWorld)
        {
            trackSeen = null;
            return;
        }
        var track = Director.RaceData.CurrentTrackobj;
        if (!ReferenceEquals(track, trackSeen)) Begin(track);
        ShowCheckpoints(Director.CurrentTrack);
        ShowPosition();
    }

    private void Begin(GameObject? track)
    {
        trackSeen = track;
        bool circuit = Director!.globalstate == RaceStarter.GlobalState.Racing;
        line = circuit ? Director.CurrentRaceTrack?.WayPoint : null;
        var cars = Director.RaceData.Cars ?? [];
        racers = line is null ? [] : cars.Select(_ => new PathProgress(line)).ToArray();
        player = line is null ? null : new PathProgress(line);
        PositionRow?.SetActive(circuit);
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
        var car = Director.Player;
        if (player is null || cars is null || car is null || !Exists(car)) return;
        // A replaced car (a respawn) carries on from where the old one was counted.
        player.Update(car.Transform.Position);
        int ahead = 0;
        for (int i = 0; i < racers.Length && i < cars.Length; i++)
        {
            if (!Exists(cars[i])) continue;
            racers[i].Update(cars[i].Transform.Position);
            if (racers[i].Distance > player.Distance) ahead++;
        }
        Position = ahead + 1;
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
