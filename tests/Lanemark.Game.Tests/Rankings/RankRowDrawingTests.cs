/*
 * Draws ranking rows through RankFixture and compares the texts, colours and sprites of the
 * resulting view. Most rules sit in one table: a Case holds the row's data, the page settings and
 * the expected look, and a single theory draws it. The remaining tests cover what one fresh row
 * cannot show: a view drawn again with other data, a row whose kind differs from the page's, and
 * names that contain markup.
 */
using Lanemark.Game.Rankings;
using Lanemark.Game.Tests.Support;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Rankings;

/// <summary>How a ranking row is drawn: change column, cups, record icons by language, number panel, flags and marks.</summary>
public sealed class RankRowDrawingTests
{
    /// <summary>
    /// Also the expected colour wherever a case names none.
    /// </summary>
    private static readonly UiColor White = new(255, 255, 255);
    private static readonly UiColor Green = new(0, 255, 0);
    private static readonly UiColor Red = new(255, 0, 0);

    /// <summary>One row to draw and what it must show.</summary>
    public sealed record Case(
        string Name, int Kind, string Rank, string Team = "", bool Best = false, int IdTrial = 0, bool Records = true,
        string? Pre = null, string Time = "100", string Flag = "FR", string Language = "English", bool National = false,
        bool Privileged = false,
        string Icon = "", string Change = "", string ChangeColour = "white", string Panel = "white", string? FlagSprite = "Vantu/Flags/FR")
    {
        /// <summary>
        /// Gives the test its short name; a record would otherwise print its whole list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A case states only what differs from the defaults: value 100, flag FR shown from the flags
    /// folder, no icon, no change text, white colours. The defaults are expectations too, so a case
    /// about cups also fails if its panel turns green. A null FlagSprite means the flag must be
    /// hidden.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // The change column.
        new("pre 0 shows a dash", 1, "4", Pre: "0", Change: "-"),
        new("pre 3 goes up in green", 1, "4", Pre: "3", Change: "+3", ChangeColour: "green"),
        new("pre -2 goes down in red", 1, "4", Pre: "-2", Change: "-2", ChangeColour: "red"),
        new("empty pre shows nothing", 1, "4", Pre: "", Change: ""),
        new("no pre shows nothing", 1, "4"),
        new("a value of 0 hides the change", 1, "4", Pre: "5", Time: "0", Change: ""),
        new("pre 0 with a value of 0 still shows the dash", 1, "4", Pre: "0", Time: "0", Change: "-"),
        // Cups.
        new("kind 19 second cup", 19, "2", Icon: "Vantu/Ranks/Copa2"),
        new("kind 19 fourth has no cup", 19, "4"),
        new("kind 36 first cup", 36, "1", Icon: "Vantu/Ranks/Copa1"),
        new("kind 25 third cup", 25, "3", Icon: "Vantu/Ranks/Copa3", FlagSprite: null),
        new("kind 1 first has no cup", 1, "1"),
        // Record icons by list and language.
        new("national record in Spanish", 6, "1", Best: true, IdTrial: 1, Language: "Spanish", National: true, Icon: "Vantu/Ranks/RN"),
        new("national record in English", 6, "1", Best: true, IdTrial: 1, National: true, Icon: "Vantu/Ranks/NR"),
        new("world record in Italian", 6, "1", Best: true, IdTrial: 1, Language: "Italian", Icon: "Vantu/Ranks/RM"),
        new("world record in German", 6, "1", Best: true, IdTrial: 1, Language: "German", Icon: "Vantu/Ranks/WR"),
        new("national record in French", 6, "3", Best: true, IdTrial: 1, Language: "French", National: true, Icon: "Vantu/Ranks/RN"),
        new("no record without a compared trial", 6, "1", Best: true),
        new("no record once records are off", 6, "1", Best: true, IdTrial: 1, Records: false),
        new("no record when not the best", 6, "1", IdTrial: 1),
        // Kind 42.
        new("kind 42 not best: nothing even first", 42, "1", IdTrial: 1),
        new("kind 42 best: the first cup", 42, "5", Best: true, Icon: "Vantu/Ranks/Copa1"),
        new("kind 42 best and a record: the record icon", 42, "5", Best: true, IdTrial: 1, Icon: "Vantu/Ranks/WR"),
        // The league number panel.
        new("league day 5th green", 10, "5", Panel: "green"),
        new("league day 6th red", 10, "6", Panel: "red"),
        new("league standing 1st green", 11, "1", Panel: "green"),
        new("pre-league 20th red", 15, "20", Panel: "red"),
        new("pre-league day 2nd green", 14, "2", Panel: "green"),
        new("other kinds white", 1, "6"),
        // Privileged and group marks.
        new("privileged sees a new player green", 17, "1", Team: "1", Privileged: true, Panel: "green"),
        new("others see a new player white", 17, "1", Team: "1"),
        new("privileged, not new: white", 30, "1", Team: "0", Privileged: true),
        new("privileged new in kind 31", 31, "2", Team: "1", Privileged: true, Panel: "green"),
        new("kind 44 first group green", 44, "1", Team: "1", Panel: "green", Flag: "Vantu/Icons/Star", FlagSprite: "Vantu/Icons/Star"),
        new("kind 44 second group white", 44, "1", Team: "0", Flag: "Vantu/Icons/Star", FlagSprite: "Vantu/Icons/Star"),
        // Flags and pictures.
        new("kind 12 without a flag hides it", 12, "1", Flag: "", FlagSprite: null),
        new("kind 12 with a flag", 12, "1"),
        new("a club logo is a whole path", 21, "1", Flag: "Vantu/Club/Club3", FlagSprite: "Vantu/Club/Club3"),
        new("the purchase list's icon is a whole path", 49, "0", Flag: "Vantu/Menu/Icons/lingote", FlagSprite: "Vantu/Menu/Icons/lingote"),
        // Other players' codes and paths load nothing unless of a known form.
        new("a flag code that climbs folders", 1, "1", Flag: "../../secret", FlagSprite: null),
        new("a flag code with a slash", 1, "1", Flag: "Club/Club1", FlagSprite: null),
        new("a path out of the art folders", 21, "1", Flag: "/etc/passwd", FlagSprite: null),
        new("a logo path that climbs", 21, "1", Flag: "Vantu/Club/../../x", FlagSprite: null),
        new("a bare code where a path is due", 43, "1", Flag: "ES", FlagSprite: null),
    };

