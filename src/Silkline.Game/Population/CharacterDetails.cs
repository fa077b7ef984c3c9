using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>One look a pedestrian can wear: the rig's avatar, the rig object that wears it, the body renderer that stands for it being seen, and the look's place in the rig's outfit.</summary>
/// <remarks>A crowd copy's looks share one rig dressed by its <c>CharacterOutfit</c>; a rig without an outfit wears one look only.</remarks>
public sealed record CharacterDetails(Avatar avatar, SceneObject characterRig, Renderer? mesh, int look = 0);
