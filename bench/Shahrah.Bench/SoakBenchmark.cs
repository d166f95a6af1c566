/*
 * Run prepares the engine, the static game state and the text shaper, then hands play to Soak. Its
 * PlayFrame moves one random action forward and steps the engine once. Actions are lazy sequences
 * in which each yield marks one frame, so input set before a yield is what the next step sees.
 * They share one random generator, so adding, removing or reordering a draw alters all later play
 * for the same seed. Heaps are taken before play, after the warm-up minute and at the end, and the
 * reported growth compares the last two.
 */
using System.Globalization;
using System.Numerics;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Content.Music;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;

namespace Shahrah.Bench;

/// <summary>
/// Plays every scene of the catalogue headless with random input from a fixed seed (clicks on buttons, keys,
/// drags, typing, the gamepad, window sizes, focus changes and scene changes) for a number of simulated minutes,
/// and reports the exceptions thrown and how the heap grew after the first minute, measured each time in the
/// same empty scene so only what outlives the scenes counts. The last line is the heap back in the garage, where
/// the player returns from the world, against the garage at the start and after the first minute (when every
/// scene's first-use caches are filled). Options: --minutes N (default 10), --seed N.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const int FramesPerSecond = 60;
    /// <summary>
    /// 60 × 60 = 3600 steps stand for one simulated minute, however long they really take.
    /// </summary>
    private const int FramesPerMinute = 60 * FramesPerSecond;
    private const string RestScene = "Soak Rest";
    private const int MaxReported = 20;
    /// <summary>
    /// 300 frames: how long a scene must stay active without interruption before its heap is
    /// measured.
    /// </summary>
    private const int RestFrames = 5 * FramesPerSecond;

    public string Name => "soak";

    public string Run(string[] args)
    {
        // The first minute is warm-up and ends with the starting heap, so growth needs at least
        // one more: "--minutes 1" still plays two.
        int minutes = Math.Max(2, Option(args, "--minutes", 10));
        int seed = Option(args, "--seed", 20261224);
        // Offline whatever the shell says: no configuration server, no ad server.
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        Environment.SetEnvironmentVariable(Shahrah.Plugins.Ads.AdServerAddress.EnvironmentVariable, null);

        // Exceptions from components are kept by the runtime rather than stopping the run; Step
        // collects them after each frame and counts them.
        using var runner = new HeadlessRunner { ThrowOnComponentException = false };
        SceneCatalog.RegisterAll(runner.Runtime);
        runner.RegisterScene(RestScene, _ => { });
        var scenes = SceneCatalog.All.Select(s => s.Name).ToArray();
        // Random clicks can land on buttons that open links, so launches are swallowed instead of
        // opening a browser on the machine.
        UrlOpener.UseLauncher(new IgnoringLauncher());
        // Held until Run ends because the shaper built on these fonts serves the whole run; null,
        // when no fonts were found, is fine for using.
        using var fonts = TryRealText(runner.Runtime);
        CGData.Data = new CGSubData();
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();

        // The host renders every song while the logos show; so does the soak, so that the start counts them.
        GameSongs.PrepareInBackground().Wait();
        var soak = new Soak(runner, new Random(seed), scenes);
        // Subscribed before the launch scene loads so that later loads are counted, including
        // those made only to measure a heap. A second call would count each load twice.
        soak.CountSceneChanges();
        runner.Runtime.Scenes.LoadNow(SceneCatalog.LaunchScene);
        double firstGarageHeap = soak.HeapIn(SceneCatalog.StartScene);
        int total = minutes * FramesPerMinute;

        // The first minute visits every scene in turn and leaves the game once in each (saves, reminders), so
        // first-use caches are filled before the heap is measured.
        int perScene = FramesPerMinute / scenes.Length;
        // With 7 scenes perScene is 514: scene 1 is requested at frame 514 and focus is lost and
        // regained at 514 + 257 = 771. Seven slots cover only 3598 frames, so the last two would
        // index an eighth scene without the length check. Random play goes on meanwhile and may
        // itself change the scene.
        for (int frame = 0; frame < FramesPerMinute; frame++)
        {
            if (frame % perScene == 0 && frame / perScene < scenes.Length) soak.ChangeScene(scenes[frame / perScene]);
            if (frame % perScene == perScene / 2) soak.LeaveAndComeBack();
            soak.PlayFrame();
        }
        double startHeap = soak.HeapAtRest();
        double startGarageHeap = soak.HeapIn(SceneCatalog.StartScene);
        // Starts at 3600 because the warm-up has used the first minute; ten minutes leave 32400
        // frames here.
        for (int frame = FramesPerMinute; frame < total; frame++) soak.PlayFrame();
        double endHeap = soak.HeapAtRest();
        double endGarageHeap = soak.HeapIn(SceneCatalog.StartScene);

        foreach (var line in soak.Report()) Console.WriteLine(line);
        // Relative to the heap after warm-up: 50 MiB growing to 55 MiB prints as +10%, and no
        // change as +0%.
        double growth = (endHeap - startHeap) / startHeap * 100;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {soak.Frames} frames in {minutes} min simulated, {soak.ExceptionCount} exceptions, heap {MiB(startHeap)} -> {MiB(endHeap)} MiB ({growth:+0;-0}%)"));
        return $"soak: garage heap after full collection {MiB(endGarageHeap)} MiB (start {MiB(firstGarageHeap)} MiB, "
            + $"{MiB(startGarageHeap)} MiB once every scene was visited) after {soak.SceneChanges} scene changes";
    }

    private static string MiB(double bytes) => (bytes / (1024 * 1024)).ToString("0.0", CultureInfo.InvariantCulture);

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // Falls back when the option is absent, is the last argument with no value after it, or
        // has a value that is not a whole number.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>The game's own text shaping where its fonts are found, so typed Persian goes through the real layout.</summary>
    private static IDisposable? TryRealText(EngineRuntime runtime)
    {
        try
        {
            // Ownership of the fonts passes to the caller, which must keep them alive as long as
            // the shaper is in use.
            var fonts = FontLocator.Load();
            var shaper = new RichTextShaper(new TextLayout(fonts));
            UISystem.For(runtime).TextShaper = shaper;
            // The text library loads its Unicode tables on first use; load them all before the heap is measured.
            const string sample = "شاهراه ABC ۱۲۳, یک بازی رانندگی 🚗";
            shaper.Measure(sample, 24, 120);
            shaper.CaretPositions(sample, 24);
            shaper.HitTest(sample, 24, 40);
            return fonts;
        }
        catch (FontNotFoundException e)
        {
            Console.WriteLine($"soak: {e.Message}; labels are measured with fixed-width text");
            return null;
        }
    }

    private sealed class IgnoringLauncher : IUrlLauncher
    {
        public void Launch(Uri address) { }
    }

    /// <summary>The random player: one action at a time, each spread over the frames it takes.</summary>
    private sealed class Soak(HeadlessRunner runner, Random random, string[] scenes)
    {
        private static readonly Key[] Keys =
        [
            Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.Escape,
            Key.Enter, Key.Tab, Key.Backspace, Key.Delete, Key.Home, Key.End, Key.PageUp, Key.PageDown, Key.L, Key.H,
            Key.C, Key.R, Key.T, Key.One, Key.Two, Key.Three, Key.Four, Key.F1, Key.F11, Key.LeftControl,
        ];

        /// <summary>
        /// Covers mixed text directions, Persian digits, a lone space, a character outside the
        /// 16-bit range and a zero-width non-joiner.
        /// </summary>
        private static readonly string[] Texts = ["12ب345", "ایران", "ABC", "شاهراه ۱۳۹۹", " ", "x", "🚗", "a\u200cb", "1234567890"];

        /// <summary>
        /// Counts by kind of exception, without a limit on kinds; firstSeen holds the first
        /// MaxReported of the same keys in order of appearance.
        /// </summary>
        private readonly Dictionary<string, int> errors = new(StringComparer.Ordinal);
        private readonly List<string> firstSeen = new();
        private readonly Dictionary<string, int> framesPerScene = new(StringComparer.Ordinal);
        private int clicks;
        private IEnumerator<int>? action;
        /// <summary>
        /// Value of Frames when a quit request was first noticed; -1 means none so far.
        /// </summary>
        private int quitFrame = -1;

        public int Frames { get; private set; }
        public int ExceptionCount { get; private set; }
        private InputState Input => runner.Input;
        private Vector2 Screen => Input.ScreenSize;

        public void PlayFrame()
        {
            // MoveNext runs the action up to its next yield. When it has ended, its closing code
            // (a key release, say) has just run, and a new action starts within the same frame, so
            // no frame is lost between them.
            if (action is null || !action.MoveNext())
            {
                action = NextAction().GetEnumerator();
                action.MoveNext();
            }
            Step();
        }

        public void ChangeScene(string name) => runner.Runtime.Scenes.LoadScene(name);

        public void LeaveAndComeBack()
        {
            runner.Runtime.SetApplicationFocus(false);
            runner.Runtime.SetApplicationFocus(true);
        }

        public int SceneChanges { get; private set; }

        public void CountSceneChanges() => runner.Runtime.Scenes.SceneLoaded += _ => SceneChanges++;

        /// <summary>The managed heap after a full collection, in an empty scene.</summary>
        public double HeapAtRest() => HeapIn(RestScene);

        /// <summary>The managed heap after a full collection once the named scene has settled; then play goes back where it was.</summary>
        public double HeapIn(string restScene)
        {
            var back = runner.Runtime.Scenes.ActiveScene.Name;
            // Dropping the action half-way skips the code after its yields, so held keys, buttons
            // and axes have to be let go here or they would stay down during the measurement.
            ReleaseAll();
            // A scene change already on its way (the loading scene's wait) may still come: stay until it is quiet.
            for (int i = 0, quiet = 0; i < 2000 && quiet < RestFrames; i++)
            {
                // Any frame spent elsewhere starts the count again: a late change after 120 quiet
                // frames means another full 300. The limit of 2000 frames ends the wait if the
                // game keeps moving away.
                if (runner.Runtime.Scenes.ActiveScene.Name == restScene) quiet++;
                else
                {
                    runner.Runtime.Scenes.LoadScene(restScene);
                    quiet = 0;
                }
                Step(counted: false);
            }
            if (runner.Runtime.Scenes.ActiveScene.Name != restScene) Console.WriteLine($"soak: the game would not stay in {restScene}; the heap is measured where it is");
            // The first collection finds objects with finalizers but cannot free them until those
            // have run; the second, after the wait, reclaims them, so garbage awaiting
            // finalization is not taken for growth.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            double heap = GC.GetTotalMemory(forceFullCollection: true);
            if (back != restScene) runner.Runtime.Scenes.LoadScene(back);
            return heap;
        }

        public IEnumerable<string> Report()
        {
            foreach (var key in firstSeen) yield return $"soak: {errors[key]}x {key}";
            // With 25 kinds seen and 20 listed, this line says 5 others.
            if (errors.Count > firstSeen.Count) yield return $"soak: and {errors.Count - firstSeen.Count} other kinds of exception";
            yield return "soak: frames per scene: " + string.Join(", ", framesPerScene.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value}"));
            yield return $"soak: {clicks} clicks on buttons";
            if (quitFrame >= 0) yield return $"soak: the game asked to quit at frame {quitFrame}; play went on";
        }

        private void Step(bool counted = true)
        {
            try
            {
                runner.Step();
            }
            catch (Exception e)
            {
                // Catches what escapes the engine's step itself; component exceptions come from
                // TakeExceptions with their own place. Either way play continues.
                Record("frame", e);
            }
            foreach (var (error, where) in runner.Runtime.TakeExceptions()) Record(where, error);
            if (quitFrame < 0 && Application.IsQuitRequested) quitFrame = Frames;
            // Steps made while measuring a heap still record exceptions and quit requests, but
            // stay out of the frame totals.
            if (!counted) return;
            var scene = runner.Runtime.Scenes.ActiveScene.Name;
            framesPerScene[scene] = framesPerScene.GetValueOrDefault(scene) + 1;
            Frames++;
        }

        private void Record(string where, Exception e)
        {
            ExceptionCount++;
            // Kind means place, type and first line of the message, so the same fault with a
            // different number in its message counts as another kind.
            var key = $"{where}: {e.GetType().Name}: {e.Message.Split('\n')[0]}";
            errors[key] = errors.GetValueOrDefault(key) + 1;
            // The full exception is written once per listed kind, so one that recurs each frame
            // cannot flood the output.
            if (errors[key] == 1 && firstSeen.Count < MaxReported)
            {
                firstSeen.Add(key);
                Console.Error.WriteLine($"soak: frame {Frames} in {runner.Runtime.Scenes.ActiveScene.Name}: {e}");
            }
        }

        private void ReleaseAll()
        {
            foreach (var key in Keys) Input.SetKey(key, false);
            Input.SetPointerButton(0, false);
            foreach (var button in Enum.GetValues<GamepadButton>()) Input.SetGamepadButton(button, false);
            foreach (var axis in Enum.GetValues<GamepadAxis>()) Input.SetGamepadAxis(axis, 0);
            action = null;
        }

        private IEnumerable<int> NextAction()
        {
            int roll = random.Next(100);
            // The limits are cumulative and tested from the top, so each share is the gap to the
            // one before: a roll of 60 passes 34 and 56 and gives a drag, which has 64 - 56 = 8%.
            return roll switch
            {
                < 34 => ClickButton(),
                < 56 => PressKey(),
                < 64 => Drag(),
                < 76 => Wait(random.Next(1, 30)),
                < 81 => TypeText(),
                < 86 => Gamepad(),
                < 90 => Focus(),
                < 92 => Scroll(),
                < 94 => Resize(),
                < 96 => ClickAnywhere(),
                _ => SceneChange(),
            };
        }

        private static IEnumerable<int> Wait(int frames)
        {
            for (int i = 0; i < frames; i++) yield return i;
        }

        private IEnumerable<int> ClickButton()
        {
            var ui = UISystem.For(runner.Runtime);
            // Lays the interface out now so that the rectangles match the current scene and window
            // size.
            ui.ComputeLayout(Screen);
            // A control scrolled partly out of view is reduced to its visible part, so the centre
            // clicked lies inside it; one clipped away entirely is dropped by the second emptiness
            // test.
            var targets = ui.Layout.Selectables
                .Where(e => e.Selectable.IsInteractable() && !e.ScreenRect.IsEmpty)
                .Select(e => (e.Clipped ? e.ScreenRect.Intersect(e.ClipRect) : e.ScreenRect))
                .Where(r => !r.IsEmpty)
                .ToList();
            if (targets.Count == 0) return ClickAnywhere();
            var rect = targets[random.Next(targets.Count)];
            clicks++;
            return Click(rect.Center);
        }

        private IEnumerable<int> ClickAnywhere() => Click(RandomPoint());

        private IEnumerable<int> Click(Vector2 point)
        {
            // Moving, pressing and releasing each get a frame of their own, so the engine steps
            // with the button down before it comes up.
            Input.SetPointerPosition(point);
            yield return 0;
            Input.SetPointerButton(0, true);
            yield return 1;
            Input.SetPointerButton(0, false);
            yield return 2;
        }

        private IEnumerable<int> PressKey()
        {
            var key = Keys[random.Next(Keys.Length)];
            // One press in four is held for 10 to 89 frames; the others are one-frame taps.
            int frames = random.Next(4) == 0 ? random.Next(10, 90) : 1;
            Input.SetKey(key, true);
            for (int i = 0; i < frames; i++) yield return i;
            Input.SetKey(key, false);
        }

        private IEnumerable<int> Drag()
        {
            var from = RandomPoint();
            var to = RandomPoint();
            int frames = random.Next(5, 60);
            Input.SetPointerPosition(from);
            yield return 0;
            Input.SetPointerButton(0, true);
            for (int i = 1; i <= frames; i++)
            {
                // Counting from 1 to frames ends the drag exactly on its target; the cast keeps
                // the division fractional, so frame 5 of 10 is half-way.
                Input.SetPointerPosition(Vector2.Lerp(from, to, (float)i / frames));
                yield return i;
            }
            Input.SetPointerButton(0, false);
        }

        private IEnumerable<int> TypeText()
        {
            int i = 0;
            // Going by rune keeps a surrogate pair together, so an emoji arrives as one piece of
            // text in one frame.
            foreach (var rune in Texts[random.Next(Texts.Length)].EnumerateRunes())
            {
                Input.AddText(rune.ToString());
                yield return i++;
            }
        }

        private IEnumerable<int> Gamepad()
        {
            Input.GamepadConnected = true;
            // The drawn index is cast straight to the enum, which relies on its values running
            // from 0 without gaps.
            var axis = (GamepadAxis)random.Next(Enum.GetValues<GamepadAxis>().Length);
            var button = (GamepadButton)random.Next(Enum.GetValues<GamepadButton>().Length);
            Input.SetGamepadAxis(axis, (float)(random.NextDouble() * 2 - 1));
            Input.SetGamepadButton(button, true);
            int frames = random.Next(1, 45);
            for (int i = 0; i < frames; i++) yield return i;
            Input.SetGamepadButton(button, false);
            Input.SetGamepadAxis(axis, 0);
        }

        private IEnumerable<int> Focus()
        {
            runner.Runtime.SetApplicationFocus(false);
            int away = random.Next(1, 60);
            for (int i = 0; i < away; i++) yield return i;
            runner.Runtime.SetApplicationFocus(true);
        }

        private IEnumerable<int> Scroll()
        {
            Input.SetPointerPosition(RandomPoint());
            int frames = random.Next(1, 30);
            // The direction is drawn once and kept for the whole scroll.
            float step = random.Next(2) == 0 ? -1 : 1;
            for (int i = 0; i < frames; i++)
            {
                Input.AddScroll(step);
                yield return i;
            }
        }

        private static readonly (int width, int height)[] WindowSizes =
            [(640, 360), (800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (720, 1280)];

        /// <summary>The window changes size as the host reports it: the screen state and the input's screen size.</summary>
        private IEnumerable<int> Resize()
        {
            var (width, height) = WindowSizes[random.Next(WindowSizes.Length)];
            var screen = ScreenState.For(runner.Runtime);
            // Both places must change together, since layout and random points here use the
            // input's size; the new size lasts until the next resize.
            screen.Width = width;
            screen.Height = height;
            Input.ScreenSize = new Vector2(width, height);
            yield return 0;
        }

        private IEnumerable<int> SceneChange()
        {
            ChangeScene(scenes[random.Next(scenes.Length)]);
            yield return 0;
        }

        private Vector2 RandomPoint() => new((float)random.NextDouble() * Screen.X, (float)random.NextDouble() * Screen.Y);
    }
}
