namespace Silkline.Kits.Brawler;

/// <summary>One blow of a fighter: the animator state it plays, when it lands, how far it reaches and what it does to whoever it hits.</summary>
public sealed record BrawlerAttack
{
    /// <summary>The animator state played for the blow.</summary>
    public required string State { get; init; }

    public float Damage { get; init; } = 10f;

    /// <summary>Seconds from the start of the blow to the moment it lands.</summary>
    public float ImpactAt { get; init; } = 0.2f;

    /// <summary>Seconds the blow takes in all; the next blow of a combo may start from <see cref="ComboAt"/> on.</summary>
    public float Duration { get; init; } = 0.45f;

    /// <summary>Seconds into the blow from which the next press chains the next blow of the combo.</summary>
    public float ComboAt { get; init; } = 0.25f;

    /// <summary>How far ahead of the fighter the blow reaches, in metres.</summary>
    public float Reach { get; init; } = 1.4f;

    /// <summary>Hits every fighter within <see cref="Reach"/> all around, not just ahead.</summary>
    public bool AllAround { get; init; }

    /// <summary>Throws the one it hits to the ground instead of staggering him.</summary>
    public bool KnockDown { get; init; }

    /// <summary>How many times the blow lands, spread evenly from <see cref="ImpactAt"/> to <see cref="Duration"/> (a flurry).</summary>
    public int Hits { get; init; } = 1;

    /// <summary>Metres the fighter steps forward during the blow.</summary>
    public float Lunge { get; init; } = 0.3f;
}