    /// <summary>
    /// Page settings go in before ShowRows, because language, national list and privilege are read
    /// while the row is drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_row_is_drawn_by_its_kind_s_rules(Case c)
    {
        var f = new RankFixture(c.Language);
        f.Home.isNational = c.National;
        if (c.Privileged) f.Home.IsHappy = TestBackend.Privileged;
        f.ShowRows(new RankTimeManager
        {
            Type = c.Kind, Rank = c.Rank, Team = c.Team, Best = c.Best, idTrial = c.IdTrial, records = c.Records,
            Pre = c.Pre, Time = c.Time, Flag = c.Flag, Username = "Léa",
        });
        var row = f.Row(0);

        Assert.Equal("Léa", row.RankNameText.Value);
        Assert.Equal(c.Rank, row.RankText.Value);
        Assert.Equal(c.Time, row.RankTimeText.Value);
        // The dash for Pre "0" takes precedence over the hiding for a value of 0: Pre "0" with
        // Time "0" still gives "-", while Pre "5" with Time "0" gives nothing.
        Assert.Equal(c.Change, row.RankChangeText.Value);
        Assert.Equal(Colour(c.ChangeColour), row.RankChangeText.Color);
        // An empty Icon expects the image to be hidden, and its sprite is then not compared. Kind
        // 42 shows the order of choice: rank 5 and best gives the first cup, but with a compared
        // trial the record icon replaces it.
        Assert.Equal(c.Icon.Length > 0, row.RankRecordImage.Owner.ActiveSelf);
        if (c.Icon.Length > 0) Assert.Equal(c.Icon, row.RankRecordImage.Sprite);
        // In league kinds the colour follows the position: for kind 10, 5 is still green and 6 is
        // red. In kinds 17 and 31 it marks a new player, and only for a privileged viewer.
        Assert.Equal(Colour(c.Panel), row.RankNumPanel.Color);
        // Hidden and without a sprite go together, so a refused code leaves no earlier picture
        // behind. Kind 25 hides the flag even though the row carries FR.
        Assert.Equal(c.FlagSprite is not null, row.RankFlagImage.Owner.ActiveSelf);
        Assert.Equal(c.FlagSprite, row.RankFlagImage.Sprite);
    }

    private static UiColor Colour(string name) => name switch { "green" => Green, "red" => Red, _ => White };

    /// <summary>
    /// Position 8 colours the panel red. An empty position in kind 10 gives nothing to choose a
    /// colour by, so red stays, while a row of kind 1 sets white whether or not it has a position.
    /// </summary>
    [Fact]
    public void A_league_row_without_a_position_keeps_the_panel_colour_the_row_had()
    {
        var f = new RankFixture();
        f.ShowRows(new RankTimeManager { Type = 10, Rank = "8", Time = "x" });
        Assert.Equal(Red, f.Row(0).RankNumPanel.Color);
        // The same views redrawn for a row with no position.
        f.ShowRows(new RankTimeManager { Type = 10, Rank = "", Time = "x" });
        Assert.Equal(Red, f.Row(0).RankNumPanel.Color);
        f.ShowRows(new RankTimeManager { Type = 1, Rank = "", Time = "x" });
        Assert.Equal(White, f.Row(0).RankNumPanel.Color);
    }

    /// <summary>
    /// The page is on kind 1, where a first place has no cup, but the row is of kind 19, where it
    /// has one. The cup shows that the row's own Type decides.
    /// </summary>
    [Fact]
    public void A_late_reply_s_rows_are_drawn_by_the_kind_that_asked_for_them()
    {
        var f = new RankFixture();
        f.Home.RankType = 1;
        f.ShowRows(new RankTimeManager { Type = 19, Rank = "1", Time = "x" });
        Assert.Equal("Vantu/Ranks/Copa1", f.Row(0).RankRecordImage.Sprite);
    }

    /// <summary>
    /// Player names are free text, so a colour tag in one must appear as plain characters. Both the
    /// row's text and the one held by the list are checked.
    /// </summary>
    [Fact]
    public void Names_are_shown_as_typed_and_never_read_as_markup()
    {
        var f = new RankFixture();
        f.ShowRows(new RankTimeManager { Type = 1, Rank = "1", Username = "<color=#FF0000>Ana</color>", Time = "5" });
        Assert.False(f.Row(0).RankNameText.RichText);
        Assert.False(f.List.RankNameText.RichText);
    }
}
