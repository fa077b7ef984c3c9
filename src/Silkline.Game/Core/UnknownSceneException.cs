namespace Silkline.Game.Core;

/// <summary>The game was asked to start in a scene it does not have; the message lists the scenes it has.</summary>
public sealed class UnknownSceneException(string message) : Exception(message);
