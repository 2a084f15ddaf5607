/*
 * Checks how worn and spare equipment pieces are shown, chosen and changed, at two levels.
 * EquipSlotsTests fills a bare HomeUI with a catalogue and piece records by hand and compares the
 * rows and cells computed from them. EquipSlotsRoadTests drives a whole game against a
 * TestBackend: Give writes a piece into the backend's database, Reload brings it into the game,
 * and OpenSlot and PickCell then lead to the button that sends the change. The order matters,
 * since the game does not show a given piece before a reload. Server and game share one clock, and
 * each test gets its own pair.
 */
using Lanemark.Backend.Events;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Economy;

// The nine slots, the chooser's two modes and the piece cards: rows and cells from given lists, then
// putting on, swapping and taking off through the real backend.
public class EquipSlotsTests
{
    /// <summary>
    /// Puts the same catalogue into the list and the array, because HomeUI keeps it in both forms
    /// and a test that filled only one could see half a catalogue.
    /// </summary>
    private static HomeUI Home(params EquipManager[] catalogue)
    {
        var home = new HomeUI(new TestPlatform().Build());
        home.EquipListData = [.. catalogue];
        home.EquipAData = catalogue;
        return home;
    }

    /// <summary>
    /// Builds a catalogue entry whose sprite name follows from its id, so piece 5 gets "Equip5".
    /// Unless told otherwise it has no effect and exists at levels 1 to 5.
    /// </summary>
    private static EquipManager Piece(int id, int type, float points = 0, int effect = 0, int min = 1, int max = 5) =>
        new() { idEquip = id, EquipType = type, EquipImg = "Equip" + id, typereward1 = effect, pointreward1 = points, EquipMin = min, EquipMax = max };

    [Fact]
    public void Slot_rows_show_the_first_worn_piece_of_each_slot_and_their_effect_values()
    {
        // The points grow with the level of the worn record: ×2 at level 3 and ×1.5 at level 2. So
        // 2.5 shows as 5, 3.3 as 4.95 and 1.1 as 1.65 in the expected texts below.
        var home = Home(Piece(1, 1, 2.5f, 5), Piece(2, 1, 3.3f, 9), Piece(3, 2, 1.1f, 15), Piece(4, 3, 1f, 17));
        List<ScriptData> worn =
        [
            EquipPieceRecord.Make("a", 1, 3, 12, use: 1),
            EquipPieceRecord.Make("b", 2, 2, 8, use: 2),
            EquipPieceRecord.Make("c", 3, 2, 4, use: 4),
            EquipPieceRecord.Make("d", 1, 1, 4, use: 4),   // a second record for slot 4: the first wins
            EquipPieceRecord.Make("e", 4, 5, 30, use: 10), // no such slot: shown nowhere
        ];
        home.LEquipData = worn;
        var rows = EquipmentScroll.Rows(home, worn);

        // Slots 1 to 3 take type 1, slot 4 type 2, slots 5 to 7 type 3 and slots 8 and 9 type 4. A
        // row whose EquipType is 0 would map to 0 and fail, so this also proves that empty rows
        // carry a type.
        Assert.Equal([1, 1, 1, 2, 3, 3, 3, 4, 4], rows.Select(r => r.EquipType == 0 ? 0 : EquipmentScroll.SlotTypes[r.slot - 1]));
        Assert.Equal([1, 2, 0, 3, 0, 0, 0, 0, 0], rows.Select(r => r.idEquip));
        Assert.Equal(["a", "b", "", "c", "", "", "", "", ""], rows.Select(r => r.oid));
        // The total counts worn records, not filled slots: five records, although only four of
        // them have a valid slot of their own and the rows show just three different pieces.
        Assert.Equal(5, home.getinvEtotal()); // the slot-10 piece still counts

        (int Slot, string Effects, string Class, string Background, bool Star)[] expected =
        [
            (1, "- 5 " + home.Traductor("EffectType5"), home.Traductor("Nivel") + ": 3", "Vantu/Equip/EquipBg3", true),
            (2, "- 4.95 " + home.Traductor("EffectType9"), home.Traductor("Nivel") + ": 2", "Vantu/Equip/EquipBg2", true),
            (4, "- 1.65 " + home.Traductor("EffectType15"), home.Traductor("Nivel") + ": 2", "Vantu/Equip/EquipBg2", true),
            (3, "", home.Traductor("Nivel") + ": - ", "Vantu/Equip/EquipBg0", false),
        ];
        foreach (var (slot, effects, level, background, star) in expected)
        {
            // Slots count from 1 and rows from 0. The star and the info button are both compared
            // with the same flag, because a slot shows either both or neither.
            var look = EquipmentScroll.Look(home, rows[slot - 1]);
            Assert.Equal((effects, level, background, star, star), (look.Effects, look.Class, look.Background, look.StarShown, look.InfoShown));
        }
        // Slot 3 has no record, so its look falls back to the title of piece 0, the icon of its
        // slot type, the default sprite and a dash for the days.
        var empty = EquipmentScroll.Look(home, rows[2]);
        Assert.Equal((home.Traductor("Equip0"), "Vantu/Equip/EquipType1", "Vantu/Equip/Default", home.Traductor("Duracion") + ": - "),
            (empty.Title, empty.TypeSprite, empty.PieceSprite, empty.Life));
        Assert.Equal(home.Traductor("Duracion") + ": 12" + home.Traductor("dias"), EquipmentScroll.Look(home, rows[0]).Life);

        // Before any state load every slot is empty and shows its slot type's icon.
        Assert.Equal(["1", "1", "1", "2", "3", "3", "3", "4", "4"],
            EquipmentScroll.Rows(home, null).Select(r => EquipmentScroll.Look(home, r).TypeSprite[^1..]));
    }

