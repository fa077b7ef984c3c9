using Silkline.Game.City;

namespace Silkline.Game.Content;

/// <summary>Every designer value of the "GamePlay" scene in one place.</summary>
public sealed record GamePlayDesign
{
    /// <summary>The city generator's values; the seed decides the city.</summary>
    public CityLayoutSettings City { get; init; } = new();

    /// <summary>Where the main camera sits relative to the player spawn, in the spawn's own frame (behind, above and a step toward the road).</summary>
    public Vec3 CameraOffset { get; init; } = new(-2.2f, 3.4f, -7.5f);

    /// <summary>The point the camera looks at, in the spawn's frame: down the street, a little above the hero's head.</summary>
    public Vec3 CameraLookAt { get; init; } = new(-3f, 2.4f, 30f);

    public float CameraFieldOfView { get; init; } = 60f;
    public float CameraFar { get; init; } = 1500f;

    /// <summary>The sun's angles in degrees: a late-morning sun from the south-east.</summary>
    public Vec3 SunEuler { get; init; } = new(50f, -35f, 0f);

    public float SunIntensity { get; init; } = 1.1f;

    /// <summary>The default design: the shipped city.</summary>
    public static GamePlayDesign Default { get; } = new();
}
