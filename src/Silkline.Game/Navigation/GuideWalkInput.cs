using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Navigation;

/// <summary>The go-to-goal button: while Y is held the hero's auto-walk takes him along the guide to its destination.</summary>
/// <remarks>The car entry owns this button once the hero can take cars; until then this small component stands in for it.</remarks>
public sealed class GuideWalkInput : Component
{
    public AIForPlayer? aI;

    protected override void Update()
    {
        if (!aI.Exists() || !aI.agent.Exists()) return;
        if (Input.GetKeyDown(KeyCode.Y))
        {
            var guide = NavmeshPathDraw.Instance;
            var destination = guide.Exists() ? guide.destination : null;
            if (destination.Exists())
            {
                aI.target = destination;
                aI.agent.Enabled = true;
            }
        }
        if (Input.GetKeyUp(KeyCode.Y))
        {
            aI.target = null;
            aI.agent.Enabled = false;
        }
    }
}
