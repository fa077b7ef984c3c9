/*
 * Verifies that changing a character's look leaves no trace of the look before. Both tests turn a
 * rig into lines of text with Tailoring and compare them with those of a body built from scratch
 * for the same look by BodyBuiltFor. The first changes looks directly on the outfit; the second
 * goes through the pool's pedestrian, where switching the person off and on makes the choice, and
 * checks that the animator and the recycler follow.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Templates;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Content;

public sealed class CharacterOutfitTests() : GamePlayWorld(seed: 6)
{
    [Fact]
    public void APersonRedressedInEachOfItsLooksWearsWhatABodyBuiltForThatLookWears()
    {
        foreach (var template in new[] { GameTemplates.Pedestrian, GameTemplates.PoliceOfficer })
        {
            var person = World.Instantiate(template, new Vec3(10f, 0f, 10f), Quaternion.Identity);
            var outfit = person.GetComponentInChildren<CharacterOutfit>()!;
            // Every way from one look to another, so a cap or band left on by the look before would show.
            for (int from = 0; from < outfit.Looks.Count; from++)
            {
                // Wearing the same look twice is included: three looks give nine pairs.
                for (int to = 0; to < outfit.Looks.Count; to++)
                {
                    outfit.Wear(from);
                    outfit.Wear(to);
                    Assert.Equal(Tailoring(BodyBuiltFor(outfit.Looks[to])), Tailoring(outfit.Rig));
                    Assert.Equal(outfit.Looks[to].Name, outfit.Rig.Avatar.Name);
                }
            }
            World.Destroy(person);
        }
    }

    [Fact]
    public void APersonHandedOutAgainIsPosedAndWatchedInTheLookItWearsNow()
    {
        Engine.RunFrame(0.02f);
        var person = Pool.Instance!.ActivateAiCharacters(0, new Vec3(10f, 0f, 10f), Quaternion.Identity);
        var looks = person.GetComponent<SetRandomAvatar>()!;
        var outfit = looks.characterDetails[0].characterRig.GetComponent<CharacterOutfit>()!;
        var worn = new HashSet<int>();
        // Each switch on picks a look that may have been worn before, so it tries up to 30 times
        // and stops early once every look has been seen.
        for (int i = 0; i < 30 && worn.Count < outfit.Looks.Count; i++)
        {
            person.SetActive(false);
            Assert.False(outfit.Rig.SceneObject.ActiveSelf);
            person.SetActive(true);
            worn.Add(looks.Worn);
            Assert.Equal(looks.Worn, outfit.Worn);
            // The animator must pose with the avatar of the current look; one kept from an earlier
            // look would place the bones wrongly.
            Assert.Same(outfit.AvatarOf(looks.Worn), person.GetComponent<Animator>()!.Avatar);
            Assert.True(outfit.Rig.IsDriven);
            // The recycler watches this renderer, so it has to be the chest now in use.
            Assert.Same(outfit.Rig.GetBone(HumanBone.Chest)!.SceneObject.GetComponent<Renderer>(), person.GetComponent<PooledObjectRecycler>()!.myBody);
            Assert.Equal(Tailoring(BodyBuiltFor(outfit.Looks[looks.Worn])), Tailoring(outfit.Rig));
        }
        // Guards the loop: without it the test could pass having seen just some of the looks.
        Assert.Equal(outfit.Looks.Count, worn.Count);
    }

    /// <summary>
    /// Gives a reference that has never worn anything else, on an object of its own, so nothing can
    /// be left over in it.
    /// </summary>
    private static HumanoidRig BodyBuiltFor(CharacterLook look)
    {
        var root = new SceneObject("Reference");
        return CharacterBody.Build(root.AddComponent(new Animator()), look).Rig;
    }

    /// <summary>What is drawn on each bone (enabled parts only) and where each bone rests.</summary>
    private static List<string> Tailoring(HumanoidRig rig)
    {
        var lines = new List<string>();
        foreach (var bone in HumanoidRig.Bones)
        {
            var t = rig.GetBone(bone)!;
            lines.Add($"{bone} at {t.LocalPosition}");
            foreach (var c in t.SceneObject.Components)
            {
                // Switched-off parts are skipped, so a hidden cap counts the same as no cap, while
                // one left on adds a line and breaks the match.
                if (c is ShapeRenderer { Enabled: true } r)
                    lines.Add($"  {r.Shape} size {r.Size} radius {r.Radius} height {r.Height} offset {r.Offset} colour {r.Material?.Color}");
            }
        }
        return lines;
    }
}
