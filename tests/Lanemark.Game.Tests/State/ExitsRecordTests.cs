/*
 * Compares, character for character, the four JSON objects a save carries (All, Dll, Ill and Sll)
 * and the text the JsonLine writer makes of strings, reals and whole numbers. SmallState fills the
 * catalogue counters and a sparse set of stored values, and FillPlayer adds the player's own
 * values on top. Most tests then call ExitsRecord.Build on the home and inspect one of its
 * objects; one goes through SaveExits and reads what the recording backend received. A renamed
 * member, a changed order or a different number format therefore fails here.
 */
using System.Text;
using System.Text.Json;
using Lanemark.Game.Core;
using Lanemark.Game.Platform;
using Lanemark.Game.Tests.Support;

namespace Lanemark.Game.Tests.State;

/// <summary>The four objects of the save record, byte for byte, for a small state worked out by hand.</summary>
public class ExitsRecordTests
{
    /// <summary>A small state: two trainings, three trials and one improvement in the catalogues.</summary>
    private static ShellScene SmallState(IBackendClient? backend = null)
    {
        var s = new ShellScene("English", backend: backend);
        var h = s.Home;
        var st = s.Platform.Settings;
        // Three different counts, so each catalogue family must stop at its own: TrainStart and
        // Fav after 2, TrialStart after 3, ImproveStart after 1.
        h.trainCounter = 2;
        h.trialCounter = 3;
        h.improveCounter = 1;
        st.SetLong("ActivateBuff1", 1_767_600_000);
        st.SetLong("Task0", 3);
        st.SetLong("CTask0", 7);
        st.SetLong("ITTask0", 12);
        st.SetDouble("TTask0", 83.25);
        st.SetLong("Task1", 11);
        st.SetLong("ActivateLesion2", 1_767_610_000);
        // The first and the last of the eighteen tiers, numbered 0 to 17; the sixteen between are
        // left unset and must come out as 0.
        st.SetInt("lvlLogro0", 2);
        st.SetInt("lvlLogro17", 5);
        st.SetLong("ImproveStart1", 1_767_611_111);
        st.SetLong("TrialStart3", 1_767_612_222);
        st.SetLong("TrainStart2", 1_767_613_333);
        st.SetInt("Fav1", 4);
        st.SetLong("TypeLesion", 2);
        st.SetInt("TotalFav", 1);
        st.SetString("pini", "1");
        st.SetString("pine3", "1");
        st.SetLong("OnExit", 1_767_614_400);
        st.SetInt("FTrain1", 9);
        st.SetInt("EndLogros1", 9);
        // Four minutes, which the record writes as 240 seconds.
        h.TimeDeltaLife = new TimeSpan(0, 4, 0);
        return s;
    }

    /// <summary>
    /// Members run slot by slot, not family by family. Slot 0 pairs Task0 and lvlLogro0 with
    /// ActivateBuff1 and TrainStart1, since some families count from 0 and others from 1. A family
    /// drops out once its own count is reached: slot 1 has no ImproveStart2, slot 2 has no
    /// TrainStart3, slot 3 keeps only ActivateLesion4 and its tier, and slots 4 to 17 hold a tier
    /// alone. The members without a slot close the object.
    /// </summary>
    private const string SmallAll =
        "{\"ActivateBuff1\":1767600000,\"Task0\":3,\"CTask0\":7,\"ITTask0\":12,\"TTask0\":83.25,\"ActivateLesion1\":0,\"lvlLogro0\":2,"
        + "\"ImproveStart1\":1767611111,\"TrialStart1\":0,\"TrainStart1\":0,\"Fav1\":4,"
        + "\"ActivateBuff2\":0,\"Task1\":11,\"CTask1\":0,\"ITTask1\":0,\"TTask1\":0,\"ActivateLesion2\":1767610000,\"lvlLogro1\":0,"
        + "\"TrialStart2\":0,\"TrainStart2\":1767613333,\"Fav2\":0,"
        + "\"ActivateBuff3\":0,\"Task2\":0,\"CTask2\":0,\"ITTask2\":0,\"TTask2\":0,\"ActivateLesion3\":0,\"lvlLogro2\":0,\"TrialStart3\":1767612222,"
        + "\"ActivateLesion4\":0,\"lvlLogro3\":0,"
        + "\"lvlLogro4\":0,\"lvlLogro5\":0,\"lvlLogro6\":0,\"lvlLogro7\":0,\"lvlLogro8\":0,\"lvlLogro9\":0,\"lvlLogro10\":0,"
        + "\"lvlLogro11\":0,\"lvlLogro12\":0,\"lvlLogro13\":0,\"lvlLogro14\":0,\"lvlLogro15\":0,\"lvlLogro16\":0,\"lvlLogro17\":5,"
        + "\"TypeLesion\":2,\"TotalFav\":1,\"pini\":\"1\",\"pini1\":\"\",\"piniB\":\"\",\"PiniP\":\"\",\"pinic\":\"\",\"pine1\":\"\",\"pine2\":\"\",\"pine3\":\"1\","
        + "\"OnExit\":1767614400,\"RemainSeconds\":240}";

