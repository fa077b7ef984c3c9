using Silkline.Engine;

namespace Silkline.Game.Content.Templates;

/// <summary>The game's templates by name: the hero, the pooled people, cars, wrecks and bodies, and the effects in effect-kind order.</summary>
public static class GameTemplates
{
    public static readonly Template Player = new("Player", CharacterTemplates.Player);
    public static readonly Template Pedestrian = new("Pedestrian", CharacterTemplates.Pedestrian);
    public static readonly Template PoliceOfficer = new("PoliceOfficer", CharacterTemplates.PoliceOfficer);

    /// <summary>The dead-body copy a pedestrian is swapped for when it is blown up or run over.</summary>
    public static readonly Template DeadBody = new("DeadBody", CharacterTemplates.DeadBody);

    public static readonly Template CivilianCar = new("CivilianCar", VehicleTemplates.CivilianCar);
    public static readonly Template PoliceCar = new("PoliceCar", VehicleTemplates.PoliceCar);
    public static readonly Template CarWreck = new("CarWreck", VehicleTemplates.CarWreck);

    public static readonly Template BigPunch = new("BigPunch", EffectTemplates.BigPunch);
    public static readonly Template Jump = new("Jump", EffectTemplates.Jump);
    public static readonly Template BulletPistol = new("BulletPistol", EffectTemplates.BulletPistol);
    public static readonly Template BulletRifle = new("BulletRifle", EffectTemplates.BulletRifle);

    /// <summary>The effects in the order of the effect kinds: BigPunch, Jump, BulletPistol, BulletRifle.</summary>
    public static readonly IReadOnlyList<Template> Effects = [BigPunch, Jump, BulletPistol, BulletRifle];

    /// <summary>Pedestrian kinds in pool order: the walking pedestrian first, the dead-body copy second.</summary>
    public static readonly IReadOnlyList<Template> PedestrianKinds = [Pedestrian, DeadBody];

    public static readonly IReadOnlyList<Template> All =
        [Player, Pedestrian, PoliceOfficer, DeadBody, CivilianCar, PoliceCar, CarWreck, BigPunch, Jump, BulletPistol, BulletRifle];

    /// <summary>Makes every template loadable by name.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var template in All) resources.Register(template);
        resources.Register(AdsTemplate.AdsController);
    }
}
