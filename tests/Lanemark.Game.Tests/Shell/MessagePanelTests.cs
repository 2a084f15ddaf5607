/*
 * Checks the message panel of the home scene and what closing it sets off. Messages about a lost
 * connection, another login, a new version or a closed server set dontsave as they are raised,
 * while a plain ShowMessage does not. In the failure cases tested, closing then asks the
 * application to quit, after opening the store page if a new version was announced. The
 * application double only counts the quits, so the scene can still be inspected afterwards.
 */
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Shell;

public class MessagePanelTests
{
    /// <summary>
    /// Shared by the tests of this class. StorePageUrl is set here so that the opened address can
    /// be compared exactly.
    /// </summary>
    private static readonly GameSettings Settings =
        GameSettings.LoadFromDataFolder(RepoData.Folder).With(new Dictionary<string, string>
        {
            ["StorePageUrl"] = "https://store.example/lanemark",
        });

    public static TheoryData<string, string> Failures => new()
    {
        { "nointernet", "No connection to the server. Check your internet connection and try again." },
        { "otherLogin", "Your account has been opened on another device. The game will close." },
        { "newversion", "A new version of the game is available. Please update it to keep playing." },
    };

    /// <summary>
    /// Turns the name in the test data into the call. An unknown name raises nothing, so a new row
    /// in Failures needs its own case here.
    /// </summary>
    private static void Raise(HomeUI home, string failure)
    {
        switch (failure)
        {
            case "nointernet": home.nointernet(); break;
            case "otherLogin": home.otherLogin(); break;
            case "newversion": home.newversion(); break;
            case "closeserver": home.closeserver(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_message_stops_saving_and_closing_it_quits(string failure, string text)
    {
        var s = new ShellScene("English", settings: Settings);
        Raise(s.Home, failure);

        Assert.True(s.Home.dontsave);
        Assert.True(s.IsShown("BackPanel"));
        Assert.Equal(text, s.Text("BackMsg"));

        // The click goes through the real button, so its wiring to the close action is tested too.
        s.Scene.Require("CloseButtonBP").Get<Lanemark.Game.Ui.Button>().Click();

        Assert.False(s.IsShown("BackPanel"));
        Assert.Equal(1, s.Platform.Application.QuitCount);
        // Should the quit be held up, the login panel is left with only the device button, which quits too.
        Assert.True(s.IsShown("LoginPanel"));
        Assert.False(s.IsShown("GameCenter"));
        Assert.False(s.IsShown("Guess"));
        Assert.False(s.IsShown("WarmText"));
        Assert.True(s.IsShown("PressButton"));
        s.Scene.Require("PressButton").Get<Lanemark.Game.Ui.Button>().Click();
        Assert.Equal(2, s.Platform.Application.QuitCount);
    }

    [Fact]
    public void Another_part_s_message_closed_only_hides_the_panel()
    {
        var s = new ShellScene("English", settings: Settings);
        s.Home.ShowMessage("Not enough coins");
        Assert.True(s.IsShown("BackPanel"));

        // The accept button closes the panel as the close button does. No failure was raised, so
        // there is neither a quit nor a page to open.
        s.Scene.Require("AceptarButtonBP").Get<Lanemark.Game.Ui.Button>().Click();

        Assert.False(s.IsShown("BackPanel"));
        Assert.False(s.Home.dontsave);
        Assert.Equal(0, s.Platform.Application.QuitCount);
        Assert.Empty(s.Platform.Urls.Opened);
    }

    [Fact]
    public void A_new_version_message_closed_opens_the_store_page_then_quits()
    {
        var s = new ShellScene("English", settings: Settings);
        // Holds the number of pages opened at the moment of quitting: 1 proves that the store page
        // came first, 0 would mean that the quit came first, and -1 that Quitting was not raised.
        var openedAtQuit = -1;
        s.Platform.Application.Quitting += () => openedAtQuit = s.Platform.Urls.Opened.Count;

        s.Home.newversion();
        Assert.True(s.Home.newver);
        s.Home.closemsg();

        Assert.Equal(["https://store.example/lanemark"], s.Platform.Urls.Opened);
        Assert.Equal(1, openedAtQuit);
    }

    [Fact]
    public void The_reward_panel_is_hidden_with_the_message()
    {
        var s = new ShellScene("English", settings: Settings);
        var reward = s.Home.RewardPanel;
        reward.SetActive(true);
        s.Home.ShowMessage("x");
        s.Home.closemsg();
        // ActiveSelf reads the panel's own switch, so a hidden parent cannot make this pass.
        Assert.False(reward.ActiveSelf);
    }

    [Theory]
    [InlineData("English", "The server is closed for maintenance from 10:00 to 12:30. Please come back later.")]
    [InlineData("Spanish", "El servidor está cerrado por mantenimiento desde 10:00 hasta 12:30. Vuelve más tarde.")]
    public void The_server_closed_message_shows_the_closing_window(string language, string expected)
    {
        var s = new ShellScene(language, settings: Settings);
        // Both times have to be set before closeserver, which puts them into the {Time} and {End}
        // places of the text as it raises the message.
        s.Home.CloseTime = "10:00";
        s.Home.CloseEnd = "12:30";
        s.Home.closeserver();
        Assert.True(s.Home.dontsave);
        Assert.Equal(expected, s.Text("BackMsg"));
    }

    [Fact]
    public void The_message_panel_lies_over_the_login_panel()
    {
        var s = new ShellScene("English", settings: Settings);
        var back = s.Scene.Require("BackPanel");
        var login = s.Scene.Require("LoginPanel");
        // Sibling indexes can be compared only under the same parent. There the later sibling is
        // drawn on top, so the message covers the login panel.
        Assert.Same(login.Parent, back.Parent);
        Assert.True(back.SiblingIndex > login.SiblingIndex);
    }
}
