/*
 * Pins how worn equipment turns into a bonus. CheckEUse decides whether an effect type applies to
 * an activity, EffectValue scales its points by the piece's level, and CheckEquips adds up the
 * effects of the worn pieces that apply. CheckEUseList answers a similar question for the help
 * list, but from the trial's data and without an attribute, so the two can differ. The tests set
 * the catalogue and LEquipData by hand on an AthleteFixture, then compare sums, summary text and
 * help titles.
 */
using Lanemark.Game.Athlete;
using Lanemark.Game.Core;
using Lanemark.Game.Economy;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Athlete;

namespace Lanemark.Game.Tests.Economy;

// The 27 effect rules, the bonus of the worn pieces, the help list's twin of the rules and the
// summary of the worn effects.
public class EquipEffectTests
{
    /// <summary>
    /// The first argument of the rule methods. A trial and a training may have the same id, so the
    /// id means nothing without it.
    /// </summary>
    private const int Training = 1, Trial = 2;

    // (effect, activity, id, type, attribute, holds): for each rule a case that holds and the cases
    // that break each of its conditions in turn.
    public static TheoryData<int, int, int, int, int, bool> Rules => new()
    {
        { 1, Training, 5, 1, 4, true }, { 1, Training, 5, 2, 4, false }, { 1, Trial, 5, 1, 1, false },
        { 2, Training, 9, 2, 0, true }, { 2, Training, 9, 3, 0, false },
        { 3, Training, 9, 3, 7, true }, { 3, Training, 9, 4, 7, false },
        { 4, Training, 40, 4, 4, true }, { 4, Training, 40, 1, 4, false },
        { 5, Trial, 9, 1, 1, true }, { 5, Trial, 55, 4, 1, true }, { 5, Trial, 57, 4, 1, false }, { 5, Trial, 9, 1, 2, false }, { 5, Training, 9, 1, 1, false },
        { 6, Trial, 3, 1, 1, true }, { 6, Trial, 7, 1, 1, false }, { 6, Trial, 3, 2, 1, false }, { 6, Trial, 3, 1, 2, false },
        { 7, Trial, 47, 1, 1, true }, { 7, Trial, 6, 1, 1, false }, { 7, Trial, 47, 4, 1, false },
        { 8, Trial, 55, 4, 1, true }, { 8, Trial, 57, 4, 1, false }, { 8, Trial, 55, 3, 1, false }, { 8, Trial, 55, 4, 3, false },
        { 9, Trial, 3, 1, 2, true }, { 9, Trial, 57, 4, 2, true }, { 9, Trial, 3, 1, 1, false },
        { 10, Trial, 48, 2, 2, true }, { 10, Trial, 12, 2, 2, false }, { 10, Trial, 48, 4, 2, false },
        { 11, Trial, 37, 2, 2, true }, { 11, Trial, 38, 2, 2, false },
        { 12, Trial, 15, 2, 2, true }, { 12, Trial, 15, 2, 3, false }, { 12, Trial, 17, 2, 2, false },
        { 13, Trial, 56, 4, 2, true }, { 13, Trial, 54, 4, 2, false }, { 13, Trial, 25, 2, 2, false },
        { 14, Trial, 59, 4, 2, true }, { 14, Trial, 56, 4, 2, false }, { 14, Trial, 59, 4, 1, false },
        { 15, Trial, 39, 3, 3, true }, { 15, Trial, 57, 4, 3, false }, { 15, Trial, 39, 3, 2, false },
        { 16, Trial, 54, 4, 3, true }, { 16, Trial, 57, 4, 3, false }, { 16, Trial, 39, 3, 3, false },
        { 17, Trial, 33, 3, 6, true }, { 17, Trial, 33, 3, 7, false }, { 17, Trial, 54, 4, 6, false },
        { 18, Trial, 41, 3, 7, true }, { 18, Trial, 41, 3, 6, false },
        { 19, Training, 40, 4, 4, true }, { 19, Training, 40, 4, 5, false }, { 19, Trial, 40, 4, 4, false },
        { 20, Training, 41, 4, 5, true }, { 20, Training, 41, 4, 6, false },
        { 21, Training, 44, 3, 6, true }, { 21, Training, 44, 3, 7, false },
        { 22, Training, 1, 1, 7, true }, { 22, Training, 1, 1, 1, false },
        { 23, Training, 43, 4, 1, true }, { 23, Training, 44, 3, 9, true }, { 23, Training, 42, 4, 1, false }, { 23, Trial, 43, 4, 1, false },
        { 24, Trial, 54, 4, 5, true }, { 24, Trial, 57, 4, 1, false }, { 24, Trial, 33, 3, 1, false },
        { 25, Trial, 50, 2, 7, true }, { 25, Trial, 50, 4, 7, false }, { 25, Trial, 49, 2, 7, false },
        { 26, Trial, 57, 4, 1, true }, { 26, Trial, 57, 3, 1, false }, { 26, Trial, 56, 4, 1, false },
        { 27, Trial, 52, 3, 2, true }, { 27, Trial, 52, 4, 2, false }, { 27, Trial, 54, 3, 2, false },
        { 0, Trial, 3, 1, 1, false }, { 28, Trial, 3, 1, 1, false }, { -5, Trial, 3, 1, 1, false }, { 9, 3, 3, 1, 2, false },
    };

