using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>A display hero strikes a pose each time he is shown on the stand.</summary>
public sealed class ShowcaseOnShow : Component
{
    public PlayAnimation? showcase;

    protected override void OnEnable()
    {
        if (showcase.Exists()) showcase.PlayFightAnim();
    }
}
