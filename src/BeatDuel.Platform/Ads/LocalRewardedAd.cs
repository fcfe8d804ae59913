namespace BeatDuel.Platform.Ads;

/// <summary>A rewarded ad: the reward is reported only when the countdown ran out, just before the close.</summary>
public sealed class LocalRewardedAd : LocalFullScreenAd, IRewardedAd
{
    public const string RewardType = "coins";
    const double RewardAmount = 1;

    internal LocalRewardedAd(LocalAdNetwork net, string unitId) : base(net, unitId) { }

    public event Action<Reward>? OnUserEarnedReward;

    protected override AdKind Kind => AdKind.Rewarded;

    protected override void Ended(AdShowEnd how)
    {
        if (how == AdShowEnd.Watched) OnUserEarnedReward?.Invoke(new Reward(RewardType, RewardAmount));
        base.Ended(how);
    }
}
