/*
 * Puts five long messages into the shared online values, builds a scene with a message panel
 * template, and then repeatedly lets a new messaging component show its panels and removes them
 * again. The template is made once and shared by the runs, while the component and its panels live
 * for one run only. The shared values are put back after the last measurement.
 */
using System.Globalization;
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;

namespace Shahrah.Bench;

/// <summary>
/// Cost of the frame that shows the start-up messages: five panels copied from a template and filled in
/// (pictures left out: their addresses are refused before any request is made).
/// </summary>
public sealed class MessagesBenchmark : IBenchmark
{
    public string Name => "messages";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Log.RecentCapacity = 16;
        // The values are static and shared with the rest of the game code, so the earlier ones are
        // kept here and restored at the end.
        var saved = GrabOnlineValues.ConstValues;
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values
        {
            In_AppMessage = Enumerable.Range(0, 5).Select(i => new GrabOnlineValues.In_AppMessage
            {
                Title = "پیام " + i, Message = new string('م', 200), ButtonTitle = "باشه", ImageURL = "",
            }).ToArray(),
        };

        // Declared outside the scene callback so that the template can be reached through it once
        // the scene has loaded.
        In_AppMessaging? messaging = null;
        runner.LoadScene("Messages", _ =>
        {
            var canvas = Canvas.Create();
            var template = UIFactory.CreatePanel(canvas.Transform, "Message Panel", new Vector2(560, 470)).GameObject;
            UIFactory.CreateLabel(template.Transform, In_AppMessaging.TitleChild, "");
            UIFactory.CreateLabel(template.Transform, In_AppMessaging.DescriptionChild, "");
            UIFactory.CreateButton(template.Transform, In_AppMessaging.OkButtonChild, "");
            UIFactory.CreateButton(template.Transform, In_AppMessaging.CloseButtonChild, "بستن");
            UIFactory.CreateRawImage(template.Transform, In_AppMessaging.ImageChild, new Vector2(512, 160));
            UIFactory.CreateToggle(template.Transform, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده");
            // Switched off so that the template itself is not part of the interface; only copies
            // of it are meant to be seen.
            template.SetActive(false);
            messaging = new GameObject("Messages").AddComponent<In_AppMessaging>();
            messaging.MessagePannel = template;
        });
        runner.Step(2);
        var template = messaging!.MessagePannel!;

        // Each run: a fresh component builds the five panels on its first frame, then they are removed.
        var show = Measure.Run(() =>
        {
            var fresh = new GameObject("Messages").AddComponent<In_AppMessaging>();
            fresh.MessagePannel = template;
            runner.Step(2);
            // The list is taken before anything is destroyed, so the children are not changed
            // while they are being walked. Everything beside the template goes, which in the first
            // warm-up run includes panels left by the scene's own component.
            foreach (var panel in template.Transform.Parent!.Children.Select(c => c.GameObject).Where(g => g != template).ToList())
                EngineObject.Destroy(panel);
            EngineObject.Destroy(fresh.GameObject);
            // This third frame follows the destroy calls inside the timed run, so the cost of
            // removal counts too.
            runner.Step();
        }, warmup: 20, runs: 300);
        GrabOnlineValues.ConstValues = saved;
        return $"messages: five panels shown and removed {Ms(show.MeanMs)} (p95 {Ms(show.P95Ms)}, {Measure.Bytes(show.BytesPerRun)}) over three frames";
    }

    private static string Ms(double ms) => ms.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
}
