/*
 * Checks the shipped training and improvement catalogues against what their readers depend on.
 * Both are loaded once into static arrays that the tests share, so a test must not change a
 * record. Trainings are mostly looked up by id, improvements by zero-based position, which works
 * because their ids are proved to run in order. The last two tests start a TestHost instead, once
 * on the shipped folder and once for each of two broken catalogues.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Catalogue;

// The training and improvement catalogues that ship in data/, against what the sessions, the lists,
// the guided tour, the level-up panel and the state load take for granted.
public class ShippedTrainImproveCatalogueTests
{
    /// <summary>
    /// Both loaders fill the same home directly, without a host or its loading screen.
    /// </summary>
    private static HomeUI Loaded()
    {
        var home = new HomeUI(new TestPlatform().Build());
        LoadTraindata.LoadFrom(home, RepoData.Folder);
        LoadImprovedata.LoadFrom(home, RepoData.Folder);
        return home;
    }

    /// <summary>
    /// Static, so loading happens once for the class and not for each test. A catalogue that does
    /// not load fails all of its tests through the type initializer.
    /// </summary>
    private static readonly TrainManager[] Trains = Loaded().TrainAData;
    private static readonly ImproveManager[] Improves = Loaded().ImproveAData;

    /// <summary>
    /// Single throws when the id is missing or repeated, so a lookup also proves that the id is
    /// unique.
    /// </summary>
    private static TrainManager Train(int id) => Trains.Single(t => t.idTrain == id);

    [Fact]
    public void Holds_sixty_or_more_trainings_with_ids_one_to_n_and_all_four_groups()
    {
        Assert.True(Trains.Length >= 60, Trains.Length.ToString());
        Assert.Equal(Enumerable.Range(1, Trains.Length), Trains.Select(t => t.idTrain).Order());
        // Distinct keeps the order of first appearance and nothing is sorted here, so this also
        // fixes the order in which the groups begin.
        Assert.Equal([1, 2, 3, 4], Trains.Select(t => t.traintype).Distinct());
        Assert.All(Trains, t => Assert.False(string.IsNullOrWhiteSpace(t.titulo), $"training {t.idTrain}"));
        Assert.All(Trains, t => Assert.True(t.seconds > 0 && t.energia > 0, $"training {t.idTrain}"));
    }

    [Fact]
    public void The_fixed_ids_sit_where_the_tour_the_speciality_rows_and_the_spa_expect_them()
    {
        // The guided tour marks position 0 running under "TrainStart1", 14 s before now, and then closes its result card.
        Assert.Equal(1, Trains[0].idTrain);
        // At most 15 seconds: with the start set 14 seconds back, a 15-second training has one
        // second left, and a shorter one is already over.
        Assert.InRange(Trains[0].seconds, 1, 15);

        // Speciality trainings: the group and the first reward slot of the speciality they are shown to.
        foreach (var (id, group, attribute) in new[] { (49, 1, 1), (50, 2, 2), (51, 3, 3), (52, 4, 6), (53, 4, 7) })
        {
            var t = Train(id);
            Assert.Equal((group, TrainKind.Attribute, attribute), (t.traintype, t.TipoEntreno, t.typereward1));
        }

        var spa = Train(60);
        Assert.Equal(TrainKind.Rest, spa.TipoEntreno);
        Assert.True(spa.pointreward1 > 0);
    }

    [Fact]
    public void Every_session_kind_is_there_with_the_fields_its_rules_read()
    {
        // Sorted, unlike the group check, because only the presence of each kind matters and not
        // which comes first.
        Assert.Equal([1, 2, 3, 4], Trains.Select(t => t.TipoEntreno).Distinct().Order());
        foreach (var t in Trains)
        {
            // Slots are numbered 1 to 3 but land in a zero-based list, so slots[0] below is reward
            // slot 1.
            var slots = Enumerable.Range(1, 3).Select(k => (Code: t.RewardType(k), Points: t.RewardPoints(k))).ToList();
            // An unused slot has code 0 and must carry no points; a used one must carry some. Code
            // 0 with 5 points fails, and so does code 3 with 0 points.
            Assert.All(slots, s => Assert.True(s.Code is >= 0 and <= 8 && (s.Code == 0 ? s.Points == 0 : s.Points > 0), $"training {t.idTrain}"));
            switch (t.TipoEntreno)
            {
                case TrainKind.Money:
                    // The pay is minus the cost, and only a used slot 1 pays it.
                    Assert.True(t.cost < 0 && slots[0].Code is >= 1 and <= 7, $"money session {t.idTrain}");
                    break;
                // A rest session may cost something but must not pay, and its code 8 reward has to
                // sit in slot 1.
                case TrainKind.Rest:
                    Assert.True(t.cost >= 0 && slots[0].Code == 8 && slots[0].Points > 0, $"rest session {t.idTrain}");
                    break;
                // The remaining kinds need an attribute reward, code 1 to 7, in any of the three
                // slots. A lone code 8 is not enough.
                default:
                    Assert.True(t.cost >= 0 && slots.Any(s => s.Code is >= 1 and <= 7), $"training {t.idTrain}");
                    break;
            }
        }
    }

    [Fact]
    public void Unlock_levels_run_from_one_to_twenty_four_and_every_level_up_to_it_opens_a_training()
    {
        Assert.All(Trains, t => Assert.InRange(t.level, 1, 24));
        // A level that opens nothing leaves a gap and fails. The limit of four below skips level
        // 1, which needs at least one training for each of the four groups.
        Assert.Equal(Enumerable.Range(1, 24), Trains.Select(t => t.level).Distinct().Order());
        // The level-up panel lists what a level opens: a few lines, not a crowd.
        Assert.All(Trains.GroupBy(t => t.level).Where(g => g.Key > 1), g => Assert.True(g.Count() <= 4, $"level {g.Key} opens {g.Count()}"));
        // A new player (500 gold, 20 energy, no tickets) can start something in every group at once.
        foreach (var g in new[] { 1, 2, 3, 4 })
            Assert.Contains(Trains, t => t.traintype == g && t.level == 1 && t.TipoEntreno == TrainKind.Attribute && t.cost <= 500 && t.energia <= 20);
    }

    [Fact]
    public void Holds_the_23_improvements_in_id_order_with_a_currency_each()
    {
        Assert.Equal(23, Improves.Length);
        // Not sorted on purpose: position p must hold id p + 1. The tests below index Improves by
        // position and rely on it.
        Assert.Equal(Enumerable.Range(1, 23), Improves.Select(m => m.idImprove));
        // An improvement may start at level 0 or already at its maximum, but not above it. Price
        // and time are at least 1.
        Assert.All(Improves, m => Assert.True(m.ImproveType is 1 or 2 && m.lvmax >= 1 && m.lvstart is >= 0 && m.lvstart <= m.lvmax
            && m.basemoney >= 1 && m.basetime >= 1, $"improvement {m.idImprove}"));
        Assert.Contains(Improves, m => m.ImproveType == 1);
        Assert.Contains(Improves, m => m.ImproveType == 2);
    }

    // Positions of the levels list whose level the game reads for a fixed effect.
    private static readonly int[] FixedPositions = [6, 7, 8, 9, 10, 14, 15, 16, 17, 18, 19, 20, 21, 22];

    [Fact]
    public void The_fixed_entries_carry_the_effect_kind_and_amount_their_readers_and_the_card_use()
    {
        // The gains of training groups 1 to 4: second-gold improvements at positions 5 + group.
        for (var group = 1; group <= 4; group++)
        {
            // Group 1 reads position 6 with Prizetype 9, and group 4 reads position 9 with
            // Prizetype 12.
            var m = Improves[group + 5];
            Assert.Equal((2, 8 + group), (m.ImproveType, m.Prizetype));
            Assert.True(m.PorcPrize > 0);
        }
        // The state load adds 2 and 3 maximum energy a level; the finished-level card raises it by PorcPrize at once.
        Assert.Equal((4, 2), (Improves[14].Prizetype, Improves[14].PorcPrize));
        Assert.Equal((4, 3), (Improves[17].Prizetype, Improves[17].PorcPrize));
        // Only the kind is fixed here; the amount is left open, unlike for its neighbours.
        Assert.Equal(5, Improves[15].Prizetype);              // injury threshold
        Assert.Equal((6, 1), (Improves[16].Prizetype, Improves[16].PorcPrize));   // one tiredness point less a level
        Assert.Equal((1, 10), (Improves[18].Prizetype, Improves[18].PorcPrize));  // money sessions, 10 % a level
        Assert.Equal((8, 1), (Improves[19].Prizetype, Improves[19].PorcPrize));   // the spa session, times the level
        Assert.Equal((6, 100), (Improves[20].Prizetype, Improves[20].PorcPrize)); // rest 10 % a level: the card shows a tenth
        Assert.Equal((13, 30), (Improves[21].Prizetype, Improves[21].PorcPrize)); // item storage
        Assert.Equal((14, 4), (Improves[22].Prizetype, Improves[22].PorcPrize));  // equipment storage
    }

    [Fact]
    public void A_fixed_entry_is_no_gold_improvement_with_a_second_effect_and_no_two_gold_ones_raise_the_same_attribute()
    {
        foreach (var p in FixedPositions)
        {
            var m = Improves[p];
            // The && binds tighter than the ||, so a second-gold improvement passes at once. A
            // gold one passes only with three empty reward slots and a Prizetype outside 1 to 3.
            Assert.True(m.ImproveType == 2 || (m.typereward1, m.typereward2, m.typereward3) == (0, 0, 0) && m.Prizetype is not (1 or 2 or 3),
                $"improvement {m.idImprove}");
        }
        // Position 10 is held to more than the loop asks: no reward slot and no Prizetype at all.
        Assert.Equal((0, 0, 0, 0), (Improves[10].typereward1, Improves[10].typereward2, Improves[10].typereward3, Improves[10].Prizetype));

        // The training finish keeps the last gold improvement of an attribute: a second one would be void.
        var rewarded = Improves.Where(m => m.ImproveType == 1)
            .SelectMany(m => Enumerable.Range(1, 3).Where(k => m.RewardType(k) >= 1).Select(k => (m.RewardType(k), m.RewardEffect(k))))
            .ToList();
        // The two checks that follow would pass on an empty list, so the list is shown to hold
        // something first.
        Assert.NotEmpty(rewarded);
        // Each pair is an attribute code and its effect, one for each used slot. Codes 1, 2, 2
        // count 3 against 2 distinct and fail, even when both come from one improvement.
        Assert.Equal(rewarded.Count, rewarded.Select(r => r.Item1).Distinct().Count());
        Assert.All(rewarded, r => Assert.True(r.Item1 is >= 1 and <= 8 && r.Item2 > 0));
        // Each of these three kinds must belong to exactly one gold improvement; none fails as
        // well as two.
        foreach (var kind in new[] { 1, 2, 3 })
            Assert.Single(Improves, m => m.ImproveType == 1 && m.Prizetype == kind);
    }

    [Fact]
    public void Every_picture_is_a_plain_name_in_the_improvements_folder()
    {
        Assert.All(Improves, m =>
        {
            // An empty name and "0" are refused here separately, in addition to the plain-name
            // rule.
            Assert.True(LoadImprovedata.IsPlainPictureName(m.ImproveImg) && m.ImproveImg is not ("" or "0"), $"improvement {m.idImprove}");
            Assert.Equal("Vantu/Empleados/" + m.ImproveImg, LoadImprovedata.PicturePath(m));
        });
    }

    [Fact]
    public void Every_training_and_improvement_has_its_english_and_spanish_texts()
    {
        var tables = new LocalizationTables(RepoData.Folder);
        // One key for a training and two for an improvement, each looked up in both languages: 60
        // trainings and 23 improvements would give (60 + 46) * 2 = 212 lookups.
        var keys = Trains.Select(t => "Train" + t.idTrain)
            .Concat(Improves.SelectMany(m => new[] { "Improve" + m.idImprove, "ImproveD" + m.idImprove }));
        // The pairs keep the language, so a failure shows which table lacks which key.
        var missing = keys.SelectMany(k => new[] { ("English", k), ("Spanish", k) })
            .Where(p => !tables.HasOwn(p.Item1, p.Item2)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_game_reads_both_catalogues_behind_the_loader()
    {
        var host = new TestHost(new TestPlatform { DataFolder = RepoData.Folder }).Start();
        host.TickUntil(() => host.App.IsLoaded);

        var home = host.App.Home!;
        Assert.Null(host.App.StartFailure);
        // The host's own load is compared with the arrays loaded directly, so both routes must
        // give the same number of records.
        Assert.Equal((Trains.Length, Trains.Length), (home.trainCounter, home.TrainAData.Length));
        Assert.Equal((23, 23), (home.improveCounter, home.ImproveAData.Length));
    }

    [Theory]
    [InlineData(LoadTraindata.FileName, "<TrainCatalogue><Others><Train><idTrain>9</idTrain><Seconds>1h</Seconds></Train></Others></TrainCatalogue>",
        "training 1 of <Others> (idTrain 9), <Seconds> holds \"1h\"")]
    [InlineData(LoadImprovedata.FileName, "<ImproveCatalogue><Improve><idImprove>4</idImprove><ImproveImg>../../x</ImproveImg></Improve></ImproveCatalogue>",
        "improvement 1 (idImprove 4), <ImproveImg> holds \"../../x\"")]
    public void A_broken_catalogue_keeps_the_game_on_the_loader_with_a_message(string file, string text, string where)
    {
        var dir = Directory.CreateTempSubdirectory("lanemark-cat-");
        try
        {
            var folder = Path.Combine(dir.FullName, LoadTrialdata.FolderName);
            Directory.CreateDirectory(folder);
            // All three catalogues are copied intact and one is then overwritten, so the file
            // under test is the only broken one. The copy must come first, because File.Copy
            // refuses an existing target.
            foreach (var name in new[] { LoadTrialdata.FileName, LoadTraindata.FileName, LoadImprovedata.FileName })
                File.Copy(Path.Combine(RepoData.Folder, LoadTrialdata.FolderName, name), Path.Combine(folder, name));
            File.WriteAllText(Path.Combine(folder, file), text);
            var host = new TestHost(new TestPlatform { DataFolder = dir.FullName }).Start();

            // The load is expected to fail, so the test runs a set number of ticks and does not
            // wait for IsLoaded.
            host.Tick(120);

            Assert.False(host.App.IsLoaded);
            var message = host.App.StartFailure;
            Assert.NotNull(message);
            Assert.Contains(Path.Combine(folder, file), message);
            Assert.Contains(where, message);
            Assert.Equal(message, host.Text("LoaderText"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
