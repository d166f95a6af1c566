using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>The garage's single showroom, purchase dialog and the game state's tuning flag, looked up when used.</summary>
internal static class GarageLookup
{
    public static ModelViewer Viewer => EngineObject.FindObjectOfType<ModelViewer>()
        ?? throw new InvalidOperationException("The garage has no ModelViewer");

    public static GaragePurchaseManager Dialog => EngineObject.FindObjectOfType<GaragePurchaseManager>()
        ?? throw new InvalidOperationException("The garage has no GaragePurchaseManager");

    public static Spawner CurrentCar => Viewer.GetCurrentCar();

    public static CarData RecordOf(Spawner car) => car.CarSO?.CarData
        ?? throw new InvalidOperationException($"Car '{car.GameObject.Name}' has no record");

    public const string SaveFailedTitle = "ذخیره نشد";

    /// <summary>
    /// Saves the car's record; when it could not be written, says so and why, once: while the disk keeps failing
    /// the player has been told already, and the change stays in memory to be written when it recovers.
    /// </summary>
    public static bool SaveOrTell(Spawner car)
    {
        if (car.Save()) return true;
        if (GameSaves.Current.TakeNotice() is { } reason)
            Tolm_Notification.Notif(new Tolm_Notification_Message(1, GameSaves.NoticeSeconds, SaveFailedTitle, reason, null, null, null));
        return false;
    }

    /// <summary>Free tuning turns every tuning price to nothing.</summary>
    public static int TuningPrice(int price) => CGData.Data.S1 ? 0 : price;

    /// <summary>An owned flag; an index past the record's flags counts as not owned.</summary>
    public static bool Owned(bool[]? flags, int index) => flags is not null && index >= 0 && index < flags.Length && flags[index];

    /// <summary>Sets an owned flag, growing a record's flags that were saved before the catalogue had this entry.</summary>
    public static bool[] Own(bool[]? flags, int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Item index is negative");
        var owned = flags ?? [];
        if (index >= owned.Length) Array.Resize(ref owned, index + 1);
        owned[index] = true;
        return owned;
    }
}
