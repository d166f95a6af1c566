using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Shahrah.Engine;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// Names a timed track for its best-run files. The slot says which track of which kind it is ("time-1"); the
/// layout is a digest of the start mark and the checkpoints, so a file recorded on a track that has since been
/// laid differently is told apart from one of the track in play.
/// </summary>
public static class TrackIdentity
{
    public static string Slot(RaceStarter.GlobalState kind, int index)
        => (kind == RaceStarter.GlobalState.OffroadRacing ? "offroad-" : "time-") + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sixteen hex digits over the start mark's pose and every checkpoint's position, to the centimetre.</summary>
    public static string Layout(RaceTrack track)
    {
        var text = new StringBuilder();
        if (track.PlayerPos is { } start)
        {
            Append(text, start.Position);
            var r = start.Rotation;
            Append(text, new System.Numerics.Vector3(r.X, r.Y, r.Z) * (r.W < 0 ? -1 : 1));
        }
        var manager = track.TrackObject?.GetComponentInChildren<TrackTraceManager>(true);
        foreach (var checkpoint in manager?.triggers ?? []) Append(text, checkpoint.Transform.Position);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(digest, 0, 8);
    }

    private static void Append(StringBuilder text, System.Numerics.Vector3 v)
        => text.Append(CultureInfo.InvariantCulture, $"{v.X:0.00},{v.Y:0.00},{v.Z:0.00};");
}
