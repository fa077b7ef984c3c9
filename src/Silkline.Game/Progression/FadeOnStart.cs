using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Uncovers the screen through a fader when the scene starts, so a screen never pops in half built.</summary>
public sealed class FadeOnStart : Component
{
    public Fader? fader;

    protected override void Start()
    {
        if (fader.Exists()) fader.FadeOut();
    }
}
