/*
 * Starts the notification component against a hand-set clock and a recording poster, then times
 * the work done on loss of focus for two lists and the check for due entries. The lists are
 * swapped through the shared online values between measurements, and the last measurement uses the
 * schedule the one before it left, so their order matters.
 */
using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Plugins.Notifications;

namespace Shahrah.Bench;

/// <summary>
/// Cost of the notification schedule: rebuilding it when the game loses focus (the shipped reminders, and a
/// long configured list), and the check for due notifications that runs every frame.
/// </summary>
public sealed class NotificationsBenchmark : IBenchmark
{
    public string Name => "notifications";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Log.RecentCapacity = 16;
        var center = LocalNotifications.Center;
        // The time stands still during the runs, so each rebuild and each check works from the
        // same moment.
        var clock = new ManualNotificationClock(new DateTime(2026, 1, 1, 12, 0, 0));
        center.Clock = clock;
        center.Poster = new RecordingNotificationPoster();
        runner.LoadScene("Notifications", _ => new GameObject("Notifications").AddComponent<AndroidNotifications>());
        runner.Step();

        GrabOnlineValues.ConstValues = BuiltInConstantValues.Create();
        var shipped = Measure.Run(() => runner.Runtime.SetApplicationFocus(false), warmup: 5, runs: 100);

        var many = BuiltInConstantValues.Create();
        // The shipped entries are repeated with new titles: with two of them, 0, 2, 4 copy the
        // first and 1, 3, 5 the second. ToArray finishes before the assignment, so the lambda
        // still reads the shipped array.
        many.Notifications = Enumerable.Range(0, 50).Select(i => many.Notifications[i % many.Notifications.Length] with { Title = "یادآوری " + i }).ToArray();
        GrabOnlineValues.ConstValues = many;
        var fifty = Measure.Run(() => runner.Runtime.SetApplicationFocus(false), warmup: 5, runs: 100);

        var check = Measure.Run(center.PostDue, warmup: 1_000, runs: 100_000);
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        return $"notifications: rebuild on loss of focus, 2 shipped entries {Ms(shipped.MeanMs)} (p95 {Ms(shipped.P95Ms)}), " +
               $"50 entries {Ms(fifty.MeanMs)} (p95 {Ms(fifty.P95Ms)}, {Measure.Bytes(fifty.BytesPerRun)}); " +
               $"per-frame due check with 50 pending {Ms(check.MeanMs)} ({Measure.Bytes(check.BytesPerRun)})";
    }

    /// <summary>
    /// Short times get a fourth decimal: 0.01234 prints as 0.0123 ms, 1.5 as 1.500 ms.
    /// </summary>
    private static string Ms(double ms) => ms.ToString(ms < 0.1 ? "0.0000" : "0.000", CultureInfo.InvariantCulture) + " ms";
}
