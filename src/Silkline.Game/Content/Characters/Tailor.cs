using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>Puts a look's body parts on a rig: each part made anew, or the next of the parts an earlier look left there refitted.</summary>
/// <remarks>
/// A cap and a trim band are parts only some looks have. A body that may wear several looks keeps room for them (a
/// part switched off while the worn look has none), so every look finds its parts in the same places.
/// </remarks>
internal sealed class Tailor(HumanoidRig rig, bool roomForCap = false, bool roomForTrim = false)
{
    private readonly List<ShapeRenderer> _parts = new();
    private bool _refitting;
    private int _next;

    /// <summary>From now on the body's parts are refitted, from the first, rather than made.</summary>
    public void BeginRefit()
    {
        _refitting = true;
        _next = 0;
    }

    /// <summary>One body part on a bone; <paramref name="size"/> is a box's size, or radius (x) and height (y) of round shapes.</summary>
    public ShapeRenderer Part(HumanBone bone, Color color, ShapeKind shape, Vec3 size, Vec3 offset)
    {
        var part = NextPart(bone);
        CharacterBody.Fit(part, CharacterBody.MaterialFor(color), shape, size, offset);
        part.Enabled = true;
        return part;
    }

    /// <summary>A cap on the head, when the look wears one.</summary>
    public void Cap(Color? color, Vec3 size, Vec3 offset) => Optional(color, roomForCap, HumanBone.Head, ShapeKind.Cylinder, size, offset);

    /// <summary>A band round the chest, when the look has one.</summary>
    public void Trim(Color? color, Vec3 size, Vec3 offset) => Optional(color, roomForTrim, HumanBone.Chest, ShapeKind.Box, size, offset);

    private void Optional(Color? color, bool room, HumanBone bone, ShapeKind shape, Vec3 size, Vec3 offset)
    {
        if (color is { } c) Part(bone, c, shape, size, offset);
        else if (room) NextPart(bone).Enabled = false;
    }

    private ShapeRenderer NextPart(HumanBone bone)
    {
        if (_refitting) return _parts[_next++];
        var part = rig.GetBone(bone)!.SceneObject.AddComponent(new ShapeRenderer());
        _parts.Add(part);
        return part;
    }
}
