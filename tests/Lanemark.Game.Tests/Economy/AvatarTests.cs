/*
 * Covers the avatar editor from its lists to its saved result. The first tests call AvatarLists
 * directly with made-up player gates and check which elements each of the seven categories offers,
 * and in which order. The editor tests then play the real panel against a backend: taps change
 * working fields (CA...), accept copies them to the player's values (lv...), and close discards
 * them. The names double as picture file names, so one test ties the generated names to the art
 * folder, and another checks that a stored name must belong to its category before it forms a
 * sprite path.
 */
using Lanemark.Game.Economy;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.Economy;

public sealed class AvatarTests
{
    /// <summary>
    /// Builds the gates of a player who has unlocked nothing beyond the level given: no club, all
    /// ranking flags "0" and all attributes 1. A test names only the gate it is about.
    /// </summary>
    private static AvatarGates Player(int level, bool supporter = false, string club = "", string[]? exclusive = null,
        string[]? ranks = null, int[]? attributes = null) =>
        new(level, supporter, club, exclusive ?? [], ranks ?? ["0", "0", "0"], attributes ?? [1, 1, 1]);

    /// <summary>
    /// Reduces the elements to their names in grid order, so that a comparison covers both content
    /// and order. A filter of 0 means no filter.
    /// </summary>
    private static List<string> Grid(int type, AvatarGates gates, int f1 = 0, int f2 = 0) =>
        [.. AvatarLists.Elements(type, gates, f1, f2).Select(e => e.nombre)];

