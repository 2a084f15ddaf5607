using System.Numerics;
using Lanemark.Game.Core.Screens;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Screens;

/// <summary>The shell's screens on a bare canvas, without the home controller or a platform.</summary>
public class ShellScreensAloneTests
{
    private static readonly Vector2 Middle = new(Scene.CanvasWidth / 2, Scene.CanvasHeight / 2);

    [Fact]
    public void The_message_panel_is_hidden_until_shown_then_shows_the_sentence_and_takes_every_click()
    {
        var scene = new Scene();
        var input = new UiInput(scene);
        var panel = MessagePanel.Build(scene.Root);
        var accepted = 0;
        panel.Accept.OnClick.AddListener(() => accepted++);
        Assert.False(panel.Root.IsVisible);

        panel.Show("The season is over.");
        Assert.True(panel.Root.IsVisible);
        Assert.Equal("The season is over.", scene.Require("BackMsg").Get<Text>().Value);
        // The layer over the whole canvas catches a click beside the card; the card's button answers its own.
        Assert.Same(panel.Root, input.HitTarget(new Vector2(20, 20)));
        Assert.True(input.ClickByName("AceptarButtonBP"));
        Assert.Equal(1, accepted);

        panel.Hide();
        Assert.False(panel.Root.IsVisible);
        Assert.Throws<InvalidOperationException>(() => input.ClickByName("AceptarButtonBP"));
    }

    [Fact]
    public void The_quit_confirmation_and_the_home_card_build_alone_and_show_their_values()
    {
        var scene = new Scene();
        var quit = QuitConfirmation.Build(scene.Root);
        quit.Show("Leave the game?");
        Assert.Equal("Leave the game?", quit.Question.Value);
        Assert.True(quit.Root.IsVisible);
        // The card is centred on the canvas.
        var card = scene.Require("ConfirmQuitCard").WorldRect;
        Assert.Equal(Middle, new Vector2(card.X + card.W / 2, card.Y + card.H / 2));

        // Without the frame around it the card's badges fall back on the card itself.
        var section = scene.Root.CreateChild("HomePanel").Stretch();
        var home = HomeCard.Build(section);
        home.Show("Ada", "Season 3");
        Assert.Equal(("Ada", "Season 3"), (home.AliasName.Value, home.TemporadaText.Value));
        Assert.Same(home.Root, home.NotiStore.Parent);
        Assert.False(home.NotiStore.ActiveSelf);
    }
}
