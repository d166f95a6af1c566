using Shahrah.Engine;

namespace Shahrah.Game.State;

/// <summary>
/// Everything that records the player's progress is written through here: the game state, the car records and
/// the claim marks of prizes. What one step of play changes (coins paid and the item bought, a prize and its
/// coins) is written as one: when it touches more than one file, a journal holding every new file is written
/// first in one atomic replace, then the files, then the journal goes. A start that finds a journal (a step was
/// cut short) finishes it before anything is read, and until its files are written the journal stands in for
/// them, so a restart always shows whole steps. A write that fails leaves the change in memory; it is tried again
/// at the next save or after a short wait, and the player is told once why progress is not being saved.
/// </summary>
public sealed class GameSaves
{
    /// <summary>The journal's file, inside the data directory.</summary>
    public const string JournalName = "pending-saves.json";

    /// <summary>Seconds of unscaled time between a failed save and the next try when nothing else asks.</summary>
    public const double RetryDelay = 5;

    /// <summary>World coins come one by one; their saves are gathered into one per this many seconds.</summary>
    public const double CoinSaveInterval = 1;

    public const string NotSavedTitle = "پیشرفت بازی ذخیره نمی‌شود";
    public const string DiskFullReason = "دیسک پر است؛ کمی جا باز کنید تا بازی ذخیره شود.";
    public const string ReadOnlyReason = "پوشهٔ ذخیرهٔ بازی نوشتنی نیست؛ اجازهٔ نوشتن بدهید.";
    public const string WriteFailedReason = "فایل ذخیره نوشته نشد؛ بازی دوباره امتحان می‌کند.";

    /// <summary>How the notice stays up: long enough to read its reason.</summary>
    public const float NoticeSeconds = 6f;

    /// <summary>Writes a whole file, replacing it (atomically in the game; tests put a failing one here).</summary>
    public delegate void FileWriter(string path, byte[] content);

    private readonly FileWriter write;
    private readonly EngineRuntime runtime;

    // What changed since the files were last written: the live game state, live car records by their file,
    // and the prizes claimed, by their preference key.
    private bool stateChanged;
    private readonly Dictionary<string, CarData> cars = new(StringComparer.Ordinal); // by record name
    private readonly HashSet<string> marks = new(StringComparer.Ordinal);

    // A journal on disk whose files are not all written: its images stand in for them until they are.
    private SaveJournal? journal;

    private bool commitAtFrameEnd;
    private double? coinsDueAt;
    private double? retryAt;

    private Tolm_Notification_Message? noticeToShow;

    private GameSaves(EngineRuntime runtime, FileWriter? writer)
    {
        this.runtime = runtime;
        write = writer ?? ((path, content) => AtomicFile.WriteAllBytes(path, content));
        CheckFoldersCanBeWritten();
        FinishJournal();
    }

    /// <summary>The running game's saves, started (and any journal finished) on first use.</summary>
    public static GameSaves Current => EngineRuntime.Current.GetService(static runtime => new GameSaves(runtime, null));

    /// <summary>Starts the runtime's saves with another writer; before anything else uses them.</summary>
    public static GameSaves StartWith(EngineRuntime runtime, FileWriter writer)
        => runtime.GetService(() => new GameSaves(runtime, writer));

    public static string JournalPath => SaveFilePaths.JsonFile(JournalName);

    /// <summary>True while some change is only in memory (or only in the journal).</summary>
    public bool HasUnsaved => stateChanged || cars.Count > 0 || marks.Count > 0 || journal is not null;

    /// <summary>True from a failed save until a save writes everything; the player has been told.</summary>
    public bool Failing { get; private set; }

    /// <summary>Whether the game state was read in this run: only then may the live record replace the file.</summary>
    public bool StateRead { get; private set; }

    public bool StateUnsaved => stateChanged || journal?.State is not null;

    // ---- what changed -------------------------------------------------------------------------------------

    public void MarkGameState() => stateChanged = true;

    /// <summary>A car record that changed; its name must be able to name a file.</summary>
    public void MarkCar(CarData record)
    {
        var name = record.Name ?? "";
        SaveFilePaths.CarFile(name);
        cars[name] = record;
    }

    /// <summary>A prize's claim mark, kept in the preferences, written with the coins it paid.</summary>
    public void MarkClaimed(string key) => marks.Add(key);

    /// <summary>A claim mark that is set but may not have reached the preference file yet.</summary>
    public bool IsMarked(string key) => marks.Contains(key) || journal?.Marks.Contains(key) == true;

    /// <summary>Writes what changed at the end of this frame: the rest of the step (the item bought) joins it.</summary>
    public void CommitAtFrameEnd() => commitAtFrameEnd = true;