    /// <summary>
    /// The one test here that takes the whole road through SaveExits, so it also checks the names
    /// and order of the fields sent, not just the built text.
    /// </summary>
    [Fact]
    public void All_of_a_small_state_writes_every_family_up_to_its_own_count()
    {
        var backend = new Lanemark.Game.Tests.Athlete.RecordingBackend();
        var s = SmallState(backend);
        s.Home.isStart = true;
        s.Home.Cload = true;
        s.Home.SaveExits("NoExit");

        // The seconds left are those of this very save: 4 min 0 s.
        var sent = Assert.Single(backend.Sent("SaveExits5"));
        Assert.Equal(["All", "Dll", "Ill", "Sll"], sent.Names);
        Assert.Equal(SmallAll, sent.GetText("All"));
        Assert.Equal("{\"Train1\":9,\"Train2\":0,\"TrainC\":9}", sent.GetText("Sll"));
        // SmallState gives the home no item data, and then Ill is an empty object rather than
        // eight empty items.
        Assert.Equal("{}", sent.GetText("Ill"));
        // The save also leaves the count in the settings store, equal to the RemainSeconds member
        // at the end of All.
        Assert.Equal(240, s.Platform.Settings.GetInt("RemainSeconds"));
    }

    [Fact]
    public void A_long_training_catalogue_writes_slots_in_the_order_of_the_table()
    {
        // With 20 trainings and one trial and improvement, slot 19 holds only the training members.
        var s = new ShellScene("English");
        // Twenty trainings outrun the eighteen tiers, so the slot loop has to go on past the last
        // tier for the trainings alone.
        s.Home.trainCounter = 20;
        s.Home.trialCounter = 1;
        s.Home.improveCounter = 1;
        var all = ExitsRecord.Build(s.Home).All;
        Assert.StartsWith("{\"ActivateBuff1\":0,\"Task0\":0,\"CTask0\":0,\"ITTask0\":0,\"TTask0\":0,\"ActivateLesion1\":0,\"lvlLogro0\":0,"
            + "\"ImproveStart1\":0,\"TrialStart1\":0,\"TrainStart1\":0,\"Fav1\":0,\"ActivateBuff2\":0,", all);
        // Slot 3 is past the three buffs and tasks and past the single trial and improvement, so
        // its injury and tier are followed directly by the training pair; slot 4 then opens with
        // its tier because the injuries end at four.
        Assert.Contains(",\"ActivateLesion4\":0,\"lvlLogro3\":0,\"TrainStart4\":0,\"Fav4\":0,\"lvlLogro4\":0,", all);
        // Slot 17 is the last with a tier. Slots 18 and 19 add only TrainStart and Fav, numbered
        // one higher, and TypeLesion follows straight after.
        Assert.Contains(",\"lvlLogro17\":0,\"TrainStart18\":0,\"Fav18\":0,\"TrainStart19\":0,\"Fav19\":0,\"TrainStart20\":0,\"Fav20\":0,\"TypeLesion\":0,", all);
        Assert.DoesNotContain("lvlLogro18", all);
        Assert.DoesNotContain("TrialStart2", all);
    }

