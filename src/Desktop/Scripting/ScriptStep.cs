using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Desktop.Scripting;

/// <summary>One line of a script, with the line number and text it came from.</summary>
public abstract record ScriptStep(int Line, string Source)
{
    public sealed override string ToString() => $"line {Line}: {Source}";
}

public sealed record WaitFramesStep(int Line, string Source, int Frames) : ScriptStep(Line, Source);

public sealed record WaitSecondsStep(int Line, string Source, double Seconds) : ScriptStep(Line, Source);

public sealed record PressStep(int Line, string Source, Key Key) : ScriptStep(Line, Source);

public sealed record HoldStep(int Line, string Source, Key Key, double Seconds) : ScriptStep(Line, Source);

public sealed record ClickWidgetStep(int Line, string Source, string Name) : ScriptStep(Line, Source);

/// <summary>Checks that the named widget is shown, on screen and not covered, without clicking it.</summary>
public sealed record SeeWidgetStep(int Line, string Source, string Name) : ScriptStep(Line, Source);

public sealed record ClickPointStep(int Line, string Source, Vector2 Point) : ScriptStep(Line, Source);

public sealed record DragStep(int Line, string Source, Vector2 From, Vector2 To, double Seconds) : ScriptStep(Line, Source);

public sealed record TypeStep(int Line, string Source, string Text) : ScriptStep(Line, Source);

public sealed record ScreenshotStep(int Line, string Source, string Path) : ScriptStep(Line, Source);

public sealed record SceneStep(int Line, string Source, string Name) : ScriptStep(Line, Source);

/// <summary>Runs game time without drawing (all but a frame now and then), until the named widget shows if one is given.</summary>
public sealed record SkipStep(int Line, string Source, double Seconds, string? Until) : ScriptStep(Line, Source);

/// <summary>A computer driver takes the player's car round the current race's track.</summary>
public sealed record AutopilotStep(int Line, string Source) : ScriptStep(Line, Source);

public sealed record QuitStep(int Line, string Source) : ScriptStep(Line, Source);
