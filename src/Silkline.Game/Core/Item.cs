namespace Silkline.Game.Core;

/// <summary>An entry of the cosmetic item lists; it has no fields and is written as an empty object.</summary>
public sealed class Item
{
}