    [Fact]
    public void Before_the_catalogues_load_the_settings_families_are_still_written()
    {
        // Counters at -1: buffs, tasks, injuries and tiers are kept; no catalogue slot is named.
        var s = new ShellScene("English");
        var record = ExitsRecord.Build(s.Home);
        Assert.Contains("\"lvlLogro17\":0,\"TypeLesion\":0,\"TotalFav\":0,", record.All);
        // One word covers ImproveStart, TrialStart and TrainStart together. The next check needs
        // the digit, because a bare "Fav" would match TotalFav, which is still written.
        Assert.DoesNotContain("Start", record.All);
        Assert.DoesNotContain("Fav1", record.All);
        // No time left was set on this home, and the record then gives 600 seconds, that is ten
        // minutes.
        Assert.EndsWith(",\"OnExit\":0,\"RemainSeconds\":600}", record.All);
        Assert.Equal("{\"TrainC\":0}", record.Sll);
        Assert.Equal("{}", record.Ill);
    }

    [Fact]
    public void Ill_lists_the_eight_items_with_missing_ones_empty()
    {
        var s = SmallState();
        // Items 1 and 5 are present and the rest missing, so gaps must be filled with empty texts;
        // "Other" must not leak into the object.
        s.Home.itemdata = new ScriptData().Set("Item1", "3").Set("Item5", "12").Set("Other", "9");
        Assert.Equal("{\"Item1\":\"3\",\"Item2\":\"\",\"Item3\":\"\",\"Item4\":\"\",\"Item5\":\"12\",\"Item6\":\"\",\"Item7\":\"\",\"Item8\":\"\"}",
            ExitsRecord.Build(s.Home).Ill);
    }

    /// <summary>
    /// Gives neighbouring members different values where it can, such as 101 to 107 and 11 to 17,
    /// so that two swapped fields show up in the comparison. Values left out on purpose of the
    /// expected text's zeros, such as FinRCoins or TodayVideo1, stay unset.
    /// </summary>
    private static void FillPlayer(ShellScene s)
    {
        var h = s.Home;
        var st = s.Platform.Settings;
        (h.lvGen_xp, h.lvCoins, h.lvEnergy, h.lvMaxEnergy, h.lvPCoins) = ("1520.5", "2500", "17", "20", "35");
        (h.lvRCoins, h.lvBCoins, h.lvTickets, h.lvNivel) = ("0", "4", "2", "6");
        (h.lvAttr1_xp, h.lvAttr2_xp, h.lvAttr3_xp, h.lvAttr4_xp, h.lvAttr5_xp, h.lvAttr6_xp, h.lvAttr7_xp) = ("101", "102", "103", "104", "105", "106", "107");
        (h.LlvAttr1_xp, h.LlvAttr2_xp, h.LlvAttr3_xp, h.LlvAttr4_xp, h.LlvAttr5_xp, h.LlvAttr6_xp, h.LlvAttr7_xp) = ("11", "12", "13", "14", "15", "16", "17");
        (h.lvTired, h.lvIPro, h.lvIBeb, h.lvICre, h.lvGenJun, h.lvTeam) = ("340", "0", "0", "1767000000", "1", "2");
        (h.lvMusic, h.lvFxSound, h.lvNotications, h.lvNoticationsE, h.lvNoticationsP) = ("1", "0", "1", "1", "0");
        (h.lvSpecial1, h.lvSpecial2, h.lvCALL1) = ("2", "5", "1");
        (h.TaskReset, h.TryEvent, h.TryEventC) = (1, 0, 3);
        st.SetInt("FinTask", 4);
        st.SetInt("FinLogro", 1);
        // Larger than an int can hold (2,147,483,647), so this member has to be read and written
        // as a long.
        st.SetLong("FinCoins", 123_456_789_012);
        st.SetLong("FinPCoins", 50);
        st.SetLong("FinTItem1", 3);
        st.SetInt("FinVideos", 7);
        st.SetLong("lastMsg", 1_767_614_000);
        st.SetInt("TodayVideo", 2);
        st.SetInt("TodayVideo2", 5);
        st.SetInt("DTask1", 2);
        st.SetInt("DTask7", 1);
        st.SetString("Padrino", "Marta");
        st.SetString("ActiveLog", "48213");
        // Holds both characters that would break a JSON string if copied raw, the quote and the
        // backslash.
        s.Platform.Device.DeviceName = "Ana's \"Phone\"\\1";
    }

