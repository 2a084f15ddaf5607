/*
 * Checks the parts that ranking lists rely on, each built without a controller: the row template,
 * the card that names a player or club, and the layer that blocks input. The row test guards the
 * child names and component types, the card test goes through two Show calls and a close on one
 * instance, and the layer test reads its starting state.
 */
using Lanemark.Game.Rankings.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Screens;

/// <summary>The ranking screens' parts on a bare canvas, without the home controller.</summary>
public class RankScreensAloneTests
{
    [Fact]
    public void A_ranking_row_has_every_view_the_list_finds_and_shows_names_as_typed()
    {
        var row = RankRowViews.Template(1000);
        foreach (var child in new[] { "RankText", "RankNameText", "RankChangeText", "RankTimeText" })
            Assert.NotNull(row.Require(child).GetComponent<Text>());
        foreach (var child in new[] { "RankFlagImage", "RankRecordImage", "RankNumPanel" })
            Assert.NotNull(row.Require(child).GetComponent<Image>());
        Assert.NotNull(row.Require("Button").GetComponent<Button>());
        // With rich text off, a name holding markup such as <b> is displayed literally instead of
        // styling the row.
        Assert.False(row.Require("RankNameText").Get<Text>().RichText);
        // Pictures show only once a row's rules give them one.
        Assert.False(row.Require("RankRecordImage").ActiveSelf);
        Assert.False(row.Require("RankFlagImage").ActiveSelf);
    }

    [Fact]
    public void The_row_card_names_a_player_with_a_flag_or_without_one_and_closes()
    {
        var scene = new Scene();
        var card = RankProfileCard.Build(scene.Root);
        Assert.False(card.Root.ActiveSelf);

        card.Show("Player", "<b>Léa</b>", "Vantu/Flags/FR");
        Assert.True(card.Root.IsVisible);
        Assert.Equal(("Player", "<b>Léa</b>"), (card.Title.Value, card.Name.Value));
        Assert.False(card.Name.RichText);
        Assert.True(card.Picture.Owner.ActiveSelf);

        // The card is still open from the first Show, so a null picture has to switch off the
        // image that the flag turned on.
        card.Show("Club", "Tri Club", null);
        Assert.False(card.Picture.Owner.ActiveSelf);
        card.Ok.OnClick.Invoke();
        Assert.False(card.Root.ActiveSelf);
    }

    [Fact]
    public void The_blocking_layer_starts_hidden_and_takes_the_taps_under_it()
    {
        var scene = new Scene();
        var layer = RankBlockLayer.Build(scene.Root);
        Assert.False(layer.ActiveSelf);
        // Being a raycast target is what makes the layer, once active, catch taps before the
        // objects beneath it.
        Assert.True(layer.Get<Image>().RaycastTarget);
        Assert.Equal("Cargando", scene.Require("RankBlockText").Get<Text>().Value);
    }
}
