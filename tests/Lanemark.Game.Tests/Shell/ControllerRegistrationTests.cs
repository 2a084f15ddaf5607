/*
 * Checks who holds the static HomeUI.instance: a new scene's controller takes it when it is null
 * or its holder was destroyed, and otherwise leaves it alone. Both tests clear it first, because a
 * scene built earlier in the process may have filled it.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

[CollectionDefinition(nameof(ControllerRegistrationTests), DisableParallelization = true)]
public sealed class SingleControllerCollection;

// The registered controller is process-wide: these run alone.
[Collection(nameof(ControllerRegistrationTests))]
public class ControllerRegistrationTests
{
    [Fact]
    public void The_first_controller_registers_and_a_second_leaves_it_in_place()
    {
        HomeUI.instance = null;
        var first = ShellScene.OnDoubles().Home;
        var second = ShellScene.OnDoubles().Home;
        Assert.Same(first, HomeUI.instance);
        Assert.NotSame(second, HomeUI.instance);
    }

    [Fact]
    public void Once_the_registered_one_went_with_its_scene_the_next_one_takes_over()
    {
        HomeUI.instance = null;
        var first = ShellScene.OnDoubles().Home;
        // Destroying the owner object takes the controller with it, which the next line confirms.
        first.Owner.Destroy();
        Assert.True(first.IsDestroyed);
        var next = ShellScene.OnDoubles().Home;
        Assert.Same(next, HomeUI.instance);
    }
}
