using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Population;

/// <summary>Dresses a pedestrian in one of its looks, drawn anew each time it is handed out.</summary>
public sealed class SetRandomAvatar : Component
{
    public List<CharacterDetails> characterDetails = new();
    public Animator? animator;

    /// <summary>The look worn now, or -1 while the pedestrian is put away.</summary>
    public int Worn { get; private set; } = -1;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        if (characterDetails.Count == 0) return;
        Worn = GameRandom.Range(0, characterDetails.Count);
        var worn = characterDetails[Worn];
        // Looks sharing the worn one's rig are not switched off with the others.
        for (int i = 0; i < characterDetails.Count; i++)
        {
            var rig = characterDetails[i].characterRig;
            if (rig != worn.characterRig) rig.SetActive(false);
        }
        worn.characterRig.GetComponent<CharacterOutfit>()?.Wear(worn.look);
        worn.characterRig.Transform.SetAsFirstSibling();
        if (animator.Exists())
        {
            animator.Avatar = worn.avatar;
            animator.Enabled = true;
        }
        worn.characterRig.SetActive(true);
        var recycler = GetComponent<PooledObjectRecycler>();
        if (recycler.Exists()) recycler.myBody = worn.mesh;
    }

    protected override void OnDisable()
    {
        Worn = -1;
        foreach (var details in characterDetails) details.characterRig.SetActive(false);
        if (!animator.Exists()) return;
        animator.Enabled = false;
        animator.Avatar = null;
    }
}
