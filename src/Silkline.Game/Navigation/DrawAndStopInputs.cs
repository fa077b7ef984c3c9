using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>A developer's keys for the guide: S pauses it, A redraws it.</summary>
public sealed class DrawAndStopInputs : Component
{
    public NavmeshPathDraw? navmeshDraw;

    protected override void Update()
    {
        if (!navmeshDraw.Exists()) return;
        if (Input.GetKeyDown(KeyCode.S)) navmeshDraw.Stop();
        if (Input.GetKeyDown(KeyCode.A)) navmeshDraw.Draw();
    }
}
