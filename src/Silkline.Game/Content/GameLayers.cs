using Silkline.Engine;

namespace Silkline.Game.Content;

/// <summary>The game's named physics layers, defined once at boot.</summary>
public static class GameLayers
{
    /// <summary>Walls and roofs: the web line sticks to them and the hero crawls on them.</summary>
    public const int Buildings = 8;

    /// <summary>Traffic nodes and junctions of the road graph.</summary>
    public const int Node = 9;

    public const int Player = 10;
    public const int Vehicle = 11;

    /// <summary>Pedestrians and police officers.</summary>
    public const int Character = 12;

    /// <summary>The street level: roads, sidewalks, squares and the park.</summary>
    public const int Ground = 13;

    /// <summary>Street furniture: lamps, benches, trees, fountains.</summary>
    public const int Props = 14;

    public const int Ragdoll = 15;

    /// <summary>Names every game layer; safe to call for each new world.</summary>
    public static void Define()
    {
        Layers.Define(Buildings, "Buildings");
        Layers.Define(Node, "Node");
        Layers.Define(Player, "Player");
        Layers.Define(Vehicle, "Vehicle");
        Layers.Define(Character, "Character");
        Layers.Define(Ground, "Ground");
        Layers.Define(Props, "Props");
        Layers.Define(Ragdoll, "Ragdoll");
    }
}

/// <summary>The tags the game's components compare against.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Vehicle = "Vehicle";
    public const string MainCamera = "MainCamera";
    public const string AttackLook = "AttackLook";
}
