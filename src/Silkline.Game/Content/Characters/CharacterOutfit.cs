using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>One body that can be dressed in any of a few looks: a single rig (this component's object) whose parts take the worn look's sizes and colours.</summary>
/// <remarks>
/// A pooled person carries this in place of a rig per look, so the crowd's skeletons and body parts take a third of
/// the memory and a frame's walk over the crowd stays in cache. Every look is laid once when the body is made, so
/// its materials exist before any copy is handed out and dressing allocates nothing.
/// </remarks>
public sealed class CharacterOutfit : Component
{
    private readonly CharacterLook[] _looks;
    private readonly Avatar[] _avatars;
    private readonly Tailor _tailor;

    private CharacterOutfit(HumanoidRig rig, CharacterLook[] looks, Avatar[] avatars, Tailor tailor)
    {
        _rig = rig;
        _looks = looks;
        _avatars = avatars;
        _tailor = tailor;
    }

    private readonly HumanoidRig _rig;

    /// <summary>The rig every look is worn on.</summary>
    public HumanoidRig Rig => _rig;

    /// <summary>The torso renderer that stands for the body being seen, whatever the look.</summary>
    public Renderer Body { get; private set; } = null!;

    /// <summary>The looks this body can wear.</summary>
    public IReadOnlyList<CharacterLook> Looks => _looks;

    /// <summary>The look worn now.</summary>
    public int Worn { get; private set; }

    /// <summary>The avatar the rig takes for a look.</summary>
    public Avatar AvatarOf(int look) => _avatars[look];

    /// <summary>Adds a rig under the animator's object able to wear each of the looks (none of them a hero's suit); it wears the first.</summary>
    public static CharacterOutfit Build(Animator animator, IReadOnlyList<CharacterLook> looks, string name)
    {
        if (looks.Count == 0) throw new ArgumentException("An outfit needs a look.", nameof(looks));
        var chosen = new CharacterLook[looks.Count];
        var avatars = new Avatar[looks.Count];
        bool roomForCap = false, roomForTrim = false;
        for (int i = 0; i < chosen.Length; i++)
        {
            chosen[i] = looks[i];
            if (chosen[i].Suit != null) throw new ArgumentException($"The look '{chosen[i].Name}' has a suit, which an outfit does not refit.", nameof(looks));
            avatars[i] = chosen[i].CreateAvatar();
            roomForCap |= chosen[i].Cap != null;
            roomForTrim |= chosen[i].Trim != null;
        }
        var rig = HumanoidRig.Attach(animator, avatars[0], name);
        var tailor = new Tailor(rig, roomForCap, roomForTrim);
        CharacterBody.Lay(tailor, chosen[0]);
        var outfit = rig.SceneObject.AddComponent(new CharacterOutfit(rig, chosen, avatars, tailor));
        for (int i = chosen.Length - 1; i >= 0; i--) outfit.Wear(i);
        return outfit;
    }

    /// <summary>Dresses the body in one of its looks: the rig's avatar (its bone lengths) and every part's size and colour.</summary>
    public void Wear(int look)
    {
        if ((uint)look >= (uint)_looks.Length) throw new ArgumentOutOfRangeException(nameof(look), look, $"This outfit has {_looks.Length} looks.");
        Worn = look;
        Rig.Avatar = _avatars[look];
        _tailor.BeginRefit();
        Body = CharacterBody.Lay(_tailor, _looks[look]);
    }
}
