using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui.Build;

namespace Lanemark.Game.Tests.Athlete;

/// <summary>The two speciality choosers a new athlete meets after the first load, and what the choice changes.</summary>
public sealed class SpecialityChooserTests : IDisposable
{
    private readonly TestHost game = TestHost.OnBackend(dataFolder: RepoData.Folder);

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_athlete_chooses_both_specialities_which_mark_the_panels_add_to_the_race_values_and_stay_chosen()
    {
        game.Started().JoinAsGuest("Marta", chooseSpecialities: false);
        var home = game.Home;
        // Both are asked, the primary first (on top), each showing its candidates' levels.
        Assert.True(game.IsShown("Primary"));
        Assert.True(game.IsShown("Secundary"));
        Assert.Equal("1", game.App.Scene.FindByName("CiclismoAttrPanelPri")!.GetComponent<Lanemark.Game.Athlete.PlayerUI>()!.LvlText.Value);
        var swimBefore = home.ValFormula(1, 1, 1);
        var cycleBefore = home.ValFormula(2, 1, 1);
        var speedBefore = home.ValFormula(6, 1, 1);

        game.Click("ElegirCiclismo").Tick();
        Assert.Equal("2", home.lvSpecial1);
        Assert.False(game.IsShown("Primary"));
        Assert.True(game.IsShown("Secundary"));

        game.Click("ElegirVelocidad").Tick();
        Assert.Equal("6", home.lvSpecial2);
        Assert.False(game.IsShown("Secundary"));

        // Each speciality adds 10 to its attribute in the race model; the others stay.
        Assert.Equal(cycleBefore + 10, home.ValFormula(2, 1, 1));
        Assert.Equal(speedBefore + 10, home.ValFormula(6, 1, 1));
        Assert.Equal(swimBefore, home.ValFormula(1, 1, 1));

        // The athlete screen's panels are gold for the specialities (speed marks strength too).
        bool Gold(Lanemark.Game.Athlete.PlayerUI? p) => p!.LvlFill.Color == Palette.Highlight;
        Assert.True(Gold(home.Attr2));
        Assert.True(Gold(home.Attr6));
        Assert.True(Gold(home.Attr4));
        Assert.False(Gold(home.Attr1));
        Assert.False(Gold(home.Attr5));
        Assert.Same(home.Attr2, game.App.Scene.FindByName("CiclismoAttrPanelOr")!.GetComponent<Lanemark.Game.Athlete.PlayerUI>());

        // Saved with the player state: the next start asks nothing.
        game.Restart(waitForState: true);
        game.TickUntil(() => game.Home.isStart && game.Home.Cload);
        Assert.Equal(("2", "6"), (game.Home.lvSpecial1, game.Home.lvSpecial2));
        Assert.False(game.IsShown("Primary"));
        Assert.False(game.IsShown("Secundary"));
    }
}
