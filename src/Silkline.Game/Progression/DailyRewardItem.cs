using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Progression;

/// <summary>One day of the daily-reward calendar: its background, claimed mark, reward and claim sounds.</summary>
public sealed class DailyRewardItem : Component
{
    /// <summary>The claimed mark, shown on days already claimed.</summary>
    public SceneObject? claimedImage;

    /// <summary>The day's background, swapped between the selected and unselected sprites.</summary>
    public Image? rewardImage;

    public RewardType rewardType;

    /// <summary>Coins a <see cref="RewardType.Coins"/> day grants.</summary>
    public int coins;

    public int keys;
    public int ballIndex;
    public int skyBoxIndex;
    public int roadTextureIndex;
    public int magnet;

    public AudioSource? audioSource;
    public AudioClip? coinCollect;
    public AudioClip? otherCollect;

    /// <summary>Grants the day's reward: coins with their sound, or only the sound for the other kinds (a sky box gives nothing).</summary>
    public void OnClaimReward()
    {
        GiveCoins();
        GiveBall();
        GiveRoad();
        GiveKey();
        GiveMagnet();
    }

    public void GiveCoins()
    {
        if (rewardType != RewardType.Coins) return;
        if (SaveData.Instance != null) SaveData.Instance.coins += coins;
        Play(coinCollect);
    }

    public void GiveBall()
    {
        if (rewardType == RewardType.Ball) Play(otherCollect);
    }

    public void GiveRoad()
    {
        if (rewardType == RewardType.Road) Play(otherCollect);
    }

    public void GiveKey()
    {
        if (rewardType == RewardType.Key) Play(otherCollect);
    }

    public void GiveMagnet()
    {
        if (rewardType == RewardType.Magnet) Play(otherCollect);
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource.Exists() && clip != null && audioSource.IsActiveAndEnabled) audioSource.PlayOneShot(clip);
    }
}
