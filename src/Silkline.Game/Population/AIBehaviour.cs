using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>A pedestrian's temper: its born behaviour and its current state, which a hit sends into <see cref="AgentState.Insane"/>.</summary>
public sealed class AIBehaviour : Component
{
    public AgentBehaviour agentBehaviour = AgentBehaviour.Normal;
    public AgentState agentCurrentState = AgentState.Normal;

    /// <summary>Being hit drives the pedestrian mad, whatever it was doing.</summary>
    public void UpdateAgentState() => agentCurrentState = AgentState.Insane;
}
