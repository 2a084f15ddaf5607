/*
 * Checks the `Improve` event, which raises one improvement by a level, and the two loads that
 * report the levels. The helpers turn each reply into an array of levels in list order, where
 * improvement n sits at index n - 1, and `With` builds the expected array the same way. Comparing
 * whole arrays of 23 also shows that no other improvement moved. The last test ties the backend's
 * table of highest levels to the shipped XML catalogue.
 */
using System.Xml.Linq;
using Lanemark.Backend.Events;
using Lanemark.Game.Platform;
using static Lanemark.Backend.Tests.TempBackend;

namespace Lanemark.Backend.Tests.Athlete;

public sealed class ImproveEventsTests : IDisposable
{
    private readonly TempBackend backend = new();

    public void Dispose() => backend.Dispose();

    private static BackendReply Send(IBackendClient c, string key, BackendAttributes? a = null) =>
        Call<BackendReply>(c, done => c.SendEvent(key, a, done));

    /// <summary>
    /// Returns the reply unchecked, because some tests expect a refusal; the caller must assert the
    /// outcome.
    /// </summary>
    private static BackendReply Improve(IBackendClient c, int id) =>
        Send(c, "Improve", new BackendAttributes().SetInt("IDImprove", id));

    /// <summary>
    /// Keeps the order of the list as sent, so a comparison also catches a missing or misplaced
    /// entry. An entry without a level throws here.
    /// </summary>
    private static int[] Levels(ScriptData improveRecord) =>
        [.. improveRecord.GetObjectList("Improves")!.Select(e => e.GetInt("Level")!.Value)];

    private static int[] LoadLevels(IBackendClient c)
    {
        var r = Send(c, "Load_Improve");
        Assert.False(r.HasErrors, r.Errors?.ToJson());
        return Levels(r.ScriptData!.GetObject("Improve")!);
    }

    /// <summary>
    /// Reads the same record through the general state load, so a test can check that both routes
    /// agree.
    /// </summary>
    private static int[] StateLoadLevels(IBackendClient c) =>
        Levels(Send(c, StateEvents.LoadKey, new BackendAttributes()).ScriptData!.GetObject("Improve")!);

    /// <summary>
    /// Ids start at 1 and the array at 0: `With((7, 2))` puts 2 at index 6 and leaves the other 22
    /// at zero. An id outside 1 to 23 throws.
    /// </summary>
    private static int[] With(params (int Id, int Level)[] set)
    {
        var levels = new int[23];
        foreach (var (id, level) in set) levels[id - 1] = level;
        return levels;
    }

    [Fact]
    public void A_raise_adds_one_level_and_the_reload_and_the_state_load_both_show_it_after_a_restart()
    {
        var ana = backend.Player("ana");
        var bea = backend.Player("bea");
        Assert.Equal(new int[23], LoadLevels(ana));

        Assert.False(Improve(ana, 7).HasErrors);
        Assert.False(Improve(ana, 7).HasErrors);
        // Ids 23 and 1 are the two ends of the range, where an index off by one would show.
        Assert.False(Improve(ana, 23).HasErrors);
        Assert.False(Improve(ana, 1).HasErrors);

        // The levels must now come from storage. Both players need new clients and logins, since
        // the restart replaces the service.
        backend.Restart();
        ana = backend.NewClient();
        Call<AuthenticationReply>(ana, done => ana.Authenticate("ana", Password, done));
        var expected = With((1, 1), (7, 2), (23, 1));
        Assert.Equal(expected, LoadLevels(ana));
        Assert.Equal(expected, StateLoadLevels(ana));

        bea = backend.NewClient();
        Call<AuthenticationReply>(bea, done => bea.Authenticate("bea", Password, done));
        // Bea never raised anything, so ana's levels must not appear in her record.
        Assert.Equal(new int[23], LoadLevels(bea));
    }

    [Fact]
    public void A_raise_and_a_reload_sent_together_are_answered_in_the_order_sent()
    {
        var c = backend.Player("order");
        BackendReply? first = null, reload = null, second = null;
        // All three events are queued before the single `Pump`, which must answer them all. The
        // reload has to show level 1: a 0 would mean it overtook the first raise, a 2 that it ran
        // after the second.
        c.SendEvent("Improve", new BackendAttributes().SetInt("IDImprove", 11), r => first = r);
        c.SendEvent("Load_Improve", null, r => reload = r);
        c.SendEvent("Improve", new BackendAttributes().SetInt("IDImprove", 11), r => second = r);
        c.Pump(0.016f);

        Assert.False(first!.HasErrors || second!.HasErrors);
        Assert.Equal(With((11, 1)), Levels(reload!.ScriptData!.GetObject("Improve")!));
        Assert.Equal(With((11, 2)), LoadLevels(c));
    }

    [Fact]
    public void An_improvement_at_its_highest_level_stays_there()
    {
        var c = backend.Player("max");
        var top = ImproveEvents.CatalogueMaxLevels[10]; // the assistant coach, id 11
        // Starting from zero, exactly `top` raises must succeed; the one after the loop is the
        // first to be refused.
        for (var i = 0; i < top; i++)
            Assert.False(Improve(c, 11).HasErrors);

        var refused = Improve(c, 11);

        Assert.True(refused.HasErrors);
        Assert.Equal(BackendErrorCodes.NotAvailable, refused.ErrorCode);
        Assert.Equal(With((11, top)), LoadLevels(c));
    }

    /// <summary>
    /// 0 and 24 lie just outside the valid ids; the other two check values far from the range and
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_unknown_improvement_is_refused_and_nothing_changes(int id)
    {
        var c = backend.Player("unknown");
        // Gives the record a level first, so "nothing changes" is checked against more than an
        // empty record.
        Assert.False(Improve(c, 2).HasErrors);

        var r = Improve(c, id);

        Assert.Equal(BackendErrorCodes.Invalid, r.ErrorCode);
        Assert.Equal(With((2, 1)), LoadLevels(c));
    }

    [Fact]
    public void The_id_must_come_as_a_number()
    {
        var c = backend.Player("text");
        // The text "3" names a valid id but has the wrong type, which counts as Invalid, while
        // leaving the attribute out counts as Required.
        Assert.Equal(BackendErrorCodes.Invalid, Send(c, "Improve", new BackendAttributes().SetText("IDImprove", "3")).ErrorCode);
        Assert.Equal(BackendErrorCodes.Required, Send(c, "Improve").ErrorCode);
        Assert.Equal(new int[23], LoadLevels(c));
    }

    [Fact]
    public void The_highest_levels_are_those_of_the_shipped_catalogue()
    {
        var file = FindShipped("ImproveCatalogue.xml");
        var maxima = XDocument.Load(file).Descendants("Improve")
            .Select(e => (Id: (int)e.Element("idImprove")!, Max: (int)e.Element("lvmax")!))
            .ToList();
        // The ids are checked first: only when the file lists 1 to 23 in order can the maxima be
        // compared by position with the backend's array.
        Assert.Equal(Enumerable.Range(1, 23), maxima.Select(m => m.Id));
        Assert.Equal(maxima.Select(m => m.Max), ImproveEvents.CatalogueMaxLevels);
    }

    private static string FindShipped(string name)
    {
        // Tries `data/catalogues` under each parent folder in turn. `Parent` is null at the root,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "data", "catalogues", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(name);
    }
}
