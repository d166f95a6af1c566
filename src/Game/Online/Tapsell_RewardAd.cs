using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Online;

/// <summary>
/// A rewarded video: the reward comes only once the network says the video was watched. Not turned off by the
/// ad-suppression setting, since the player asks for it.
/// </summary>
public sealed class Tapsell_RewardAd : Behaviour
{
    public GameEvent RewardEvent = new();

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => ShowVideo(RewardEvent.Invoke));

    public static void ShowVideo(Action RewardAction, Action? FailedAction = null)
    {
        ArgumentNullException.ThrowIfNull(RewardAction);
        var attempt = new Attempt(RewardAction, FailedAction);
        Tapsell_Initilizer.Initilize(attempt.RequestStep, FailedAction);
    }

    /// <summary>One call's counter and actions; calls made at once don't share them.</summary>
    private sealed class Attempt(Action reward, Action? failed)
    {
        private readonly TapsellRetryCounter retries = new();

        public void RequestStep()
        {
            AdNetworkPlugin.RequestRewardedVideo(TapsellSettings.RewardZoneID,
                responseId =>
                {
                    ShowStep(responseId);
                    retries.Reset();
                },
                _ => RetryOrFail(RequestStep));
        }

        private void ShowStep(string responseId)
            => AdNetworkPlugin.ShowRewardedVideo(responseId, null, _ => reward(), null, _ => RetryOrFail(() => ShowStep(responseId)));

        private void RetryOrFail(Action step)
        {
            if (!retries.Retry(step)) failed?.Invoke();
        }
    }
}
