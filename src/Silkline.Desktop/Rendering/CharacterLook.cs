using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>The parts of a body that take their own colour.</summary>
public enum BodyPart
{
    Head,
    Torso,
    UpperArm,
    LowerArm,
    Hand,
    UpperLeg,
    LowerLeg,
    Foot,
}

/// <summary>The colours a character is drawn in: the hero's suit, a police uniform, a brawler, or a passer-by's clothes.</summary>
public sealed record CharacterLook(Color Head, Color Torso, Color UpperArm, Color LowerArm, Color Hand, Color UpperLeg, Color LowerLeg, Color Foot, bool Mask, bool Cap)
{
    private static readonly Color[] Skins = { new(241, 194, 160, 255), new(224, 172, 128, 255), new(198, 134, 96, 255), new(141, 85, 56, 255), new(96, 60, 40, 255) };
    private static readonly Color[] Shirts = { new(222, 222, 215, 255), new(60, 120, 190, 255), new(200, 160, 40, 255), new(60, 140, 80, 255), new(150, 60, 120, 255), new(230, 120, 50, 255), new(90, 90, 96, 255) };
    private static readonly Color[] Trousers = { new(40, 50, 80, 255), new(70, 60, 50, 255), new(30, 30, 34, 255), new(120, 110, 90, 255), new(60, 70, 60, 255) };

    private static readonly Color SuitRed = new(196, 24, 32, 255);
    private static readonly Color SuitBlue = new(28, 48, 150, 255);

    /// <summary>Red and blue suit with a masked head.</summary>
    public static readonly CharacterLook Hero = new(SuitRed, SuitRed, SuitBlue, SuitRed, SuitRed, SuitBlue, SuitRed, SuitRed, Mask: true, Cap: false);

    /// <summary>Navy uniform with a peaked cap.</summary>
    public static CharacterLook Police(int seed)
    {
        var skin = Skins[Index(seed, 1, Skins.Length)];
        var navy = new Color(26, 36, 72, 255);
        var sleeve = new Color(44, 60, 110, 255);
        return new CharacterLook(skin, navy, sleeve, sleeve, skin, navy, navy, new Color(15, 15, 15, 255), Mask: false, Cap: true);
    }

    /// <summary>Dark clothes with red bands, for the arena's fighters.</summary>
    public static CharacterLook Brawler(int seed)
    {
        var skin = Skins[Index(seed, 2, Skins.Length)];
        var dark = new Color(40, 36, 36, 255);
        var red = new Color(150, 30, 30, 255);
        return new CharacterLook(skin, dark, red, skin, skin, dark, dark, red, Mask: false, Cap: false);
    }

    /// <summary>A passer-by in clothes picked from the seed, the same every frame.</summary>
    public static CharacterLook Pedestrian(int seed)
    {
        var skin = Skins[Index(seed, 3, Skins.Length)];
        var shirt = Shirts[Index(seed, 4, Shirts.Length)];
        var trousers = Trousers[Index(seed, 5, Trousers.Length)];
        var shoes = new Color(50, 40, 36, 255);
        bool shortSleeves = Index(seed, 6, 2) == 0;
        return new CharacterLook(skin, shirt, shirt, shortSleeves ? skin : shirt, skin, trousers, trousers, shoes, Mask: false, Cap: false);
    }

    public Color Of(BodyPart part) => part switch
    {
        BodyPart.Head => Head,
        BodyPart.Torso => Torso,
        BodyPart.UpperArm => UpperArm,
        BodyPart.LowerArm => LowerArm,
        BodyPart.Hand => Hand,
        BodyPart.UpperLeg => UpperLeg,
        BodyPart.LowerLeg => LowerLeg,
        _ => Foot,
    };

    private static int Index(int seed, int salt, int count)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h % (uint)count);
    }
}
