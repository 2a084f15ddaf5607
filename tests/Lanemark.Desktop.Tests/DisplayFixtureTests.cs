/*
 * Builds the display fixture with explicit arguments, so the outcome does not depend on the
 * machine: with no display and no Xvfb to find, Require throws with the install hint, and a given
 * display comes back unchanged.
 */
using Lanemark.Desktop.Tests.Support;
using Xunit.Sdk;

namespace Lanemark.Desktop.Tests;

public sealed class DisplayFixtureTests
{
    [Fact]
    public void With_no_display_and_no_Xvfb_the_window_tests_fail_saying_what_to_install()
    {
        using var fixture = new DisplayFixture(existing: null, searchPath: "/nonexistent-bin");
        Assert.Null(fixture.Display);
        var failure = Assert.Throws<FailException>(() => fixture.Require());
        Assert.Contains("apt-get install xvfb", failure.Message);
    }

    [Fact]
    public void A_display_already_set_is_used_as_it_is()
    {
        using var fixture = new DisplayFixture(existing: ":42", searchPath: "/nonexistent-bin");
        Assert.Equal(":42", fixture.Require());
    }
}
