using Silkline.Engine;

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
        var recycler = GetComponent<PooledObjectRecycler>();
        for (int i = 0; i < characterDetails.Count; i++)
        {
            var details = characterDetails[i];
            if (i != Worn)
            {
                details.characterRig.SetActive(false);
                continue;
            }
            details.characterRig.Transform.SetAsFirstSibling();
            if (animator.Exists())
            {
                animator.Avatar = details.avatar;
                animator.Enabled = true;
            }
            details.characterRig.SetActive(true);
            if (recycler.Exists()) recycler.myBody = details.mesh;
        }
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
