namespace Silkline.Game.Population;

/// <summary>How a pedestrian reacts once hurt: fights back or runs about.</summary>
public enum AgentBehaviour
{
    Aggressive = 0,
    Normal = 1,
}
