namespace Silkline.Game.Content.MainMenu;

/// <summary>The parts that give a hero his own silhouette over the shared body.</summary>
[Flags]
public enum SuitFeatures
{
    None = 0,
    /// <summary>A close hood over the head.</summary>
    Hood = 1,
    /// <summary>A narrow glowing band across the eyes.</summary>
    Visor = 2,
    /// <summary>Broad plates over the shoulders and a chest plate.</summary>
    Plates = 16,
    /// <summary>Long coat tails hanging behind the hips.</summary>
    CoatTails = 32,
    /// <summary>A fin running over the crown of the head.</summary>
    Crest = 64,
    /// <summary>Round goggles over the eyes.</summary>
    Goggles = 128,
    /// <summary>A glowing lamp on the chest and a pack on the back.</summary>
    Lantern = 256,
    /// <summary>A cape from the shoulders to the knees.</summary>
    Cape = 512,
    /// <summary>Guards over the shins.</summary>
    ShinGuards = 1024,
}
