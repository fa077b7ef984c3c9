namespace Silkline.Engine;

/// <summary>A designer value that is either fixed or picked at random between two bounds.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    /// <summary>A fixed value.</summary>
    public static implicit operator ValueRange(float value) => new(value, value);

    /// <summary>A value in [Min, Max] from the given random source.</summary>
    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
