/*
 * Starts the desktop game and turns every outcome into an exit code. Main works through the
 * arguments, an optional script, the data folder lock, a display check, the fonts and the engine
 * runtime, and a stage that fails returns before the later ones begin. Run then registers the
 * scenes, opens the host window, loads the first scene and returns the code the host ends with.
 * Main owns the lock and the runtime for the whole session, while Run takes over disposing the
 * fonts.
 */
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Engine;
using Shahrah.Game.Scenes;

namespace Shahrah.Desktop;

public static class Program
{
    public const int ExitFailure = 1;
    /// <summary>
    /// Covers more than bad arguments: an unreadable or malformed script and a scene that cannot
    /// start return it too.
    /// </summary>
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitAlreadyRunning = 4;

    public static int Main(string[] args)
    {
        // Packaging asks for the icon without a window: `--write-icon FILE [SIZE]`.
        if (args is ["--write-icon", var iconPath, ..] && args.Length <= 3)
            return Packaging.GameIcon.Write(iconPath, args.Length == 3 && int.TryParse(args[2], out int size) ? size : Packaging.GameIcon.DefaultSize);

        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Shahrah: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }

        // Null means a player's session. That one test later decides the clock, the notice window,
        // due notifications and whether the window size is remembered.
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = ScriptParser.ParseFile(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Shahrah: the script '{scriptPath}' could not be read: {e.Message}");
                return ExitUsage;
            }
            catch (ScriptSyntaxException e)
            {
                Console.Error.WriteLine($"Shahrah: {scriptPath} {e.Message}");
                return ExitUsage;
            }
        }

        // Before anything is written: a second game on the same folder would overwrite the first one's saves.
        var dataDirectory = options.EngineDataDirectory ?? AppPaths.DefaultDataDirectory();
        // Declared before the runtime, so it is disposed after it: the folder stays locked until
        // the engine has shut down.
        using var folderLock = DataFolderLock.Take(dataDirectory);
        // Only a lock held elsewhere stops the start. Unavailable passes through, and Run logs it
        // as a warning once the runtime's log exists.
        if (folderLock.State == DataFolderLockState.HeldElsewhere)
        {
            using var log = new LogSink();
            AlreadyRunningNotice.Tell(log, dataDirectory, showWindow: script is null);
            return ExitAlreadyRunning;
        }

        // Raylib crashes inside window creation when there is no display to open it on.
        if (!DisplayCheck.HasDisplay(out var why))
        {
            Console.Error.WriteLine($"Shahrah: {why}");
            return ExitNoDisplay;
        }

        FontSet fonts;
        try
        {
            fonts = FontLocator.Load();
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine($"Shahrah: {e.Message}");
            return ExitFailure;
        }

        // The same ManualClock goes to the engine here and to the host through Run, so both work
        // from one time during a script.
        var clock = script is null ? null : new ManualClock();
        using var runtime = EngineRuntime.Start(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Clock = clock,
            LogLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info,
        });
        FatalError.WatchUnhandled(runtime.Log);
        try
        {
            // Exceptions from Run's set-up, such as scene registration or building the host, end
            // in the catch below; those from opening and playing are caught inside Run.
            return Run(runtime, options, script, clock, fonts, folderLock);
        }
        catch (Exception e)
        {
            FatalError.Report(runtime.Log, e);
            return ExitFailure;
        }
    }

    private static int Run(EngineRuntime runtime, HostOptions options, IReadOnlyList<ScriptStep>? script, ManualClock? clock,
        FontSet fonts, DataFolderLock folderLock)
    {
        if (folderLock.State == DataFolderLockState.Unavailable)
            runtime.Log.Write(LogLevel.Warning, $"The data folder could not be locked ({folderLock.Problem}); a second copy of the game started on it would not be stopped");
        SceneCatalog.RegisterAll(runtime);
        // The songs render on a worker while the logos play, so the garage's music starts without a wait.
        Shahrah.Game.Content.Music.GameSongs.PrepareInBackground();
        DesktopNotifications.Attach(options.NotificationIntent, showDue: script is null);
        var scene = options.Scene ?? SceneCatalog.LaunchScene;
        if (!StartScenes.CanStart(runtime, scene))
        {
            Console.Error.WriteLine($"Shahrah: {StartScenes.Refusal(runtime, scene)}");
            // The using block below has not been entered on this path, so the fonts are released
            // by hand.
            fonts.Dispose();
            return ExitUsage;
        }

        using (fonts)
        using (var host = new DesktopHost(runtime, fonts, script, clock))
        {
            // Caught inside the using block so the report is written while the window host and
            // fonts still exist; Main's catch would run only after their disposal.
            try
            {
                // A scripted run opens at the size asked for or the default, whatever the player left.
                host.Open(options.WindowSize, rememberIn: script is null ? runtime.DataDirectory : null);
                runtime.Scenes.LoadNow(scene);
                int code = host.Run();
                // A signal takes precedence over a script failure, and that over the finished
                // message. The code is returned unchanged in each case, and an unscripted session
                // without either prints nothing.
                if (host.EndSignal is { } signal) Console.WriteLine($"Shahrah: ended by {signal}.");
                else if (host.ScriptFailure is { } failure) Console.Error.WriteLine($"Shahrah: {failure}");
                else if (script is not null) Console.WriteLine($"Shahrah: script finished ({script.Count} steps).");
                return code;
            }
            catch (Exception e)
            {
                FatalError.Report(runtime.Log, e);
                return ExitFailure;
            }
        }
    }
}
