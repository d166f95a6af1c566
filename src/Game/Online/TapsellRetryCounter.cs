namespace Shahrah.Game.Online;

/// <summary>
/// The retries of one ad show operation, shared by its request and show steps: a failed step runs again in the
/// next frame while retries are left, so a step is tried at most MaxTryingCount + 1 times in a row.
/// </summary>
public sealed class TapsellRetryCounter
{
    public int Remaining { get; private set; } = TapsellSettings.MaxTryingCount;

    /// <summary>At the start of the operation and after each successful request.</summary>
    public void Reset() => Remaining = TapsellSettings.MaxTryingCount;

    /// <summary>Schedules the failed step again and returns true, or returns false when the operation gives up.</summary>
    public bool Retry(Action failedStep)
    {
        if (Remaining <= 0) return false;
        Remaining--;
        TapsellSettings.TryAgain(failedStep);
        return true;
    }
}
