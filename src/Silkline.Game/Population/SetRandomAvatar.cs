using Silkline.Engine;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Population;

/// <summary>Dresses a pedestrian in one of its outfit's looks, drawn anew each time it is handed out.</summary>
public sealed class SetRandomAvatar : Component
{
    public CharacterOutfit? outfit;
    public Animator? animator;

    /// <summary>The look worn now, or -1 while the pedestrian is put away.</summary>
    public int Worn { get; private set; } = -1;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        if (outfit == null) return;
        Worn = GameRandom.Range(0, outfit.Looks.Count);
        outfit.Wear(Worn);
        var rig = outfit.Rig.SceneObject;
        rig.Transform.SetAsFirstSibling();
        if (animator.Exists())
        {
            animator.Avatar = outfit.AvatarOf(Worn);
            animator.Enabled = true;
        }
        rig.SetActive(true);
        var recycler = GetComponent<PooledObjectRecycler>();
        if (recycler.Exists()) recycler.myBody = outfit.Body;
    }

    protected override void OnDisable()
    {
        Worn = -1;
        outfit?.Rig.SceneObject.SetActive(false);
        if (!animator.Exists()) return;
        animator.Enabled = false;
        animator.Avatar = null;
    }
}
