/*
 * Follows a piece of equipment from the catalogue XML to the player's stock. LoadEquip parses the
 * file into EquipAData, SeekEquip finds a record by id, CheckEUse decides whether there is room
 * for more pieces, and LoadEquips and WithSparePieces fetch the spare pieces through a cache.
 * Small inline catalogues pin the parsing rules and the errors, and the shipped file is then
 * checked against the rules for its content, pictures and texts. The cache tests set the home
 * clock by hand and send queued backend replies with Flush, so nothing continues before that call.
 */
using System.Text.Json;
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Economy;

// The equipment catalogue: the loader's rules on small files, the shipped file's own rules, the
// lookup, the capacity gate and the one-hour cache of the spare pieces.
public class EquipCatalogueTests
{
    /// <summary>
    /// Parses inline XML into a fresh HomeUI, so each test sees only its own catalogue. The name
    /// test.xml is what error messages quote.
    /// </summary>
    private static HomeUI Load(string xml)
    {
        var home = new HomeUI(new TestPlatform().Build());
        new LoadEquip(home, xml, "test.xml").LoadData();
        return home;
    }

    [Fact]
    public void Every_equip_element_is_a_record_and_lookup_takes_the_first_of_an_id()
    {
        var home = Load("""
            <EquipCatalogue>
              <Equip><idEquip>4</idEquip><Name>first</Name><RewardType>9</RewardType><RewardEffect>3.3</RewardEffect>
                <RewardType2>5</RewardType2><RewardEffect2>1</RewardEffect2><RewardType3>15</RewardType3><RewardEffect3>0.5</RewardEffect3>
                <EquipType>2</EquipType><EquipImg>Equip4</EquipImg><EquipMin>2</EquipMin><EquipMax>4</EquipMax><Other>x</Other></Equip>
              <Shelf><Equip><idEquip>4</idEquip><Name>second</Name></Equip></Shelf>
              <Equip><Name>no id</Name><EquipType>1</EquipType><EquipType>3</EquipType></Equip>
            </EquipCatalogue>
            """);

        // Nesting does not matter: the Equip inside Shelf counts too. A piece with no idEquip is
        // kept with id 0, and the unknown tag Other is ignored.
        Assert.Equal([4, 4, 0], home.EquipAData.Select(m => m.idEquip));
        // apos is the position in the array and not the id, which is why the two records with id 4
        // still differ.
        Assert.Equal([0, 1, 2], home.EquipAData.Select(m => m.apos));
        Assert.Equal(3, home.equipCounter);
        var first = home.SeekEquip(4);
        Assert.Equal(("first", 2, "Equip4", 2, 4), (first.titulo, first.EquipType, first.EquipImg, first.EquipMin, first.EquipMax));
        Assert.Equal([(9, 3.3f), (5, 1f), (15, 0.5f)], new[] { first.Effect(1), first.Effect(2), first.Effect(3) });
        Assert.Equal(3, home.EquipAData[2].EquipType); // a repeated tag wins

        foreach (var absent in new int?[] { 99, null })
        {
            // An unknown or null id gives an empty record and not null, so callers can read its
            // fields without a check.
            var empty = home.SeekEquip(absent);
            Assert.Equal((0, 0, "", 0), (empty.idEquip, empty.EquipType, empty.EquipImg, empty.typereward1));
        }
        // A piece record with no equipment id takes the same path and ends at the empty record.
        Assert.Equal(0, home.SeekEquip(EquipPieceRecord.IDEquip(new ScriptData().Set("Level", 2))).idEquip);
    }