    /// <summary>
    /// The part of Dll before the first conditional member, Terms. The home's string fields are
    /// written in quotes, even when they hold digits, while the counters after CALL1 are bare
    /// numbers. playerLang and UserVer are not set by FillPlayer.
    /// </summary>
    private const string DllHead =
        "{\"playerXP\":\"1520.5\",\"playerGold\":\"2500\",\"playerEnergy\":\"17\",\"playerMaxEnergia\":\"20\",\"playerPremium\":\"35\","
        + "\"playerRGold\":\"0\",\"playerBGold\":\"4\",\"playerTickets\":\"2\",\"playerNivel\":\"6\","
        + "\"playerAttr1\":\"101\",\"playerAttr2\":\"102\",\"playerAttr3\":\"103\",\"playerAttr4\":\"104\",\"playerAttr5\":\"105\",\"playerAttr6\":\"106\",\"playerAttr7\":\"107\","
        + "\"LigaStat1\":\"11\",\"LigaStat2\":\"12\",\"LigaStat3\":\"13\",\"LigaStat4\":\"14\",\"LigaStat5\":\"15\",\"LigaStat6\":\"16\",\"LigaStat7\":\"17\","
        + "\"Tired\":\"340\",\"IPro\":\"0\",\"IBeb\":\"0\",\"ICre\":\"1767000000\",\"GenJun\":\"1\",\"Team\":\"2\","
        + "\"playerMusic\":\"1\",\"playerFxSound\":\"0\",\"playerNotifications\":\"1\",\"playerNotificationsE\":\"1\",\"playerNotificationsP\":\"0\","
        + "\"playerLang\":\"1\",\"UserVer\":\"0.1.0\",\"Special1\":\"2\",\"Special2\":\"5\",\"CALL1\":\"1\","
        + "\"FinTask\":4,\"FinLogro\":1,\"FinCoins\":123456789012,\"FinPCoins\":50,\"FinRCoins\":0,\"FinBCoins\":0,"
        + "\"FinTItem1\":3,\"FinTItem2\":0,\"FinTItem3\":0,\"FinVideos\":7,\"MylastMsg\":1767614000,\"MylastCMsg\":0,"
        + "\"TodayVideo\":2,\"TodayVideo1\":0,\"TodayVideo2\":5,\"TaskReset\":1,\"TryEvent\":0,\"TryEventC\":3,";

    /// <summary>
    /// Kept apart from its neighbours because Terms may come just before it and LastMail just
    /// after.
    /// </summary>
    private const string DllTasks =
        "\"DTask0\":0,\"DTask1\":2,\"DTask2\":0,\"DTask3\":0,\"DTask4\":0,\"DTask5\":0,\"DTask6\":0,\"DTask7\":1,\"DTask8\":0,\"DTask9\":0,\"DTask10\":0,";

    /// <summary>
    /// The three claims were never stored and still appear, as the text "0" and not as a bare zero.
    /// </summary>
    private const string DllDevice =
        "\"ClaimP\":\"0\",\"ClaimM\":\"0\",\"ClaimNoob\":\"0\",\"Padrino\":\"Marta\","
        + "\"Model\":\"Test Model\",\"DName\":\"Ana's \\\"Phone\\\"\\\\1\",\"DuID\":\"test-device-0001\",";

