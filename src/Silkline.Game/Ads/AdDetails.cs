using Silkline.Engine;

namespace Silkline.Game.Ads;

/// <summary>One promoted app of the cross-promotion tile: its icon, name and store address.</summary>
public sealed class AdDetails
{
    public Sprite? adIcon;
    public string appName = "";
    public string appUrl = "";
}