    /// <summary>Writes what changed within the coin interval, so a run of coins makes one save.</summary>
    public void CommitSoon() => coinsDueAt ??= runtime.Time.UnscaledTime + CoinSaveInterval;

    // ---- reading, with what is not yet on disk in front of the files -------------------------------------

    /// <summary>
    /// The game state a scene starts with. The live record when it holds changes that are not on disk yet; the
    /// journal's image when the file could not be brought up to date with it; otherwise null (read the file).
    /// </summary>
    public CGSubData? UnsavedGameState()
    {
        if (stateChanged && StateRead) return CGData.Data;
        stateChanged = false;
        if (journal?.State is not { } image) return null;
        return BinarySaver.Deserialize<CGSubData>(image);
    }

    /// <summary>Called by the reader of the game state once the live record holds the stored one.</summary>
    public void NoteStateRead()
    {
        StateRead = true;
        if (journal?.State is not null) stateChanged = true; // the live record is now the journal's; write it next
    }

    /// <summary>The car record that stands in for the car's file: a live one with changes not yet on disk, or the journal's.</summary>
    public CarData? UnsavedCar(string carName)
    {
        if (cars.TryGetValue(carName, out var live)) return live;
        if (journal is null || !journal.Cars.TryGetValue(carName, out var image)) return null;
        var record = BinarySaver.Deserialize<CarData>(image);
        cars[carName] = record;
        return record;
    }

    // ---- writing -------------------------------------------------------------------------------------------

    /// <summary>
    /// Writes every change as one step. True when the step is safe on disk (its files, or the journal that
    /// stands in for them); false when it is only in memory, and then it is tried again later.
    /// </summary>
    public bool Commit()
    {
        commitAtFrameEnd = false;
        coinsDueAt = null;
        bool stateWanted = stateChanged && CanWriteState;
        if (!stateWanted && cars.Count == 0 && marks.Count == 0 && journal is null) return true;

        var step = new SaveJournal();
        if (journal is not null) step.TakeFrom(journal);
        try
        {
            if (stateWanted) step.State = BinarySaver.Serialize(CGData.Data);
            foreach (var (name, record) in cars) step.Cars[name] = BinarySaver.Serialize(record);
        }
        catch (Exception e) when (e is SaveFileException or InvalidOperationException or ArgumentException)
        {
            // A record that cannot be put in the format is a fault of the game, not of the disk.
            Log.Error($"Progress could not be put in the save format: {e.Message}");
            return false;
        }
        foreach (var key in marks) step.Marks.Add(key);

        bool journaled = false;
        if (step.Count > 1 || journal is not null)
        {
            try
            {
                write(JournalPath, step.ToBytes());
            }
            catch (Exception e) when (IsWriteFault(e))
            {
                // Nothing of the step is on disk: it stays marked, whole, for the next try.
                Fail(e, JournalPath);
                return false;
            }
            journaled = true;
            journal = step;
        }

        // The step is taken: from here the live records are written again only when they change again.
        var live = cars.ToArray();
        if (stateWanted) stateChanged = false;
        cars.Clear();
        marks.Clear();

        Exception? fault = ApplyFiles(step, out string? where);
        if (fault is null && journaled) fault = RemoveJournal(out where);
        if (fault is null)
        {
            journal = null;
            Succeed();
            return true;
        }
        if (!journaled)
        {
            // A lone file that was not written: mark it again, from the live record, for the next try.
            if (step.State is not null) stateChanged = true;
            foreach (var key in step.Marks) marks.Add(key);
            foreach (var (name, record) in live) if (step.Cars.ContainsKey(name)) cars[name] = record;
        }
        Fail(fault, where!);
        return journaled;
    }

    /// <summary>Each frame, from the scene's save controller: the end-of-frame and coin saves, the retry, and the notice.</summary>
    public void Tick()
    {
        double now = runtime.Time.UnscaledTime;
        if (commitAtFrameEnd || (coinsDueAt is { } due && now >= due) || (retryAt is { } retry && now >= retry && HasUnsaved))
            Commit();
        ShowNotice();
    }

    // The stored game state may be replaced only by one that was read first, where a save controller is loaded.
    private bool CanWriteState => StateRead && EngineObject.FindObjectOfType<SaveController>() is not null;

