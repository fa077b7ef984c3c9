namespace Silkline.Game.Population;

/// <summary>Where a pedestrian's mood stands: calm, closing in on the player, or fighting.</summary>
public enum AgentState
{
    Normal = 0,
    RunTowards = 1,
    Insane = 2,
}
