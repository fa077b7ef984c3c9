using System.Text.Json.Serialization;

namespace Silkline.Game.Core;

/// <summary>The saved state of one level: whether it is unlocked.</summary>
public sealed class LevelDatas
{
    public bool isUnlocked;

    public LevelDatas(bool isUnlocked) => this.isUnlocked = isUnlocked;

    [JsonConstructor]
    private LevelDatas()
    {
    }
}
