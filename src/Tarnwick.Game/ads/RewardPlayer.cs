namespace Tarnwick.Game;

/// <summary>Pays 1,000 reward coins ("Coins", apart from the garage's "Currency") per <see cref="GiveReward"/>.</summary>
public sealed class RewardPlayer : Component
{
    public static RewardPlayer? Instance => RunningGame.Find<RewardPlayer>();

    bool _removed;

    protected override void OnCreated()
    {
        // One whose scene has gone no longer counts, or a reloaded scene's own could never take over.
        if (Instance is { SceneObject.IsAlive: true })
        {
            // A duplicate takes itself off its object: no moments and no rewards from now on.
            _removed = true;
            Enabled = false;
            return;
        }
        Host.Peers.Set(this);
    }

    public void GiveReward()
    {
        if (_removed) return;
        Store.SetInt(SavedKeys.RewardedAd, 0);
        Store.SetInt(SavedKeys.Coins, StoredCounters.Add(Store.GetInt(SavedKeys.Coins), 1000));
    }
}