    /// <summary>
    /// The sums in the last column follow the order of the grid. For level 32 supporter frames, 1 +
    /// 3 + 4 + 21 is one layer-zero element, seven gated ones and 21 plain ones, 29 cells in all.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, int, int> Counts => new()
    {
        // case, level, supporter, category, f1, f2, cells: the layer-0 element, the gated ones, the plain ones.
        { "level 5 hair: one level element", 5, false, 3, 0, 0, 1 + 1 + 36 },
        { "level 32 supporter frames", 32, true, 2, 0, 0, 1 + 3 + 4 + 21 },
        { "level 12 bodies", 12, false, 1, 0, 0, 1 + 1 + 36 },
        { "level 40 supporter bodies: full", 40, true, 1, 0, 0, 41 },
        { "a hair colour hides the gated ones", 40, true, 3, 2, 0, 1 + 9 },
        { "faces at level 35 supporter: full", 35, true, 4, 0, 0, 34 },
        { "accessories at level 1", 1, false, 6, 0, 0, 1 + 26 },
        { "backgrounds of a new player", 1, false, 7, 0, 0, 1 + 6 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void The_grid_holds_the_elements_the_gates_and_filters_allow(string name, int level, bool supporter, int type, int f1, int f2, int cells)
    {
        // The case name only labels the row in the test report; the discard marks it as
        // deliberately unread.
        _ = name;
        Assert.Equal(cells, Grid(type, Player(level, supporter), f1, f2).Count);
    }

    [Fact]
    public void Filters_pick_digits_of_the_name_and_keep_the_layer_zero_first()
    {
        // The first filter matches the first digit and the second filter the second, so 2 and 1
        // leave Avatar211 to Avatar213.
        Assert.Equal(["Avatar0", "Avatar211", "Avatar212", "Avatar213"], Grid(1, Player(40, true), 2, 1));
        // With only the first filter set, the last digit changes slowest: 311 and 321 come before
        // 312 and 322. The gated AvatarS10, which this same player sees without a filter, is gone.
        Assert.Equal(["Avatar0", "Avatar311", "Avatar321", "Avatar312", "Avatar322", "Avatar313", "Avatar323"], Grid(1, Player(12), 3));
        var bodies = Grid(1, Player(12));
        Assert.Equal(["Avatar0", "AvatarS10", "Avatar111", "Avatar121", "Avatar211"], bodies.Take(5));
        Assert.Equal(["PAvatar0", "PAvatar41", "PAvatar42", "PAvatar43"], Grid(3, Player(1), 4).Take(4));
    }

    [Fact]
    public void A_club_listed_twice_sees_both_exclusive_shirts_first()
    {
        // The number in an exclusive name is the position in the list, not a running count. Club
        // "a" stands at 0 and 2, which gives E0 and E2, while position 1 belongs to "b".
        var shirts = Grid(5, Player(1, club: "a", exclusive: ["a", "b", "a"]));
        Assert.Equal(["CAvatar0", "CAvatarE0", "CAvatarE2", "CAvatar1"], shirts.Take(4));
        Assert.DoesNotContain("CAvatarE1", shirts);
        // A player without a club sees no exclusive shirt, even when the list has entries.
        Assert.DoesNotContain(Grid(5, Player(1, exclusive: ["a"])), n => n.StartsWith("CAvatarE", StringComparison.Ordinal));
        var cell = AvatarLists.Elements(5, Player(1, club: "a", exclusive: ["a"]))[1];
        Assert.Equal(("CAvatarE0", "P"), (cell.nombre, cell.filter1));
    }

    [Fact]
    public void Backgrounds_unlock_by_ranking_flags_and_attribute_levels()
    {
        // Flags 1 and 3 are set, giving F1 and F3. The attributes reach 50 in the first and third
        // place, giving N50 and R50; the 49 in the middle falls one short and adds nothing.
        var gates = Player(1, supporter: true, ranks: ["1", "0", "1"], attributes: [50, 49, 50]);
        Assert.Equal(["BAvatar0", "BAvatarP1", "BAvatarP2", "BAvatarF1", "BAvatarF3", "BAvatarN50", "BAvatarR50", "BAvatar1"],
            Grid(7, gates).Take(8));
        // Skips BAvatar0 and the two P backgrounds, so the four letters belong to F1, F3, N50 and
        // R50.
        Assert.Equal(["F", "F", "N", "R"], AvatarLists.Elements(7, gates).Skip(3).Take(4).Select(e => e.filter1));
    }

    [Fact]
    public void Every_generated_name_is_drawn_and_the_names_are_about_three_hundred()
    {
        var names = Enumerable.Range(1, 7).SelectMany(AvatarLists.AllNames).ToList();
        Assert.InRange(names.Count, 280, 360);
        // A name made twice would leave two elements that a saved value could not tell apart.
        Assert.Equal(names.Count, names.Distinct().Count());
        var folder = Path.Combine(RepoData.Folder, "art", "Vantu", "Avatars");
        // The name is passed as the failure message, so a missing picture is reported by name.
        Assert.All(names, n => Assert.True(File.Exists(Path.Combine(folder, n + ".png")), n));
    }

    [Fact]
    public void The_editor_changes_only_working_fields_until_accept_then_saves_and_shows_them()
    {
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Avery Stone");
        var home = game.Home;
        home.TutoList = new Platform.ScriptData().Set("TutoIni8", "1");
        game.Click("AvatarButton").Tick(2);
        Assert.True(game.IsShown("AvatarPanel"));
        Assert.Equal("Avatar0", home.CAAvatarTx);
        Assert.Equal(game.Say("Cuerpo"), home.AvatarText.Value);
        Assert.True(game.IsShown("Filtros1"));

        game.Click("CellAvatar521/views/Button").Tick();
        Assert.Equal("Avatar521", home.CAAvatarTx);
        Assert.Equal("Vantu/Avatars/Avatar521", home.CAAvatarImg.Sprite);
        // The stored choice must still be the old one here, since only accept may change it.
        Assert.Equal("Avatar0", home.lvAvatar);

        // The arrows wrap over the seven categories and clear the filters.
        home.SetCAFilter1(3);
        game.Click("CAAtrasButton").Tick(2);
        // One step back from category 1 lands on 7, and the filter of 3 set just before is back to
        // 0.
        Assert.Equal((7, 0, 0), (home.CAMenu, home.CAFilter1, home.CAFilter2));
        Assert.False(game.IsShown("Filtros1"));
        game.Click("CellBAvatar4/views/Button").Tick();
        game.Click("CAAdelanteButton").Tick(2);
        Assert.Equal(1, home.CAMenu);

        // Clear shows the layer-0 pictures; accept still saves the working choice.
        game.Click("ClearAvatarButton").Tick();
        Assert.Equal("Vantu/Avatars/Avatar0", home.CAAvatarImg.Sprite);
        game.Click("OKAvatarButton").Tick(3);
        Assert.False(game.IsShown("AvatarPanel"));
        Assert.Equal(("Avatar521", "BAvatar4"), (home.lvAvatar, home.lvBAvatar));
        Assert.Equal("Vantu/Avatars/Avatar521", home.AvatarImg.Sprite);
        Assert.Equal("Vantu/Avatars/BAvatar4", home.BAvatarImg.Sprite);
        Assert.False(game.IsShown("BackPanel"));
        Assert.Equal("8", home.TutoId);

        // The backend kept it: the next start shows it.
        game.Restart(waitForState: true);
        // Restart builds the client state anew, so these values can only come from what accept
        // sent to the backend.
        Assert.Equal(("Avatar521", "BAvatar4"), (game.Home.lvAvatar, game.Home.lvBAvatar));
        Assert.Equal("Vantu/Avatars/Avatar521", game.Home.AvatarImg.Sprite);
    }

    [Fact]
    public void Close_drops_the_tapped_elements_and_reopening_shows_the_last_category()
    {
        using var game = TestHost.OnBackend(dataFolder: RepoData.Folder);
        game.Started().JoinAsGuest("Avery Stone");
        var home = game.Home;
        game.Click("AvatarButton").Tick(2);
        // Two steps forward from category 1 reach 3, the hair category that the reopened panel has
        // to show.
        game.Click("CAAdelanteButton").Tick(2).Click("CAAdelanteButton").Tick(2);
        Assert.True(game.IsShown("Filtros2"));
        game.Click("CellPAvatar23/views/Button").Tick();
        game.Click("CloseAvatarButton").Tick();
        Assert.Equal("PAvatar0", home.lvPAvatar);
        game.Click("AvatarButton").Tick(2);
        // The category survives the close, but the working hair is taken again from the stored
        // value, so the tapped PAvatar23 is gone.
        Assert.Equal((3, "PAvatar0"), (home.CAMenu, home.CAPAvatarTx));
        Assert.Equal(game.Say("Cabello"), home.AvatarText.Value);
        Assert.Equal("Vantu/Avatars/PAvatar0", home.CAPAvatarImg.Sprite);
    }

    [Fact]
    public void A_stored_name_outside_the_lists_never_becomes_a_sprite_path()
    {
        Assert.Equal("Vantu/Avatars/Avatar0", Lanemark.Game.Core.HomeUI.AvatarSprite(1, "../../etc/x"));
        // Avatar111 is a valid body, but not a shirt, so category 5 falls back to its own zero
        // element.
        Assert.Equal("Vantu/Avatars/CAvatar0", Lanemark.Game.Core.HomeUI.AvatarSprite(5, "Avatar111"));
        // Only the name is checked, not whether this player has unlocked it: the call takes no
        // gates, and an exclusive shirt still gets its picture.
        Assert.Equal("Vantu/Avatars/CAvatarE4", Lanemark.Game.Core.HomeUI.AvatarSprite(5, "CAvatarE4"));
    }
}