    [Fact]
    public void Slot_mode_offers_the_fitting_spares_with_other_slots_ids_blocked_and_the_empty_cell_last()
    {
        // Slot 1 takes type 1, so the type 3 piece 7 must drop out. Ids 5 and 9 are worn in slots
        // 2 and 3, which blocks their spares, while id 6 is worn in slot 1 itself and stays free
        // to swap for its level 3 twin.
        var home = Home(Piece(5, 1), Piece(9, 1), Piece(7, 3), Piece(6, 1));
        home.LEquipData = [EquipPieceRecord.Make("w5", 5, 1, 3, use: 2), EquipPieceRecord.Make("w9", 9, 1, 3, use: 3), EquipPieceRecord.Make("w6", 6, 1, 3, use: 1)];
        ScriptData[] spare = [EquipPieceRecord.Make("s5", 5, 2, 9), EquipPieceRecord.Make("s7", 7, 1, 9), EquipPieceRecord.Make("s9", 9, 4, 9), EquipPieceRecord.Make("s6", 6, 3, 9)];
        (home.EquipsCData, home.EquipsCDataList) = (spare, spare);
        (home.TypeCEquip, home.SlotEquip, home.EquipsType) = (0, 1, 1);

        // The cells keep the order of the spare list, not that of the catalogue, and blocked
        // pieces stay in their place instead of being left out.
        var cells = EquipCScroll.Cells(home);
        Assert.Equal([("s5", true), ("s9", true), ("s6", false), ("", false)], cells.Select(c => (c.oid, c.block)));
        Assert.Equal((0, 0, "Default"), (cells[^1].idEquip, cells[^1].Level, cells[^1].EquipImg));

        // Without a spare list the chooser still offers the empty cell, so a worn piece can be
        // taken off.
        home.EquipsCData = null;
        Assert.Equal([0], EquipCScroll.Cells(home).Select(c => c.idEquip));
    }

    [Fact]
    public void Browse_mode_orders_cells_by_level_then_catalogue_and_never_offers_the_prize_pieces()
    {
        // Piece 2 exists only at levels 2 and 3, so it appears in just those two groups. Pieces
        // 20, 21 and 37 have levels that would fit, so their absence can only come from their ids
        // being left out.
        var home = Home(Piece(1, 1, min: 1, max: 5), Piece(2, 2, min: 2, max: 3), Piece(20, 2, min: 1, max: 5), Piece(21, 3), Piece(37, 4));
        home.TypeCEquip = 1;
        Assert.Equal([(1, 1), (1, 2), (2, 2), (1, 3), (2, 3), (1, 4), (1, 5)], EquipCScroll.Cells(home).Select(c => (c.idEquip, c.Level)));
        // The same selection as text, one entry per level from 1 to 5, each holding the ids
        // offered at that level.
        home.SeeEquipsList();
        Assert.Equal(["[1]", "[1,2]", "[1,2]", "[1]", "[1]"], home.SeenEquipsList);
        // Any cells here would mean that a mode other than 0 and 1 falls through to one of the two
        // lists.
        home.TypeCEquip = 2;
        Assert.Empty(EquipCScroll.Cells(home));
    }
}

// The same on the whole game over the real backend: the equipment tab, the chooser, the shared
// confirmation, the cards and a trial's time.
public sealed class EquipSlotsRoadTests : IDisposable
{
    private readonly TestBackend server = new(rivals: true);
    private readonly TestHost game;

    /// <summary>
    /// The host needs the server to be built, and the server needs the host attached before the
    /// game starts. The wait for Cload makes sure that the player's state has arrived before a test
    /// touches it.
    /// </summary>
    public EquipSlotsRoadTests()
    {
        game = new TestHost(server, new TestPlatform { DataFolder = RepoData.Folder });
        server.Attach(game);
        game.Started().JoinAsGuest("Marta");
        game.TickUntil(() => game.Home.Cload);
    }

