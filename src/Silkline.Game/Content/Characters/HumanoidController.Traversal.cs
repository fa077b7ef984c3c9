/*
 * Adds crawling, web pulling and gliding to the base layer. Crawl and web cut in from any state,
 * while gliding starts only from the two air states. Each mode lasts as long as its bool holds,
 * except that touching the ground also ends a glide.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>Crawling on walls, being pulled by the web line and gliding.</summary>
    private static void AddTraversal(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, Grapple, IsGliding, IsCrawling);
        // State throws when a name is missing, so the groups that add these four must already have
        // run.
        var grounded = State(layer, HumanoidStates.Grounded);
        var airborne = State(layer, HumanoidStates.Airborne);
        var fall = State(layer, HumanoidStates.Fall);
        var land = State(layer, HumanoidStates.Land);
        var crawl = layer.AddBlendTree(HumanoidStates.Crawl, Forward);
        crawl.BlendTree!.AddChild(0f, 1f, Vec3.Zero, PoseLibrary.CrawlIdle);
        crawl.BlendTree.AddChild(1f, 1f, Vec3.Zero, PoseLibrary.Crawl);
        var web = layer.AddState(HumanoidStates.Grapple, 1f).WithPose(PoseLibrary.WebPull);
        var glide = layer.AddState(HumanoidStates.Glide, 1.2f).WithPose(PoseLibrary.Glide);

        layer.AddAnyStateTransition(crawl).If(IsCrawling).WithDuration(0.2f);
        layer.AddAnyStateTransition(web).If(Grapple).WithDuration(0.1f);
        crawl.AddTransition(grounded).IfNot(IsCrawling).WithDuration(0.2f);
        // Letting go of the line leads to the fall state, from which a glide can start at once.
        web.AddTransition(fall).IfNot(Grapple).WithDuration(0.2f);
        airborne.AddTransition(glide).If(IsGliding).WithDuration(0.3f);
        fall.AddTransition(glide).If(IsGliding).WithDuration(0.3f);
        glide.AddTransition(land).If(OnGround).WithDuration(0.1f);
        glide.AddTransition(fall).IfNot(IsGliding).WithDuration(0.25f);
    }
}
