using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Desktop.Scripting;

public enum ScriptStatus
{
    Running,
    Finished,
    Failed,
}

/// <summary>A step that could not be carried out.</summary>
public sealed class ScriptStepException(string reason) : Exception(reason);

/// <summary>
/// Plays a script through the game's input, one frame at a time: <see cref="BeforeFrame"/> sets this frame's
/// input. Each step is a routine that yields once per frame it needs; the next step starts in the frame where
/// the previous one ended (a pressed key is released in the same frame as the next step begins).
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly IScriptHost host;
    private readonly InputState input;
    private IEnumerator<int>? routine;
    private int index = -1;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IScriptHost host, InputState input)
    {
        this.steps = steps;
        this.host = host;
        this.input = input;
    }

    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;

    /// <summary>The step running now (or the one that failed).</summary>
    public ScriptStep? Current => index >= 0 && index < steps.Count ? steps[index] : null;

    public string? Failure { get; private set; }

    /// <summary>False for the frames a skip step runs without drawing.</summary>
    public bool DrawsFrame { get; private set; } = true;

    // While skipping, one frame in this many is still drawn, so the window stays alive and shows progress.
    private const int SkippedFramesPerDrawn = 30;

    /// <summary>Sets this frame's input; after Finished or Failed the program should stop.</summary>
    public ScriptStatus BeforeFrame()
    {
        if (Status != ScriptStatus.Running) return Status;
        try
        {
            while (true)
            {
                if (routine is null)
                {
                    if (++index >= steps.Count)
                    {
                        Status = ScriptStatus.Finished;
                        return Status;
                    }
                    if (steps[index] is QuitStep)
                    {
                        Status = ScriptStatus.Finished;
                        return Status;
                    }
                    routine = Run(steps[index]).GetEnumerator();
                }
                if (routine.MoveNext()) return Status;
                routine = null;
            }
        }
        catch (ScriptStepException e)
        {
            Fail(e.Message);
            return Status;
        }
    }

    /// <summary>Fails the run at the current step (an exception in the game, a closed window).</summary>
    public void Fail(string reason)
    {
        Status = ScriptStatus.Failed;
        Failure = reason;
        routine = null;
    }

    private IEnumerable<int> Run(ScriptStep step) => step switch
    {
        WaitFramesStep s => Wait(s.Frames),
        WaitSecondsStep s => Wait(Frames(s.Seconds)),
        PressStep s => Hold(s.Key, 1),
        HoldStep s => Hold(s.Key, Math.Max(1, Frames(s.Seconds))),
        ClickWidgetStep s => ClickWidget(s.Name),
        ClickPointStep s => Click(s.Point),
        SeeWidgetStep s => See(s.Name),
        DragStep s => Drag(s.From, s.To, Frames(s.Seconds)),
        TypeStep s => Type(s.Text),
        ScreenshotStep s => Screenshot(s.Path),
        SceneStep s => Scene(s.Name),
        SkipStep s => Skip(s, Frames(s.Seconds)),
        AutopilotStep => Autopilot(),
        _ => throw new ScriptStepException($"step '{step.Source}' cannot be run"),
    };

    private int Frames(double seconds) => (int)Math.Ceiling(seconds / host.FrameTime - 1e-6);

    private static IEnumerable<int> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return i;
    }

    private IEnumerable<int> Hold(Key key, int frames)
    {
        input.SetKey(key, true);
        for (int i = 0; i < frames; i++) yield return i;
        input.SetKey(key, false);
    }

    private IEnumerable<int> ClickWidget(string name)
    {
        if (!host.TryLocateWidget(name, out var centre))
            throw new ScriptStepException($"no active widget is named '{name}'");
        return Click(centre);
    }

    private IEnumerable<int> See(string name)
    {
        if (!host.TryLocateWidget(name, out _)) throw new ScriptStepException($"no active widget is named '{name}'");
        yield return 0;
    }

    private IEnumerable<int> Click(Vector2 point)
    {
        // Hover first, as a real pointer would, then press and release on separate frames.
        input.SetPointerPosition(point);
        yield return 0;
        input.SetPointerButton(0, true);
        yield return 1;
        input.SetPointerButton(0, false);
        yield return 2;
    }

    private IEnumerable<int> Drag(Vector2 from, Vector2 to, int frames)
    {
        input.SetPointerPosition(from);
        yield return 0;
        input.SetPointerButton(0, true);
        yield return 1;
        frames = Math.Max(frames, 1);
        for (int i = 1; i <= frames; i++)
        {
            input.SetPointerPosition(Vector2.Lerp(from, to, (float)i / frames));
            yield return 1 + i;
        }
        input.SetPointerButton(0, false);
        yield return frames + 2;
    }

    private IEnumerable<int> Type(string text)
    {
        // One character a frame, as typed on a keyboard.
        int i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            input.AddText(rune.ToString());
            yield return i++;
        }
    }

    private IEnumerable<int> Screenshot(string path)
    {
        host.RequestScreenshot(path);
        yield return 0;
        if (host.LastScreenshotError is { } error) throw new ScriptStepException(error);
    }

    private IEnumerable<int> Skip(SkipStep step, int frames)
    {
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (step.Until is { } name && host.IsWidgetShown(name)) yield break;
                DrawsFrame = i % SkippedFramesPerDrawn == SkippedFramesPerDrawn - 1;
                yield return i;
            }
        }
        finally
        {
            DrawsFrame = true;
        }
        if (step.Until is { } awaited && !host.IsWidgetShown(awaited))
            throw new ScriptStepException($"'{awaited}' did not show within {step.Seconds:0.##} s");
    }

    private IEnumerable<int> Autopilot()
    {
        if (host.TakeTheWheel() is { } why) throw new ScriptStepException($"the computer driver cannot take the wheel: {why}");
        yield return 0;
    }

    private IEnumerable<int> Scene(string name)
    {
        if (!host.LoadScene(name)) throw new ScriptStepException($"no scene that can be started is named '{name}'");
        yield return 0;
    }
}
