/*
 * Checks that a flag set on an Animator survives its object being switched off and on, unless
 * ResetFlagsOnEnable is set, and that the chosen clip follows the flag.
 */
using Levergate.Engine.Core;
using Levergate.Engine.Rendering;
using Xunit;

namespace Levergate.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFlagSetBeforeTheObjectWasSwitchedOffStaysUnlessTheAnimatorResetsOnEnable(bool reset)
    {
        var world = new World();
        var obj = world.ActiveScene.CreateObject("Form");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<SpriteAnimator>();
        var rest = RenderFixtures.Clip(2, fps: 8, loop: true, name: "rest");
        var spin = RenderFixtures.Clip(3, fps: 8, loop: true, name: "spin");
        var animator = new Animator { DefaultClip = rest, ResetFlagsOnEnable = reset, States = [new AnimatorState { Bool = "Spinning", Clip = spin }] };
        obj.AddComponent(animator);
        world.Frame(1 / 60f);
        // No frame runs between setting the flag and switching the object off, so the clip is
        // judged only after the object is back and a frame has passed.
        animator.SetBool("Spinning", true);
        obj.SetActive(false);

        obj.SetActive(true);
        world.Frame(1 / 60f);

        Assert.Equal(!reset, animator.GetBool("Spinning"));
        Assert.Same(reset ? rest : spin, animator.Chosen);
    }
}