    [Theory]
    [InlineData("<C><Equip><idEquip>7</idEquip><RewardEffect>2,5</RewardEffect></Equip></C>", "piece 1 (idEquip 7), <RewardEffect> holds \"2,5\"")]
    [InlineData("<C><Equip/><Equip><EquipType>two</EquipType></Equip></C>", "piece 2, <EquipType> holds \"two\"")]
    [InlineData("<C><Equip><EquipImg>../x</EquipImg></Equip></C>", "<EquipImg> holds \"../x\"")]
    [InlineData("<C><Equip>", "not valid XML")]
    [InlineData("<!DOCTYPE C [<!ENTITY e \"1\">]><C><Equip><idEquip>&e;</idEquip></Equip></C>", "not valid XML")]
    public void A_malformed_catalogue_stops_the_load_and_says_where(string xml, string said)
    {
        var home = new HomeUI(new TestPlatform().Build());
        var e = Assert.Throws<CatalogueException>(() => new LoadEquip(home, xml, "test.xml").LoadData());
        // The message has to name the file as well as the piece and tag, so that whoever edits the
        // catalogue can find the fault.
        Assert.Contains("equipment catalogue test.xml", e.Message);
        Assert.Contains(said, e.Message);
        // Loading is all or nothing. In the second case the first piece is well formed, yet it
        // must not be left behind.
        Assert.Empty(home.EquipAData);
    }