    /// <summary>
    /// CheckEUse takes the effect fourth, after id and type, while the data rows put it first. The
    /// last rows cover what no rule knows: effects 0, 28 and -5, and activity 3. These must give
    /// false and not throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_effect_type_applies_only_where_its_rule_says(int effect, int activity, int id, int type, int attribute, bool holds) =>
        Assert.Equal(holds, HomeUI.CheckEUse(activity, id, type, effect, attribute));

    [Fact]
    public void An_effect_without_a_type_never_applies() => Assert.False(HomeUI.CheckEUse(Trial, 3, 1, null, 1));

    /// <summary>
    /// Sets up a fixture whose catalogue is just the given pieces. Only effect types 1, 5 and 9 get
    /// texts, so a summary test should keep to those or add its own.
    /// </summary>
    private static AthleteFixture WithCatalogue(params EquipManager[] pieces)
    {
        var f = new AthleteFixture(AthleteFixture.Texts()
            .Add("English", "EffectType1", "Swim training").Add("English", "EffectType5", "Swimming")
            .Add("English", "EffectType9", "Cycling").Add("English", "Equip0", "Nothing worn"));
        // apos has to match the array index, as it does after a real load.
        for (var i = 0; i < pieces.Length; i++) pieces[i].apos = i;
        // The catalogue is held both as a list and as an array; both are filled from the same
        // pieces so that they agree.
        f.Home.EquipListData = [.. pieces];
        f.Home.EquipAData = pieces;
        return f;
    }

    /// <summary>
    /// Builds a catalogue piece from pairs of effect type and base points. A type left at 0 is an
    /// unused slot.
    /// </summary>
    private static EquipManager Piece(int id, int t1, float p1, int t2 = 0, float p2 = 0, int t3 = 0, float p3 = 0) => new()
    {
        idEquip = id, EquipType = 1, typereward1 = t1, pointreward1 = p1, typereward2 = t2, pointreward2 = p2, typereward3 = t3, pointreward3 = p3,
    };

    /// <summary>
    /// The slot goes into the use field, where a value above 0 means worn, and also makes the
    /// object id unique within a test.
    /// </summary>
    private static ScriptData Worn(int id, int level, int slot) => EquipPieceRecord.Make("p" + slot, id, level, 5, slot);

