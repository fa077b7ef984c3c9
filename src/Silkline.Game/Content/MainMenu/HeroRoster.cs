/*
 * Holds the fixed table of heroes and resolves the player's saved choice to one of them. A hero is
 * identified by his position in the table: the save's selected index and its list of unlock states
 * are read with that same number. Selected checks that index against both lists and falls back to
 * the first hero when it can't be used.
 */
using Silkline.Engine;
using Silkline.Game.Content.Characters;
using Silkline.Game.Core;

namespace Silkline.Game.Content.MainMenu;

/// <summary>The heroes of the roster in saved order: the first is the city's own hero, free from the start.</summary>
public static class HeroRoster
{
    /// <summary>
    /// These two colours must stay above the table. Static fields are initialised in the order they
    /// are written, so below it the table would read them before they are set.
    /// </summary>
    private static readonly Color Silver = new(0.80f, 0.86f, 0.88f);
    private static readonly Color Charcoal = new(0.12f, 0.11f, 0.11f);

    /// <summary>
    /// Positions here are what a save refers to: a stored 2 means TIDEWARDEN. Add new heroes at the
    /// end, because inserting or reordering would shift existing choices and unlocks to other
    /// heroes. The four stats are fractions between 0 and 1.
    /// </summary>
    public static readonly HeroDesign[] All =
    [
        // The city's own hero in his own suit: threads, hood, visor and knot come with his look.
        new("SILKLINE", CharacterLook.Hero, Silver, SuitFeatures.None,
            Health: 0.7f, Energy: 0.75f, Power: 0.6f, Stamina: 0.7f, Price: 0, VideoToUnlock: 3),
        new("EMBER VAULT",
            new CharacterLook("Ember Vault", 1.84f, 1.22f, new Color(0.62f, 0.42f, 0.30f), Charcoal, new Color(0.72f, 0.28f, 0.08f), Charcoal, Charcoal, LongSleeves: true),
            new Color(1f, 0.62f, 0.18f), SuitFeatures.Plates | SuitFeatures.Visor,
            Health: 0.9f, Energy: 0.45f, Power: 0.85f, Stamina: 0.55f, Price: 800, VideoToUnlock: 3),
        new("TIDEWARDEN",
            new CharacterLook("Tidewarden", 1.92f, 0.94f, new Color(0.42f, 0.28f, 0.20f), new Color(0.06f, 0.10f, 0.22f), new Color(0.08f, 0.16f, 0.36f), new Color(0.06f, 0.12f, 0.26f), new Color(0.45f, 0.80f, 0.72f), LongSleeves: true),
            new Color(0.45f, 0.82f, 0.74f), SuitFeatures.CoatTails | SuitFeatures.Crest,
            Health: 0.65f, Energy: 0.8f, Power: 0.6f, Stamina: 0.85f, Price: 1500, VideoToUnlock: 4),
        new("QUARTZ RUNNER",
            new CharacterLook("Quartz Runner", 1.68f, 0.86f, new Color(0.93f, 0.80f, 0.70f), new Color(0.92f, 0.92f, 0.95f), new Color(0.62f, 0.50f, 0.84f), new Color(0.92f, 0.92f, 0.95f), new Color(0.62f, 0.50f, 0.84f)),
            new Color(0.95f, 0.95f, 1f), SuitFeatures.Goggles | SuitFeatures.ShinGuards,
            Health: 0.5f, Energy: 0.95f, Power: 0.45f, Stamina: 0.9f, Price: 2500, VideoToUnlock: 5),
        new("MOSS LANTERN",
            new CharacterLook("Moss Lantern", 1.86f, 1.26f, new Color(0.30f, 0.20f, 0.14f), new Color(0.20f, 0.24f, 0.10f), new Color(0.30f, 0.38f, 0.16f), new Color(0.38f, 0.30f, 0.18f), new Color(0.22f, 0.16f, 0.10f), Cap: new Color(0.26f, 0.32f, 0.14f), LongSleeves: true),
            new Color(1f, 0.72f, 0.22f), SuitFeatures.Lantern | SuitFeatures.Plates,
            Health: 0.95f, Energy: 0.55f, Power: 0.75f, Stamina: 0.6f, Price: 4000, VideoToUnlock: 6),
        new("NIGHTLOOM",
            new CharacterLook("Nightloom", 1.78f, 1.02f, new Color(0.28f, 0.08f, 0.32f), new Color(0.07f, 0.05f, 0.08f), new Color(0.30f, 0.09f, 0.34f), new Color(0.08f, 0.06f, 0.09f), new Color(0.08f, 0.06f, 0.09f), LongSleeves: true),
            new Color(0.88f, 0.70f, 0.28f), SuitFeatures.Hood | SuitFeatures.Cape | SuitFeatures.Crest,
            Health: 0.75f, Energy: 0.7f, Power: 0.9f, Stamina: 0.65f, Price: 6000, VideoToUnlock: 8),
    ];

    /// <summary>The hero the player last chose in the menu, if he is unlocked; otherwise the city's own.</summary>
    public static HeroDesign Selected
    {
        // Worked out anew on each read, so a changed choice or unlock shows at the next call.
        get
        {
            var save = SaveData.Instance;
            // Without a save there is no choice to read, so the first hero is used.
            if (save == null) return All[0];
            int i = save.lastSelectedPlayer;
            // The range tests must come before the list is indexed. With six heroes, -1 and 6 are
            // both refused; so is 4 when the save holds only three entries, as can happen when its
            // list is shorter than the table.
            bool unlocked = i >= 0 && i < All.Length && i < save.playerDatas.Count && save.playerDatas[i].isUnlocked;
            // The fallback does not look at the first hero's own unlock state.
            return unlocked ? All[i] : All[0];
        }
    }
}