    [Fact]
    public void The_shipped_catalogue_keeps_its_rules()
    {
        var home = new HomeUI(new TestPlatform().Build());
        LoadEquip.LoadFrom(home, RepoData.Folder);
        var pieces = home.EquipAData;

        Assert.InRange(pieces.Length, 36, 44);
        // Ids run from 1 without gaps and in file order, so the id is also the position plus one.
        Assert.Equal(Enumerable.Range(1, pieces.Length), pieces.Select(p => p.idEquip));
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.EquipType, 1, 4);
            Assert.Equal("Equip" + p.idEquip, p.EquipImg);
            Assert.False(string.IsNullOrWhiteSpace(p.titulo));
            // Type 0 marks an unused effect slot, so those are dropped before counting; a piece
            // needs at least one real effect.
            var effects = Enumerable.Range(1, 3).Select(p.Effect).Where(e => e.Type != 0).ToList();
            Assert.InRange(effects.Count, 1, 3);
            Assert.All(effects, e => { Assert.InRange(e.Type, 1, 27); Assert.InRange(e.Points, 0.5f, 5f); });
            // Equal counts before and after Distinct mean that no piece lists the same effect type
            // twice.
            Assert.Equal(effects.Count, effects.Select(e => e.Type).Distinct().Count());
            Assert.InRange(p.EquipMin, 1, 5);
            Assert.InRange(p.EquipMax, p.EquipMin, 5);
        });
        var effectTypes = pieces.SelectMany(p => Enumerable.Range(1, 3).Select(p.Effect)).Select(e => e.Type).ToHashSet();
        // Each of the 27 effect types must occur on some piece, otherwise the help would describe
        // an effect that no equipment gives.
        Assert.All(Enumerable.Range(1, 27), t => Assert.Contains(t, effectTypes));

        // The browser leaves the prizes out and must still show every slot type at every level.
        int[] prizes = [20, 21, 37];
        var browsable = pieces.Where(p => !prizes.Contains(p.idEquip)).ToList();
        foreach (var slot in Enumerable.Range(1, 4))
            foreach (var level in Enumerable.Range(1, 5))
                Assert.Contains(browsable, p => p.EquipType == slot && p.EquipMin <= level && level <= p.EquipMax);

        // Every piece has a picture of its own, in the atlas the window draws from.
        var atlas = File.ReadLines(Path.Combine(RepoData.Folder, "art", "atlas", "index.txt"))
            .Where(l => !l.StartsWith('#')).Select(l => l.Split(' ', 6)[5]).ToHashSet();
        // The path has no extension here, because the atlas index lists pictures that way; .png is
        // added only to reach the file.
        var pictures = pieces.Select(p => EquipManager.SpriteFolder + p.EquipImg).ToList();
        Assert.All(pictures, path =>
        {
            Assert.True(File.Exists(Path.Combine(RepoData.Folder, "art", path + ".png")), path);
            Assert.Contains(path, atlas);
        });
        // Hashes the file contents, so one picture copied under two names is caught even though
        // the names differ.
        Assert.Equal(pieces.Length, pictures.Select(path => Convert.ToHexString(
            System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(RepoData.Folder, "art", path + ".png"))))).Distinct().Count());

        foreach (var code in new[] { "en", "es" })
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(
                File.ReadAllText(Path.Combine(RepoData.Folder, "localisation", code + ".json")))!;
            // Equip0 is added to the piece names because it is the text shown when nothing is
            // worn.
            var keys = pieces.Select(p => "Equip" + p.idEquip).Append("Equip0")
                .Concat(Enumerable.Range(1, 27).Select(n => "EffectType" + n));
            Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(k)), code + ": " + k));
        }
    }

    /// <summary>
    /// Makes a stock record; use 0 marks a spare piece, and any other value is the slot it is worn
    /// in. The object id is built from the equipment id, so two pieces of one kind share it.
    /// </summary>
    private static ScriptData Piece(int id, int level = 1, int use = 0) => EquipPieceRecord.Make("oid" + id, id, level, 10, use);

    [Theory]
    [InlineData(12, 8, false)]
    [InlineData(12, 7, true)]
    public void The_capacity_gate_counts_worn_and_spare_pieces(int worn, int spare, bool passes)
    {
        var f = new AthleteFixture(AthleteFixture.Texts().Add("English", "LimitEOut", "Full"));
        // With a capacity of 20, 12 worn and 8 spare fill it exactly and are refused, while 12 and
        // 7 make 19 and leave room for one more.
        f.Home.SEAlm = 20;
        f.Home.LEquipData = [.. Enumerable.Range(1, worn).Select(i => Piece(1, use: 1))];
        f.Home.EquipsCData = [.. Enumerable.Range(1, spare).Select(i => Piece(2))];

        Assert.Equal(passes, f.Home.CheckEUse());
        // The gate reports its own refusal: the message panel opens when the check fails and stays
        // closed when it passes.
        Assert.Equal(!passes, f.Home.BackPanel.ActiveSelf);
        if (!passes) Assert.Equal("Full", f.Home.BackMsg.Value);
    }

    /// <summary>
    /// The stamp lies one second after the load. At 3601 seconds exactly 3600 have passed since it,
    /// which is still fresh; at 3602 it is 3601, and the backend is asked again. The last row asks
    /// at once, because the mark overrides the age.
    /// </summary>
    [Theory]
    [InlineData(3601, false, 0)]
    [InlineData(3602, false, 1)]
    [InlineData(0, true, 1)]
    public void Spare_pieces_stay_cached_for_an_hour_and_a_second_unless_marked_stale(int later, bool force, int asked)
    {
        var f = new AthleteFixture();
        var start = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        f.Home.STime = start;
        f.Backend.Replies["Load_Equips"] = _ => new BackendReply
        {
            ScriptData = new ScriptData().SetList("Equips", [Piece(3, 2)]),
        };
        f.Home.LoadEquips(() => { });
        f.Backend.Flush();
        Assert.Equal(f.Home.EquipClock() + 1000, f.Platform.Settings.GetLong("lastEquip"));
        Assert.Equal([3], f.Home.EquipsCData!.Select(p => EquipPieceRecord.IDEquip(p)!.Value));

        // Forgets the first request, so the count below covers only what WithSparePieces sends.
        f.Backend.Events.Clear();
        f.Home.STime = start.AddSeconds(later);
        f.Home.ForceLoadEquip = force;
        var ran = 0;
        f.Home.WithSparePieces(() => ran++);
        f.Backend.Flush();

        Assert.Equal(asked, f.Backend.Sent("Load_Equips").Count());
        // The continuation runs once whether the pieces come from the cache or from a new reply.
        Assert.Equal(1, ran);
        // A successful reload clears the mark; otherwise every later use would ask the backend
        // again.
        Assert.False(f.Home.ForceLoadEquip);
    }

    [Fact]
    public void A_failed_load_neither_stamps_nor_clears_the_stale_mark_nor_continues()
    {
        var f = new AthleteFixture();
        f.Home.STime = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        f.Home.ForceLoadEquip = true;
        f.Backend.Replies["Load_Equips"] = _ => new BackendReply { Errors = new ScriptData().Set("error", "SERVER_ERROR") };
        var ran = false;
        f.Home.LoadEquips(() => ran = true);
        f.Backend.Flush();

        Assert.False(ran);
        // The mark must survive the error, so that the next use tries again instead of trusting
        // old pieces.
        Assert.True(f.Home.ForceLoadEquip);
        // With no stamp written, the failed attempt does not count as a fresh cache.
        Assert.Equal(0, f.Platform.Settings.GetLong("lastEquip"));
    }
}