    [Fact]
    public void Worked_values_of_the_bonus()
    {
        // Piece 4 carries three effects at one point each, which lets a single worn piece show
        // which attributes are reached.
        var f = WithCatalogue(Piece(1, 9, 4f), Piece(2, 1, 2f), Piece(3, 5, 3.3f), Piece(4, 5, 1f, 9, 1f, 15, 1f));
        var h = f.Home;

        Assert.Equal(0f, h.CheckEquips(Trial, 3, 1, 2)); // nothing worn

        h.LEquipData = [Worn(1, 5, 1)];
        // Each level above the first adds half the base points: 4 x (1 + 4 x 0.5) = 12 at level 5.
        Assert.Equal(12.0f, h.CheckEquips(Trial, 3, 1, 2));
        Assert.Equal(0f, h.CheckEquips(Trial, 3, 1, 1));

        h.LEquipData = [Worn(2, 1, 1), Worn(2, 3, 2)];
        // The same piece worn twice counts twice, each at its own level: 2 at level 1 and 2 x 2 =
        // 4 at level 3.
        Assert.Equal(6f, h.CheckEquips(Training, 5, 1, 1)); // 2 + 4

        h.LEquipData = [Worn(3, 2, 1)];
        Assert.Equal(4.95f, h.CheckEquips(Trial, 3, 1, 1));

        // One record names an id outside the catalogue and the other has no id at all; both must
        // add nothing.
        h.LEquipData = [Worn(99, 5, 1), new ScriptData().Set("Level", 5).Set("Use", 2)];
        Assert.Equal(0f, h.CheckEquips(Trial, 3, 1, 2));

        // The task list values attributes with trial id 0 and type 0: only the any-trial rules count.
        h.LEquipData = [Worn(4, 1, 1)];
        // Effects 5, 9 and 15 answer for attributes 1, 2 and 3. No effect of this piece covers
        // attribute 4, so it stays at 0.
        Assert.Equal([1f, 1f, 1f, 0f], new[] { 1, 2, 3, 4 }.Select(a => h.CheckEquips(Trial, 0, 0, a)));
    }

    [Fact]
    public void The_value_is_formed_step_by_step_in_single_precision()
    {
        // 3.3f is 3.2999999523162842; times 1.5 gives 4.9499998 once rounded to single precision.
        Assert.Equal(4.95f, HomeUI.EffectValue(3.3f, 2));
        // The literal 1.5 makes the product a double, so the cast is what rounds it to the
        // single-precision value expected.
        Assert.Equal((float)(3.3f * 1.5), HomeUI.EffectValue(3.3f, 2));
        // A base of 2 gains 1 with each level, from 2 at level 1 to 6 at level 5, three times the
        // base.
        Assert.Equal(new[] { 2f, 3f, 4f, 5f, 6f }, Enumerable.Range(1, 5).Select(l => HomeUI.EffectValue(2f, l)));
    }

    [Fact]
    public void The_summary_lists_worn_effects_in_type_order_or_says_nothing_is_worn()
    {
        // The second piece has 3 points under type 0, which must not produce a line.
        var f = WithCatalogue(Piece(1, 9, 4f, 1, 0.5f), Piece(2, 5, 1.25f, 0, 3f));
        var h = f.Home;
        Assert.Equal("Nothing worn", h.TotalEquipText());

        // Piece 77 is not in the catalogue and is passed over without spoiling the rest.
        h.LEquipData = [Worn(1, 5, 1), Worn(2, 1, 2), Worn(77, 3, 3)];
        // Order follows the effect type, not the slot or the place on the piece: type 1 comes
        // first although piece 1 lists it second. At level 5 the values are 0.5 x 3 = 1.50 and 4 x
        // 3 = 12.00; type 5 stays at 1.25 at level 1.
        Assert.Equal("- 1.50 Swim training\n- 1.25 Swimming\n- 12.00 Cycling\n", h.TotalEquipText());
    }

