namespace Silkline.Kits.Brawler;

/// <summary>Pays for the player's special moves.</summary>
public interface ISpecialMoveCharges
{
    /// <summary>Takes one charge of <paramref name="move"/> and returns true, or returns false when none is left (and may offer a refill).</summary>
    bool TrySpend(string move);
}
