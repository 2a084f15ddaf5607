/*
 * Runs sponsor naming, the sponsor's list, the alias search and the online count through a client
 * against a temporary backend, then checks both the replies and the database rows. Try returns a
 * reply with its errors for the refusal cases, while Send fails the test on an error and hands
 * back the script data that Names and Search unpack into lists. Levels and flags are set on the
 * backend itself, through Qualify and SetFlag, before a request depends on them. Order and the
 * online window rest on the backend's clock, which the tests move by hand.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Social;

// Naming a sponsor, the sponsor's list, the alias search and the online count on the backend.
public sealed class SponsorSearchOnlineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so players and sponsor rows of one
    /// case are not seen by the next.
    /// </summary>
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private BackendDatabase Db => backend.Service.Database;

    private static BackendReply Try(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a ?? new BackendAttributes(), done));

    /// <summary>
    /// The assertion message carries the event key and the error text, so a failing step in a long
    /// test can be told apart. A reply without data becomes an empty ScriptData.
    /// </summary>
    private static ScriptData Send(IBackendClient c, string key, BackendAttributes? a = null)
    {
        var reply = Try(c, key, a);
        Assert.False(reply.HasErrors, key + " " + reply.Errors?.ToJson());
        return reply.ScriptData ?? new ScriptData();
    }

    /// <summary>
    /// The flag sent here, XX, differs from the PT that SetFlag stores, so a list answering PT must
    /// have read it from the record.
    /// </summary>
    private static BackendAttributes Sponsor(string alias) => new BackendAttributes().SetText("Alias", alias).SetText("Flag", "XX");

    /// <summary>
    /// Rewrites the stored JSON directly, keeping its other members, so the player's record row
    /// must already exist.
    /// </summary>
    private void SetFlag(IBackendClient c, string flag)
    {
        var record = ScriptData.FromJson(Db.Scalar<string>("SELECT data FROM player_records WHERE player_id = @p", ("@p", c.UserId))!);
        Db.Execute("UPDATE player_records SET data = @d WHERE player_id = @p", ("@d", record.Set("playerFlag", flag).ToJson()), ("@p", c.UserId));
    }

    private string SponsorRows() => string.Join(";", Db.Query("SELECT player_id, sponsor_id FROM sponsors ORDER BY player_id",
        r => r.GetString(0) + ">" + r.GetString(1)));

    /// <summary>
    /// Reads Name0, Name1 and so on until the first missing index, so a gap in the numbering would
    /// hide the entries behind it.
    /// </summary>
    private static List<string> Names(ScriptData record, string prefix)
    {
        var names = new List<string>();
        for (var i = 0; record.GetString(prefix + "Name" + i) is { } name; i++) names.Add(name);
        return names;
    }

    private static List<string> Search(IBackendClient c, string text) =>
        Names(Send(c, "SeekMem", new BackendAttributes().SetText("pname", text)).GetObject("Grupo")!, "Grupo");

    // Each refused naming writes nothing; the level gate is the backend's record, not the client's word.
    [Theory]
    [InlineData("self", 30, "Invalid")]
    [InlineData("unknown", 30, "Invalid")]
    [InlineData("twice", 30, "Taken")]
    [InlineData("level", 19, "Invalid")]
    [InlineData("level", 61, "Invalid")]
    public void A_sponsor_is_refused_for_self_an_unknown_alias_a_second_time_or_a_level_outside_20_to_60(string @case, int level, string code)
    {
        var ana = backend.Player("ana", "Ana Sol");
        var bo = backend.Player("bo", "Bo");
        backend.Player("cy", "Cy");
        backend.Qualify(ana, level: level);
        if (@case == "twice") Send(ana, "SetSponsor", Sponsor("Cy"));
        // In the "twice" case this already holds Ana's row for Cy, so the later comparison also
        // shows that naming Bo did not replace it.
        var before = SponsorRows();
        // The self case differs from "Ana Sol" in case and outer spaces, so it is refused only if
        // aliases are compared in their folded form. The "twice" and "level" cases name Bo, who
        // exists, which leaves the earlier row or the level as the cause.
        var alias = @case switch { "self" => " ana sol ", "unknown" => "Nobody", _ => "Bo" };

        var reply = Try(ana, "SetSponsor", Sponsor(alias));

        Assert.True(reply.HasErrors);
        var expected = code == "Taken" ? BackendErrorCodes.Taken : BackendErrorCodes.Invalid;
        Assert.Contains(expected, reply.Errors!.ToJson());
        Assert.Equal(before, SponsorRows());
        Assert.Empty(Names(Send(bo, "ListSponsor").GetObject("Padrino")!, "Apadrinado"));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void At_level_20_and_60_the_alias_compared_as_aliases_names_the_sponsor_who_lists_the_player_with_the_record_flag(int level)
    {
        var ana = backend.Player("ana", "Ana");
        var bo = backend.Player("bo", "Bo Ñandú");
        backend.Qualify(ana, level: level);
        SetFlag(ana, "PT");

        Send(ana, "SetSponsor", Sponsor("  BO ÑANDÚ "));

        var list = Send(bo, "ListSponsor").GetObject("Padrino")!;
        Assert.Equal(["Ana"], Names(list, "Apadrinado"));
        Assert.Equal("PT", list.GetString("ApadrinadoFlag0"));
        Assert.Equal("Bo Ñandú", Send(ana, StateEvents.LoadKey).GetObject("player_Data")!.GetString("Padrino"));
        Assert.Equal("", Send(bo, StateEvents.LoadKey).GetObject("player_Data")!.GetString("Padrino"));
    }

    [Fact]
    public void A_sponsor_lists_at_most_twenty_players_in_the_order_they_named_them()
    {
        var bo = backend.Player("bo", "Bo");
        var names = Enumerable.Range(0, 22).Select(i => "Kid" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        foreach (var name in names)
        {
            var kid = backend.Player(name.ToLowerInvariant(), name);
            backend.Qualify(kid, level: 25);
            Send(kid, "SetSponsor", Sponsor("Bo"));
            // Gives each naming its own time, so the expected order does not hang on a tie. Of 22
            // players the list holds Kid00 to Kid19.
            backend.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.Equal(names.Take(20), Names(Send(bo, "ListSponsor").GetObject("Padrino")!, "Apadrinado"));
    }

    [Fact]
    public void The_search_matches_the_text_as_a_plain_piece_of_the_alias_wildcards_and_quotes_included()
    {
        var ana = backend.Player("ana", "Ana");
        string[] names = ["100%Pure", "100xPure", "a_b", "axb", "O'Neil", "Mañana", "MARIANA", "Rosa"];
        for (var i = 0; i < names.Length; i++) backend.Player("u" + i, names[i]);

        // Read as a wildcard, the percent sign would let "0%P" match "100xPure" as well; likewise
        // the underscore in "a_b" would match "axb".
        Assert.Equal(["100%Pure"], Search(ana, "0%P"));
        Assert.Equal(["100%Pure"], Search(ana, "%P"));
        Assert.Equal(["a_b"], Search(ana, "a_b"));
        Assert.Equal(["O'Neil"], Search(ana, "'n"));
        Assert.Empty(Search(ana, "%'OR'1'='1'--"));
        // The text is trimmed and case is ignored. The result is sorted ordinally because the
        // search's own order is not under test; capitals sort first, which puts MARIANA before
        // Mañana.
        Assert.Equal(["Ana", "MARIANA", "Mañana"], Search(ana, " ANA ").Order(StringComparer.Ordinal));
        // If ñ were folded to n, this would also find Ana and MARIANA.
        Assert.Equal(["Mañana"], Search(ana, "aña"));
        Assert.Equal(["MARIANA"], Search(ana, "riana"));
        Assert.Empty(Search(ana, "anaa"));
    }

    /// <summary>
    /// The length counts after trimming: "  b  " is five characters but one letter. The last text
    /// is 31 characters, one past the limit.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("  b  ")]
    [InlineData("abcdefghijklmnopqrstuvwxyz12345")]
    public void A_search_text_shorter_than_2_or_longer_than_30_is_refused(string text) =>
        Assert.True(Try(backend.Player("ana", "Ana"), "SeekMem", new BackendAttributes().SetText("pname", text)).HasErrors);

    [Fact]
    public void The_search_answers_at_most_twenty_and_follows_a_renamed_alias()
    {
        var ana = backend.Player("ana", "Ana");
        var ids = Enumerable.Range(0, 25).Select(i => backend.Player("z" + i, "Zed" + i).UserId).ToList();
        Assert.Equal(20, Search(ana, "zed").Count);

        backend.Service.Accounts.SetDisplayName(ids[0], "Quill");
        Assert.Equal(["Quill"], Search(ana, "uil"));
        // After the rename 24 aliases still match, so the answer stays at the cap of 20.
        Assert.Equal(20, Search(ana, "Zed").Count);
        Assert.DoesNotContain("Quill", Search(ana, "ze"));
    }

    [Fact]
    public void A_long_text_is_walked_from_its_rarest_piece_so_a_rare_alias_among_many_alike_is_found()
    {
        var ana = backend.Player("ana", "Ana");
        // More aliases holding the text's common pieces than a search checks, and one holding it whole.
        for (var i = 0; i < 520; i++) backend.Player("m" + i, "Marina" + i);
        backend.Player("odd", "MarinaQuartz");
        Assert.Equal(["MarinaQuartz"], Search(ana, "marinaq"));
        Assert.Equal(20, Search(ana, "marina").Count);
        // Below 520 only Marina7 and Marina70 to Marina79 hold "rina7". Those 11 fit under the
        // cap, so sorting sees them all and the first three are fixed.
        Assert.Equal(["Marina7", "Marina70", "Marina71"], Search(ana, "rina7").Order(StringComparer.Ordinal).Take(3));
    }

    [Fact]
    public void Online_counts_the_players_seen_in_the_last_ten_minutes_as_the_state_load_does()
    {
        var ana = backend.Player("ana", "Ana");
        // The two advances add up to twice the window, which is Ana's age at the count, while Cy's
        // is one millisecond less than the window.
        backend.Clock.Advance(TimeSpan.FromMilliseconds(OnlineEvents.WindowMs + 1));
        var bo = backend.Player("bo", "Bo");
        var cy = backend.Player("cy", "Cy");
        backend.Clock.Advance(TimeSpan.FromMilliseconds(OnlineEvents.WindowMs - 1));
        // Bo's request marks Bo seen now; Ana was last seen over ten minutes ago, Cy just inside them.
        Assert.Equal(2, Send(bo, OnlineEvents.Key).GetLong("Online"));
        Assert.Equal(2, Send(bo, StateEvents.LoadKey).GetLong("Online"));
    }
}