    [Fact]
    public void The_help_list_twin_reads_the_trial_formula()
    {
        var f = WithCatalogue();
        // The datafor fields hold the attributes a trial values. Trial 54 has parts, and its
        // cycling attribute, 2, appears only in a field of the second part.
        f.SetTrials(
            new TrialManager { idTrial = 3, trialtype = 1, datafor1 = 1, datafor2 = 4 },
            new TrialManager { idTrial = 33, trialtype = 3, datafor1 = 3 },
            new TrialManager { idTrial = 57, trialtype = 4, datafor1 = 1, datafor2 = 3 },
            new TrialManager { idTrial = 54, trialtype = 4, datafor1 = 1, part = true, p2datafor3 = 2, p3datafor1 = 3 });
        var h = f.Home;

        Assert.True(h.CheckEUseList(Trial, 3, 1, 5));
        Assert.False(h.CheckEUseList(Trial, 57, 4, 5)); // swims, but the rule leaves 57 out
        Assert.True(h.CheckEUseList(Trial, 54, 4, 9)); // cycling only in part 2
        Assert.False(h.CheckEUseList(Trial, 3, 1, 9));
        Assert.True(h.CheckEUseList(Trial, 33, 3, 17)); // every type-3 trial, whatever it values
        // The rule that gives the bonus is stricter than the help list: for effect 17 it wants
        // attribute 6, so the same trial with attribute 3 gets nothing.
        Assert.False(HomeUI.CheckEUse(Trial, 33, 3, 17, 3));
        Assert.True(h.CheckEUseList(Training, 12, 2, 19));
        Assert.True(h.CheckEUseList(Trial, 57, 4, 26));
        // Having the right type is not enough: effect 26 holds for trial 57 and not for 54, though
        // both are of type 4.
        Assert.False(h.CheckEUseList(Trial, 54, 4, 26));
    }
}

/// <summary>
/// Walks through the equipment help: the list of effect types, the activities one effect applies
/// to, and the summary of worn effects. The list methods only set the title and the list state, and
/// Rebuild then fills Titles, so it must follow each of them before the titles are read.
/// </summary>
public class EquipHelpTests
{
    [Fact]
    public void The_help_lists_the_effect_types_then_what_one_applies_to_and_the_summary_shows_worn_effects()
    {
        var f = new AthleteFixture(AthleteFixture.Texts().Add("English", "EffectType17", "Speed in running").Add("English", "Trial33", "5 km")
            .Add("English", "Trial40", "Ultra").Add("English", "Efectos", "Effects").Add("English", "Mejoras", "Upgrades")
            .Add("English", "EffectType5", "Swimming"));
        f.SetTrials(new TrialManager { idTrial = 3, trialtype = 1, datafor1 = 1 }, new TrialManager { idTrial = 33, trialtype = 3, datafor1 = 3 },
            new TrialManager { idTrial = 40, trialtype = 3, datafor1 = 7 });
        var h = f.Home;

        h.CreateListEquipType();
        h.EquipHelpList.Rebuild();
        // One row for each effect type, although the fixture has texts for only two of them.
        Assert.Equal(27, h.EquipHelpList.Titles.Count);
        Assert.Equal("Effects", h.EquipHelpTituloText.Value);
        Assert.Equal((8, 1, -1), (h.ListType, h.Ranklevel, h.PrevType));

        h.ShowEffectActivities(17);
        h.EquipHelpList.Rebuild();
        // Effect 17 lists trials of type 3 whatever they value, so Ultra appears with attribute 7,
        // while trial 3, of type 1, is left out.
        Assert.Equal(["5 km", "Ultra"], h.EquipHelpList.Titles);
        // In this view idTrial holds the chosen effect type, 17, and not the id of a trial.
        Assert.Equal(("Speed in running", 17), (h.EquipHelpTituloText.Value, h.idTrial));

        EquipManager[] catalogue = [new() { idEquip = 1, typereward1 = 5, pointreward1 = 2f }];
        (h.EquipListData, h.EquipAData) = ([.. catalogue], catalogue);
        // Level 2 gives 2 x 1.5, which the summary prints with two decimals as 3.00.
        h.LEquipData = [EquipPieceRecord.Make("a", 1, 2, 10, 1)];
        h.TotalEquip();
        Assert.True(h.HelpPanel.ActiveSelf);
        Assert.Equal(("Upgrades", "- 3.00 Swimming\n"), (h.HelpTitle.Value, h.HelpMsg.Value));
    }
}
