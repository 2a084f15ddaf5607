/*
 * Checks how chat replies become rows, and with them the row model, the row heights and the
 * language guess, by calling the code directly with no scene or backend. Msg and the local Row
 * helpers build the input, and Line takes the place of the time formatter, so an expected date can
 * be read off the raw milliseconds. Names are stripped of markup where the wording matters and
 * compared raw, or as parsed spans, where the colour does.
 */
using System.Globalization;
using Lanemark.Game.Platform;
using Lanemark.Game.Social;
using Lanemark.Game.Ui;

namespace Lanemark.Game.Tests.Chat;

// The chat replies as rows: which tags go in front of a name, in which order, what is the player's
// own, and that nothing another player typed becomes markup.
public sealed class ChatParseTests
{
    private static readonly DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The expected tags are Admin for the first two names and Mod for the last two. The rank goes
    /// by the place in the list: the markup test below puts a single name first and gets Admin.
    /// </summary>
    private static readonly string[] Admins = ["Ada", "Abe", "Moe", "Mia"];

    /// <summary>
    /// The entry's own room is just room, so a row whose parentId is room-all or club-9 must have
    /// taken it from the argument of the parse call.
    /// </summary>
    private static TeamChatEntry Msg(string sender, string text, long when, string id = "1") => new("room", id, "id-" + sender, sender, text, when);

    private static string Line(long when) => "t" + when.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_general_room_tags_administrators_and_moderators_and_the_club_room_tags_no_one()
    {
        // The messages go in from oldest to newest, so the expected rows are in the reverse order.
        var messages = new[] { Msg("Ada", "one", 1000, "1"), Msg("Moe", "two", 2000, "2"), Msg("Me", "three", 3000, "3"), Msg("Zed", "four", 4000, "4") };
        var general = ChatParse.Room(messages, "room-all", true, Admins, "Me", Line, Now);
        // The newest first.
        Assert.Equal(["four", "three", "two", "one"], general.Select(r => r.Text));
        Assert.Equal(["Zed:", "Me:", "Mod - Moe:", "Admin - Ada:"], general.Select(r => TextMarkup.Strip(r.Who)));
        Assert.StartsWith("<b><color=#C92240>Admin</color></b> - ", general[3].Who, StringComparison.Ordinal);
        Assert.StartsWith("<b><color=#c98f22>Mod</color></b> - ", general[2].Who, StringComparison.Ordinal);
        Assert.Equal([false, true, false, false], general.Select(r => r.IsMine));
        Assert.Equal(("4", "room-all", "id-Zed", 4000L, "t4000"), (general[0].Id, general[0].parentId, general[0].FromId, general[0].When, general[0].Date));

        // The same messages and administrators are used with the flag off, so the flag alone
        // removes the tags.
        var club = ChatParse.Room(messages, "club-9", false, Admins, "Me", Line, Now);
        Assert.Equal(["Zed:", "Me:", "Moe:", "Ada:"], club.Select(r => TextMarkup.Strip(r.Who)));
        Assert.All(club, r => Assert.Equal("club-9", r.parentId));
    }

