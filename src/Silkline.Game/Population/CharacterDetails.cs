using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>One look a pedestrian can wear: the rig's avatar, the rig object and the body renderer that stands for it being seen.</summary>
public sealed record CharacterDetails(Avatar avatar, SceneObject characterRig, Renderer? mesh);