    private Exception? ApplyFiles(SaveJournal step, out string? where)
    {
        where = null;
        Exception? first = null;
        foreach (var (name, image) in step.Cars.ToArray())
        {
            if (TryWrite(SaveFilePaths.CarFile(name), image, ref first, ref where)) step.Cars.Remove(name);
        }
        foreach (var key in step.Marks.ToArray())
        {
            var preferences = runtime.Preferences;
            preferences.SetInt(key, 0);
            if (preferences.IsSaved || preferences.Save()) step.Marks.Remove(key);
            else
            {
                first ??= new IOException("the preferences could not be written");
                where ??= PreferenceStore.FileName;
            }
        }
        if (step.State is { } state && TryWrite(SaveFilePaths.GameState, state, ref first, ref where)) step.State = null;
        return first;
    }

    private bool TryWrite(string path, byte[] image, ref Exception? first, ref string? where)
    {
        try
        {
            write(path, image);
            return true;
        }
        catch (Exception e) when (IsWriteFault(e))
        {
            first ??= e;
            where ??= path;
            return false;
        }
    }

    private static Exception? RemoveJournal(out string? where)
    {
        where = null;
        try
        {
            File.Delete(JournalPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            where = JournalPath;
            return e;
        }
    }

    private void Fail(Exception e, string where)
    {
        retryAt = runtime.Time.UnscaledTime + RetryDelay;
        var line = $"Progress could not be saved ('{where}'): {e.Message}; trying again later";
        if (Failing)
        {
            Log.Debug(line);
            return;
        }
        Log.Error(line);
        Failing = true;
        noticeToShow = Notice(ReasonOf(e));
    }

    private void Succeed()
    {
        retryAt = null;
        if (!Failing) return;
        Failing = false;
        noticeToShow = null;
        Log.Info("Progress is saved again");
    }

    /// <summary>Takes the notice's reason for a toast of the caller's own about the same failure; null when none waits.</summary>
    public string? TakeNotice()
    {
        var reason = noticeToShow?.Description;
        noticeToShow = null;
        return reason;
    }

    /// <summary>The notice waits for a scene with a toast; once shown, it is not shown again until saving recovers and fails anew.</summary>
    private void ShowNotice()
    {
        if (noticeToShow is null || EngineObject.FindObjectOfType<Tolm_Notification>() is not { } toast) return;
        toast.Notice(noticeToShow);
        noticeToShow = null;
    }

    public static Tolm_Notification_Message Notice(string reason) => new(1, NoticeSeconds, NotSavedTitle, reason, null, null, null);

    /// <summary>What the player is told about a failed write.</summary>
    public static string ReasonOf(Exception e)
    {
        if (e is UnauthorizedAccessException) return ReadOnlyReason;
        if (e is not IOException) return WriteFailedReason;
        int code = e.HResult & 0xFFFF;
        bool windows = OperatingSystem.IsWindows();
        // ENOSPC and EDQUOT where errors are errno values; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
        if (windows ? code is 0x27 or 0x70 : code is 28 or 122) return DiskFullReason;
        // EROFS; ERROR_WRITE_PROTECT.
        if (windows ? code == 0x13 : code == 30) return ReadOnlyReason;
        return WriteFailedReason;
    }

    private static bool IsWriteFault(Exception e) => e is IOException or UnauthorizedAccessException;

    // ---- at start -------------------------------------------------------------------------------------------

    /// <summary>A data folder the game cannot write is said at start, not found out at the first loss of progress.</summary>
    private void CheckFoldersCanBeWritten()
    {
        var data = runtime.DataDirectory;
        // Named as the atomic writes name their temp files, so a probe left by a kill is cleared at the next start.
        var inside = Path.Combine(data, ".write-check.shahrah.tmp");
        var beside = Path.Combine(Path.GetDirectoryName(data) ?? data, "." + Path.GetFileName(data) + "-write-check.shahrah.tmp");
        foreach (var probe in new[] { inside, beside })
        {
            try
            {
                write(probe, []);
                File.Delete(probe);
            }
            catch (Exception e) when (IsWriteFault(e))
            {
                Fail(e, probe);
                return;
            }
        }
    }

    private void FinishJournal()
    {
        var path = JournalPath;
        if (!File.Exists(path)) return;
        SaveJournal found;
        try
        {
            found = SaveJournal.FromBytes(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SaveFileException)
        {
            // It was replaced whole or not at all, so an unreadable one is not ours to finish; keep it for a look.
            Log.Error($"Save journal '{path}' cannot be read: {e.Message}");
            UnreadableSaveFile.KeepAside(path);
            return;
        }
        Log.Info($"Finishing a save that was cut short ({found.Count} file(s))");
        journal = found;
        Exception? fault = ApplyFiles(found, out string? where);
        if (fault is null) fault = RemoveJournal(out where);
        if (fault is null)
        {
            journal = null;
            return;
        }
        Fail(fault, where!);
    }
}
