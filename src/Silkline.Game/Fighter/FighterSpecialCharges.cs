using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Fighter;

/// <summary>Pays for the fighting hero's special moves with the saved charges; with none left it offers a rewarded video that refills that move to 4.</summary>
public sealed class FighterSpecialCharges : Component, ISpecialMoveCharges
{
    /// <summary>The names of the three special moves, as their charges are saved.</summary>
    public const string Punch3 = "punch3";
    public const string Punch6 = "punch6";
    public const string Punch7 = "punch7";

    /// <summary>Charges a watched video gives back.</summary>
    public const int RefillCharges = 4;

    public bool TrySpend(string move)
    {
        var save = SaveData.Instance;
        if (save == null) return false;
        int charges = Get(save, move);
        if (charges > 0)
        {
            Set(save, move, charges - 1);
            return true;
        }
        OfferRefill(move);
        return false;
    }

    /// <summary>Asks for a rewarded video; only its completion refills the move.</summary>
    public void OfferRefill(string move) => AdRequests.OfferRewarded(() =>
    {
        if (SaveData.Instance is { } save) Set(save, move, RefillCharges);
    });

    private static int Get(SaveData save, string move) => move switch
    {
        Punch3 => save.punch3,
        Punch6 => save.punch6,
        Punch7 => save.punch7,
        _ => throw new ArgumentException("No special move is called " + move, nameof(move)),
    };

    private static void Set(SaveData save, string move, int charges)
    {
        switch (move)
        {
            case Punch3: save.punch3 = charges; break;
            case Punch6: save.punch6 = charges; break;
            case Punch7: save.punch7 = charges; break;
            default: throw new ArgumentException("No special move is called " + move, nameof(move));
        }
    }
}