    [Theory]
    // stored "Terms", stored "lastMail", push identifier, the members that appear
    [InlineData(1, 1_767_613_000L, "push-42", "\"Terms\":1,", "\"LastMail\":1767613000,", "\"PushID\":\"push-42\",")]
    [InlineData(0, 0L, "", "", "", "")]
    [InlineData(2, 0L, "", "", "", "")] // only exactly 1 means the terms were accepted
    public void Dll_writes_the_players_values_with_the_conditional_members_only_when_they_hold(
        int terms, long lastMail, string push, string termsMember, string lastMailMember, string pushMember)
    {
        var s = SmallState();
        FillPlayer(s);
        // A zero row leaves the key unstored, so it tests an absent value. The row with 2 does
        // store one, and Terms must still be left out.
        if (terms != 0) s.Platform.Settings.SetInt("Terms", terms);
        if (lastMail != 0) s.Platform.Settings.SetLong("lastMail", lastMail);
        s.Home.status = push;

        var dll = ExitsRecord.Build(s.Home).Dll;

        // The conditional pieces are joined in at their fixed places; an empty piece must leave no
        // stray comma, which is why each carries its own.
        Assert.Equal(DllHead + termsMember + DllTasks + lastMailMember + DllDevice + pushMember + "\"ActiveLog\":\"48213\"}", dll);
        // And it is one valid JSON object that gives the device name back unchanged.
        using var doc = JsonDocument.Parse(dll);
        Assert.Equal("Ana's \"Phone\"\\1", doc.RootElement.GetProperty("DName").GetString());
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("a\"b", "\"a\\\"b\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("line\nfeed\ttab\rret", "\"line\\nfeed\\ttab\\rret\"")]
    [InlineData("\u0001\u001f\b\f", "\"\\u0001\\u001f\\b\\f\"")]
    [InlineData("ñandú €", "\"ñandú €\"")] // other characters travel as they are
    [InlineData("\U0001F3CA", "\"\U0001F3CA\"")] // a character beyond the basic plane, both halves kept
    [InlineData("</script>", "\"</script>\"")] // no needless escapes
    public void Texts_are_written_as_JSON_strings_with_the_escapes_JSON_requires(string value, string written)
    {
        Assert.Equal("{\"k\":" + written + "}", new JsonLine().Text("k", value).ToString());
    }

    [Fact]
    public void Half_a_character_travels_as_the_replacement_character()
    {
        // A high surrogate followed by "y" and a low one with nothing before it: neither forms a
        // pair, and UTF-8 cannot encode a lone half, so each becomes U+FFFD.
        var lone = "x" + (char)0xD800 + "y" + (char)0xDC00;
        Assert.Equal("{\"k\":\"x\uFFFDy\uFFFD\"}", new JsonLine().Text("k", lone).ToString());
    }

    /// <summary>
    /// Fifteen digits are counted across the whole number: 123456789.123456789 has nine before the
    /// point, which leaves six after it. The exponent form 1E+20 is still a valid JSON number.
    /// </summary>
    [Theory]
    [InlineData(83.25, "83.25")]
    [InlineData(3.0, "3")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(0.1 + 0.2, "0.3")] // 15 significant digits: 0.30000000000000004 is rounded
    [InlineData(123456789.123456789, "123456789.123457")]
    [InlineData(1e20, "1E+20")]
    [InlineData(double.NaN, "0")] // JSON has no NaN
    [InlineData(double.PositiveInfinity, "0")]
    public void Reals_use_the_general_format_with_fifteen_significant_digits(double value, string written)
    {
        Assert.Equal("{\"r\":" + written + "}", new JsonLine().Real("r", value).ToString());
    }

    [Fact]
    public void Numbers_are_bare_with_a_sign_when_negative_and_an_empty_object_is_two_braces()
    {
        Assert.Equal("{}", new JsonLine().ToString());
        Assert.Equal("{\"a\":-12,\"b\":9223372036854775807}", new JsonLine().Number("a", -12).Number("b", long.MaxValue).ToString());
    }

    [Fact]
    public void Every_object_is_one_line_of_valid_JSON()
    {
        var s = SmallState();
        FillPlayer(s);
        s.Home.itemdata = new ScriptData().Set("Item1", "3");
        var r = ExitsRecord.Build(s.Home);
        foreach (var text in new[] { r.All, r.Dll, r.Ill, r.Sll })
        {
            // Outside the strings there is no white space at all.
            var outside = System.Text.RegularExpressions.Regex.Replace(text, "\"(?:[^\"\\\\]|\\\\.)*\"", "");
            Assert.DoesNotContain(outside, char.IsWhiteSpace);
            // Parsed from UTF-8 bytes, so the text is also checked in encoded form.
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetBytes(text));
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        }
    }
}