    [Fact]
    public void The_moderator_view_puts_the_room_tag_first_then_the_rank()
    {
        // These rows carry no time, which is why the first one is expected with When 0 and an
        // empty date.
        ScriptData Row(string who, string room, string id) => new ScriptData().Set("who", who).Set("id", id).Set("parentId", room)
            .Set("fromId", "id-" + who).Set("message", "m" + id);
        // A room's tag follows from its place in this list: the first gives ESP and the third FRA.
        // The id room-x is not listed, so Mia's row gets a rank but no room tag. The rows keep the
        // order of the input.
        var rooms = new[] { "room-all", "room-eng", "room-fra", "" };
        var chats = new[] { Row("Abe", "room-fra", "1"), Row("Zed", "room-all", "2"), Row("Mia", "room-x", "3") };
        var rows = ChatParse.Moderator(chats, rooms, Admins, "Me", Now);
        Assert.Equal(ChatParse.RoomTag("FRA") + ChatParse.AdminTag + TextMarkup.Escape("Abe") + ":", rows[0].Who);
        Assert.Equal(["FRA - Admin - Abe:", "ESP - Zed:", "Mod - Mia:"], rows.Select(r => TextMarkup.Strip(r.Who)));
        Assert.Equal(("1", "room-fra", "id-Abe", "m1", 0L, ""), (rows[0].Id, rows[0].parentId, rows[0].FromId, rows[0].Text, rows[0].When, rows[0].Date));

        // Sixty rows go in and fifty come out, which is the most this view shows.
        var many = Enumerable.Range(0, 60).Select(i => Row("Zed", "room-all", i.ToString(CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(50, ChatParse.Moderator(many, rooms, Admins, "Me", Now).Count);
    }

    [Fact]
    public void A_conversation_shows_the_newest_first_and_read_only_under_the_players_own_messages()
    {
        ScriptData Row(string who, string text, long when, bool read) => new ScriptData().Set("who", who).Set("message", text).Set("when", when).Set("read", read);
        var list = new[] { Row("Me", "hi", 1000, true), Row("Bo", "hello", 2000, true), Row("Me", "how are you", 3000, false) };
        var rows = ChatParse.Private(list, "bo-id", "me-id", "Me", "Read", Line, Now);
        Assert.Equal(["how are you", "hello", "hi"], rows.Select(r => r.Text));
        // Only the first message is both the player's own and read. The one from Bo is read but
        // not the player's, and the newest is the player's but unread, so neither gets the suffix.
        Assert.Equal(["t3000", "t2000", "t1000 - Read"], rows.Select(r => r.Date));
        // The input rows hold names but no sender ids. The id is chosen by whether the name is the
        // player's.
        Assert.Equal(["me-id", "bo-id", "me-id"], rows.Select(r => r.FromId));
        Assert.Equal([true, false, true], rows.Select(r => r.IsMine));
    }

    [Theory]
    [InlineData("<b>Evil</b>")]
    [InlineData("<color=#C92240>Admin</color> - X")]
    [InlineData("a</noparse><b>b</b>")]
    [InlineData("</NOPARSE>")]
    public void What_another_player_typed_in_a_name_shows_as_typed(string name)
    {
        // The typed name is also the administrator's name, so a real tag and the typed markup meet
        // in one line.
        var rows = ChatParse.Room([Msg(name, "x", 1)], "room-all", true, [name], "Me", Line, Now);
        Assert.Equal("Admin - " + name + ":", TextMarkup.Strip(rows[0].Who));
        // The name's own characters keep the row's colour: only the tag is coloured.
        var spans = TextMarkup.Parse(rows[0].Who, UiColor.White, false);
        // White is the base colour, so the coloured, bold tag drops out and the separator with the
        // name is left. For <b>Evil</b> a name taken as markup would make Evil bold and lose it
        // here. Trimming removes the spaces and the dash of the separator.
        Assert.Equal(name + ":", string.Concat(spans.Where(s => s.Color == UiColor.White && !s.Bold).Select(s => s.Text)).TrimStart(' ', '-'));
    }

    [Theory]
    // 2026-03-05 12:07 UTC; one hour east of UTC.
    [InlineData("en-US", "5/3 - 1:07 PM")]
    [InlineData("es-ES", "5/3 - 13:07")]
    public void The_time_line_is_day_month_and_the_local_short_time(string culture, string expected)
    {
        // A custom zone with a fixed hour and no summer time makes the result the same on each
        // machine: 12:07 becomes 13:07, or 1:07 PM. Both cultures put the day first.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus-one", TimeSpan.FromHours(1), "plus-one", "plus-one");
        var when = new DateTimeOffset(2026, 3, 5, 12, 7, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        Assert.Equal(expected, ChatParse.TimeLine(when, zone, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void A_row_asks_for_a_new_height_only_when_what_it_shows_changes()
    {
        var row = new ChatMessageModel(Now) { Text = "a", Who = "b:", Date = "d", When = 5 };
        // Filling in the row above has already raised the flag, so it is lowered before the
        // setters are tried.
        row.HasPendingVisualSizeChange = false;
        // Setting the text to the value it already has must not ask for a new height.
        row.Text = "a";
        row.Translate = "translated";
        row.Id = "7";
        row.parentId = "room";
        row.IsMine = true;
        row.FromId = "x";
        Assert.False(row.HasPendingVisualSizeChange);
        foreach (var change in new Action[] { () => row.Text = "c", () => row.Date = "e", () => row.Who = "f:", () => row.When = 6, () => row.ImageIndex = 1 })
        {
            // The flag is lowered before each change, so that every setter has to raise it by
            // itself.
            row.HasPendingVisualSizeChange = false;
            change();
            Assert.True(row.HasPendingVisualSizeChange);
        }
        Assert.Equal((int)(Now - DateTime.UnixEpoch).TotalSeconds, row.timestampSec);
    }

    [Fact]
    public void A_longer_message_makes_a_taller_row_and_a_long_word_breaks()
    {
        var one = ChatRowLayout.Height("hello");
        var many = ChatRowLayout.Height(string.Join(' ', Enumerable.Repeat("training", 60)));
        Assert.True(many > one + 5 * ChatRowLayout.LineHeight);
        // The text has no space to break at, so more than three lines means the word itself is
        // split.
        Assert.True(ChatRowLayout.Lines(new string('x', 400), ChatRowLayout.TextWidth, ChatRowLayout.TextSize) > 3);
        // An empty text still takes one line, so its row never shrinks to no height.
        Assert.Equal(1, ChatRowLayout.Lines("", ChatRowLayout.TextWidth, ChatRowLayout.TextSize));
    }

    /// <summary>
    /// Script is enough for the Cyrillic and kana texts, while the Latin ones need their words or
    /// accents. A text without letters falls back to en.
    /// </summary>
    [Theory]
    [InlineData("Hola, ¿cómo estás? Vamos al club", "es")]
    [InlineData("Hello, how are you today?", "en")]
    [InlineData("Bonjour, merci pour le relais", "fr")]
    [InlineData("Olá, obrigado pela ajuda, você é muito bom", "pt")]
    [InlineData("Привет", "ru")]
    [InlineData("こんにちは", "ja")]
    [InlineData("1234 !!", "en")]
    public void The_language_of_a_message_is_told_from_its_letters_and_words(string text, string language) =>
        Assert.Equal(language, ChatLanguage.Detect(text));
}