    /// <summary>
    /// The game goes first, because it still holds the server it talks to.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Writes the piece straight into the backend's database, past the game. Slot 0 makes it a
    /// spare, any other number puts it on in that slot. The returned oid is how tests recognise
    /// this one piece among others with the same id.
    /// </summary>
    private string Give(int idEquip, int level, int days, int slot = 0)
    {
        server.Clock.Advance(TimeSpan.FromSeconds(1)); // spare pieces come oldest first
        using var db = Lanemark.Backend.BackendDatabase.Open(server.DatabasePath);
        string oid = "";
        db.RunInTransaction(() => oid = EquipEvents.Give(db, game.Backend.UserId, idEquip, level, days, server.Clock.NowMs, slot));
        return oid;
    }

    private HomeUI H => game.Home;

    /// <summary>Loads the state again, as the game does after a while, so given pieces arrive.</summary>
    private void Reload()
    {
        game.AdvanceClock(TimeSpan.FromSeconds(40));
        H.LoadExits(0);
        game.TickUntil(() => H.Cload).Tick(2);
    }

    /// <summary>
    /// Picks by calling ChangeLogo with the cell, as a tap would need the cell on screen. First
    /// throws when no cell matches, so a missing piece fails the test here. Picking only notes the
    /// choice; nothing is sent yet.
    /// </summary>
    private void PickCell(Func<EquipCElemManager, bool> which)
    {
        game.Tick(2);
        var cell = Enumerable.Range(0, H.EquipCList.Data.Count).Select(i => H.EquipCList.Data[i]).First(which);
        H.ChangeLogo(cell);
    }

    /// <summary>
    /// Takes the slot number counted from 1, and stops the test at once if the chooser does not
    /// come up.
    /// </summary>
    private void OpenSlot(int slot)
    {
        H.OpenChanger(H.EquipmentList.results[slot - 1]);
        game.Tick(3);
        Assert.True(game.IsShown("EquipCPanel"));
    }

    [Fact]
    public void A_piece_goes_on_swaps_and_comes_off_through_the_chooser_and_the_confirmation()
    {
        var cap = Give(9, 3, 15);      // silicone swim cap: swimming in every race, 1.5 points
        var jammers = Give(2, 1, 5);
        Reload();
        game.Click("TabUpgrade").Tick(2).Click("ImproveTab3").Tick(3);
        Assert.True(game.IsShown("EquipmentPanel"));
        Assert.Equal("2/20", game.Text("InvEAlm"));
        // The time with nothing worn, which is the yardstick for both the faster time with the cap
        // and the exact return at the end.
        var before = H.PreviewTime(0);

        OpenSlot(1);
        // The cap was given a second before the jammers, so it comes first; the empty cell closes
        // the list.
        Assert.Equal([cap, jammers, ""], Enumerable.Range(0, H.EquipCList.Data.Count).Select(i => H.EquipCList.Data[i].oid));
        PickCell(c => c.oid == cap);
        Assert.Equal(cap, H.NextEquip);
        game.Click("EquipOkButton").Tick(3);
        // An empty slot takes the piece without asking.
        Assert.False(game.IsShown("ConfirmUse"));
        Assert.False(game.IsShown("EquipCPanel"));
        Assert.Equal((9, 1), (EquipPieceRecord.IDEquip(Assert.Single(H.LEquipData)), EquipPieceRecord.Use(H.LEquipData[0])));
        Assert.Equal(9, H.EquipmentList.results[0].idEquip);
        // Swimming +3 makes the first trial faster.
        Assert.True(H.PreviewTime(0) < before);

        // Slot 1 is now taken, so the same button asks first. After the yes the two pieces have
        // changed places: id 2 is worn and the cap is back among the spares rather than lost.
        OpenSlot(1);
        PickCell(c => c.oid == jammers);
        game.Click("EquipOkButton").Tick();
        Assert.True(game.IsShown("ConfirmUse"));
        Assert.Equal(H.Traductor("ConfirmEquip"), game.Text("ConfirmItemUseText"));
        game.Click("ConfirmUseYes").Tick(3);
        Assert.Equal(0, H.cusew);
        Assert.Equal([2], H.LEquipData.Select(p => EquipPieceRecord.IDEquip(p)));
        Assert.Equal([9], H.EquipsCDataList!.Select(p => EquipPieceRecord.IDEquip(p)));

        // The empty cell stands for taking off: its oid is "", and that empty NextEquip is what
        // the confirmation then sends.
        OpenSlot(1);
        PickCell(c => c.idEquip == 0);
        Assert.Equal("", H.NextEquip);
        game.Click("EquipOkButton").Tick().Click("ConfirmUseYes").Tick(3);
        Assert.Empty(H.LEquipData);
        Assert.Equal(0, H.EquipmentList.results[0].idEquip);
        Assert.Equal(before, H.PreviewTime(0));
    }

