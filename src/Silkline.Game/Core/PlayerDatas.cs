using System.Text.Json.Serialization;

namespace Silkline.Game.Core;

/// <summary>The saved state of one playable character: unlocked, and rewarded videos watched towards unlocking it.</summary>
public sealed class PlayerDatas
{
    public bool isUnlocked;
    public int watchedVideos;

    public PlayerDatas(bool isUnlocked)
    {
        this.isUnlocked = isUnlocked;
        watchedVideos = 0;
    }

    [JsonConstructor]
    private PlayerDatas()
    {
    }
}
