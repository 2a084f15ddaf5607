/*
 * Builds the league's views straight onto a scene and checks the contract between them and the
 * code that drives them: the object names it looks up, the component expected on each, and which
 * parts start hidden. The first test covers the league screen and its alternative closed panel,
 * the second the confirmation and the entry button with its badge. Each test makes its own
 * objects, so no state passes between them.
 */
using Lanemark.Game.Competitions.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Screens;

/// <summary>The league's screens on a bare canvas, without the home controller.</summary>
public class LeagueScreensAloneTests
{
    /// <summary>
    /// Returns null when no object has the name, so the caller's `?.` turns a missing object and a
    /// missing component into the same failed NotNull.
    /// </summary>
    private static SceneObject? Named(SceneObject root, string name) =>
        root.Descendants(includeSelf: true).FirstOrDefault(o => o.Name == name);

    [Fact]
    public void The_league_screen_holds_every_object_the_league_writes_by_name_and_shows_one_of_its_two_panels()
    {
        var scene = new Scene();
        var league = LeagueScreen.Build(scene.Root);
        foreach (var name in new[] { "LigaGroupText", "LigaDayTitle", "LigaCicleTitle", "LigaTrialText", "LigaDescripText", "AvgTime",
                     "LigaLastPos", "LigaLastTime", "LigaCostNum" })
            Assert.NotNull(Named(league.Root, name)?.GetComponent<Text>());
        foreach (var name in new[] { "LigaStartButton", "LigaDayResult", "LigaDayYesResult", "LigaRankBefResult", "ExtraVideoTry" })
            Assert.NotNull(Named(league.Root, name)?.GetComponent<Button>());
        Assert.NotNull(Named(league.Root, "LigaImg")?.GetComponent<Image>());
        Assert.NotNull(Named(league.Root, "LigaIcImage")?.GetComponent<Image>());
        Assert.False(league.RetryOffer.ActiveSelf);

        // Build leaves both panels off. Show(true) turns on Root, Show(false) swaps to Closed, and
        // Hide must clear whichever is on.
        Assert.False(league.Root.ActiveSelf || league.Closed.ActiveSelf);
        league.Show(true);
        Assert.True(league.Root.ActiveSelf && !league.Closed.ActiveSelf);
        league.Show(false);
        Assert.True(!league.Root.ActiveSelf && league.Closed.ActiveSelf);
        league.Hide();
        Assert.False(league.Root.ActiveSelf || league.Closed.ActiveSelf);
    }

    [Fact]
    public void The_confirmation_and_the_prize_card_start_hidden_and_close()
    {
        var scene = new Scene();
        var confirm = LeagueConfirmation.Build(scene.Root);
        Assert.False(confirm.Root.ActiveSelf);
        confirm.Root.SetActive(true);
        confirm.Hide();
        Assert.False(confirm.Root.ActiveSelf);
        Assert.Equal("ConfirmLigaText", confirm.Question.Owner.Name);

        // The entry is built into a detached header, so BuildEntry needs no scene around it.
        var entry = new SceneObject("Header");
        var (enter, badge) = LeagueScreen.BuildEntry(entry);
        Assert.Equal("LigaEnterButton", enter.Owner.Name);
        Assert.Equal("NotiLiga", badge.Name);
        Assert.False(badge.ActiveSelf);
    }
}