    [Fact]
    public void A_refused_change_keeps_the_chooser_open_and_cancelling_the_question_sends_nothing()
    {
        // The same id twice, level 1 worn in slot 1 and level 2 as a spare. Slot 2 takes the same
        // type, so the spare is listed there, but blocked.
        var suit = Give(1, 1, 5, slot: 1);
        var second = Give(1, 2, 10);
        Reload();
        game.Click("TabUpgrade").Tick(2).Click("ImproveTab3").Tick(3);
        OpenSlot(2);
        // The suit's id is worn in slot 1: its spare twin is red and takes no pick.
        var blocked = Enumerable.Range(0, H.EquipCList.Data.Count).Select(i => H.EquipCList.Data[i]).Single(c => c.oid == second);
        Assert.True(blocked.block);
        // Setting NextEquip directly goes round the blocked cell, so the refusal has to come after
        // WarmEquip. The open chooser and the unchanged worn piece show that nothing was applied
        // early.
        H.NextEquip = second; // as a forged pick would
        H.WarmEquip();
        game.Tick(3);
        Assert.True(game.IsShown("EquipCPanel"));
        Assert.Equal(suit, EquipPieceRecord.Oid(Assert.Single(H.LEquipData)));
        game.Click("EquipCancelButton").Tick();
        Assert.Equal(("", ""), (H.PrevEquip, H.NextEquip));

        // Saying no must leave the worn piece alone and set cusew back to 0, just as a completed
        // change does.
        OpenSlot(1);
        PickCell(c => c.idEquip == 0);
        game.Click("EquipOkButton").Tick().Click("ConfirmUseNo").Tick(3);
        Assert.Single(H.LEquipData);
        Assert.Equal(0, H.cusew);
    }

    [Fact]
    public void Cards_stack_on_their_layer_link_to_the_effect_help_and_park_the_layer_when_the_last_closes()
    {
        Give(4, 3, 15, slot: 1); // full-sleeve wetsuit: effects 8 and 26
        Reload();
        game.Click("TabUpgrade").Tick(2).Click("ImproveTab3").Tick(3);
        H.MoreInfo(H.EquipmentList.results[1]); // an empty slot opens nothing
        Assert.Empty(H.ECCanvas.Children);

        // One card opens from a worn row and the other from an id and a level, and both land on
        // the same layer, which moves to the origin while it has cards.
        H.MoreInfo(H.EquipmentList.results[0]);
        H.OpenCard(31, 2, 0);
        game.Tick(2);
        Assert.Equal(System.Numerics.Vector2.Zero, H.ECCanvas.LocalPosition);
        var cards = H.ECCanvas.Children.Select(c => c.Get<EquipCardUI>()).ToList();
        Assert.Equal([31, 4], cards.Select(c => c.TManager.EquipID)); // each new card goes first
        Assert.Equal(H.Traductor("Equip4"), cards[1].EquipTitle.Value);
        Assert.Equal("• 7 " + H.Traductor("EffectType8") + "\n\n• 4 " + H.Traductor("EffectType26"), cards[1].EquipExp.Value);
        Assert.Equal(("Vantu/Equip/EquipBg3", "Vantu/Equip/EquipStar3", "Vantu/Equip/EquipType1", "Vantu/Equip/Equip4"),
            (cards[1].EquipBG.Sprite, cards[1].EquipStar.Sprite, cards[1].EquipType.Sprite, cards[1].EquipImg.Sprite));

        // Effects are numbered from 1. This piece has two, so 3 must leave the help panel closed,
        // while 2 opens it for effect 26.
        cards[1].openEfect(3); // no third effect: nothing
        Assert.False(H.EquipHelpPanel.ActiveSelf);
        cards[1].openEfect(2);
        game.Tick(2);
        Assert.True(game.IsShown("EquipHelpPanel"));
        // The help list reuses idTrial to carry the effect number, here 26, with ListType 9
        // telling the list how to read it.
        Assert.Equal((9, 26), (H.ListType, H.idTrial));
        Assert.Equal(H.Traductor("EffectType26"), H.EquipHelpTituloText.Value);
        Assert.Equal([H.Traductor("Trial57")], H.EquipHelpList.Titles);
        H.EquipHelpPanel.SetActive(false);

        // The layer stays in view while a card is left on it. Only closing the last one moves it
        // 5,000 to the left.
        cards[0].CloseWindow();
        Assert.Equal(System.Numerics.Vector2.Zero, H.ECCanvas.LocalPosition);
        cards[1].CloseWindow();
        Assert.Empty(H.ECCanvas.Children);
        Assert.Equal(new System.Numerics.Vector2(-5000, 0), H.ECCanvas.LocalPosition);
    }
}
