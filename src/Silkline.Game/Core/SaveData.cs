namespace Silkline.Game.Core;

/// <summary>All of the player's progress in one record; the live copy is <see cref="Instance"/>.</summary>
/// <remarks>The field order is the key order of the save file; <see cref="GPDataBase"/> reads and writes it.</remarks>
public sealed class SaveData
{
    /// <summary>The one live record, created at boot before the first scene.</summary>
    public static SaveData? Instance;

    public int coins;
    public int gameTime;
    public int currentShirtIndex;
    public int currentHammerIndex;
    public int currentPotIndex;
    public int currentMaskIndex;
    public bool UseSound = true;
    public int lastSelectedLanguage;
    public List<Item> shirtData = new();
    public List<Item> potData = new();
    public List<Item> hammerData = new();
    public List<Item> maskData = new();
    public List<LevelDatas> levelDatas = new();
    public List<PlayerDatas> playerDatas = new();
    public string? hashOfSaveData;
    public float volume = 1f;
    public int lastSelectedLevel;
    public int carInspectCount;
    public int videoCount = 3;
    public int punch6 = 1;
    public int punch3 = 1;
    public int punch7 = 1;
    public int lastSelectedPlayer;
    public float videoTimer;
    public bool checkTimer;

    /// <summary>A record with every default.</summary>
    public SaveData()
    {
    }

    /// <summary>A record with every default, then every digest-covered field taken from the arguments.</summary>
    /// <remarks>The lists are shared with the caller, not copied.</remarks>
    public SaveData(
        int coins,
        int gameTime,
        int currentShirtIndex,
        int currentHammerIndex,
        int currentPotIndex,
        int currentMaskIndex,
        int lastSelectedLanguage,
        List<Item> shirtData,
        List<Item> potData,
        List<Item> hammerData,
        List<Item> maskData,
        List<LevelDatas> levelDatas,
        List<PlayerDatas> playerDatas,
        float volume,
        int lastSelectedLevel,
        int carInspectCount,
        int videoCount,
        int punch6,
        int punch3,
        int punch7,
        int lastSelectedPlayer)
        : this()
    {
        this.coins = coins;
        this.gameTime = gameTime;
        this.currentShirtIndex = currentShirtIndex;
        this.currentHammerIndex = currentHammerIndex;
        this.currentPotIndex = currentPotIndex;
        this.currentMaskIndex = currentMaskIndex;
        this.lastSelectedLanguage = lastSelectedLanguage;
        this.shirtData = shirtData;
        this.potData = potData;
        this.hammerData = hammerData;
        this.maskData = maskData;
        this.levelDatas = levelDatas;
        this.playerDatas = playerDatas;
        this.volume = volume;
        this.lastSelectedLevel = lastSelectedLevel;
        this.carInspectCount = carInspectCount;
        this.videoCount = videoCount;
        this.punch6 = punch6;
        this.punch3 = punch3;
        this.punch7 = punch7;
        this.lastSelectedPlayer = lastSelectedPlayer;
    }

    /// <summary>The copy the digest is computed over: the live record's covered fields, the uncovered ones at fixed values.</summary>
    /// <remarks>Reads <see cref="Instance"/>, whatever record it is called on.</remarks>
    public SaveData SaveObjectCreator()
    {
        var live = Instance ?? throw new InvalidOperationException("No saved-progress record exists yet.");
        return new SaveData(
            live.coins,
            live.gameTime,
            live.currentShirtIndex,
            live.currentHammerIndex,
            live.currentPotIndex,
            live.currentMaskIndex,
            live.lastSelectedLanguage,
            live.shirtData,
            live.potData,
            live.hammerData,
            live.maskData,
            live.levelDatas,
            live.playerDatas,
            live.volume,
            live.lastSelectedLevel,
            live.carInspectCount,
            live.videoCount,
            live.punch6,
            live.punch3,
            live.punch7,
            live.lastSelectedPlayer)
        {
            UseSound = true,
            hashOfSaveData = string.Empty,
            videoTimer = 0f,
            checkTimer = false,
        };
    }
}
