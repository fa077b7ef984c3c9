namespace Silkline.Game.Content.Levels;

/// <summary>One story mission: its name, where and facing which way the hero starts, and the designer's wiring of its steps.</summary>
internal sealed record StoryMission(string Title, Func<StoryCity, Vec3> Spawn, float SpawnYaw, Action<MissionBuilder, StoryCity> Write);
