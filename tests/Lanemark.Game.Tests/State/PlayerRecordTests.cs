/*
 * Holds the game's list of player values, PlayerRecord, against the backend's
 * StateSnapshot.DllMembers, so that a member added or renamed on one side alone fails a test. Two
 * tests compare names and kinds with the backend's list, one checks the declarations themselves,
 * and the last pins the text of the history snapshot taken from the home.
 */
using System.Text.Json;
using Lanemark.Backend.Events;
using Lanemark.Game.Core;
using Lanemark.Game.Tests.Support;
using Kind = Lanemark.Backend.Events.StateSnapshot.Kind;

namespace Lanemark.Game.Tests.State;

/// <summary>The one declaration of the player's values, held against the backend's own list of what a save may hold.</summary>
public class PlayerRecordTests
{
    /// <summary>
    /// These four kinds must be JSON strings; a member of any other kind must not be one.
    /// </summary>
    private static bool IsText(Kind kind) => kind is Kind.ShortText or Kind.DeviceText or Kind.AmountText or Kind.NumberText;

    [Fact]
    public void A_save_with_every_conditional_member_holds_exactly_the_members_the_backend_accepts_each_of_its_kind()
    {
        var s = new ShellScene("English");
        // Terms, LastMail and PushID are written only when they hold, so all three conditions are
        // met here; otherwise the names could not match the backend's full list.
        s.Platform.Settings.SetInt("Terms", 1);
        s.Platform.Settings.SetLong("lastMail", 1_767_613_000);
        s.Home.status = "push-42";

        using var doc = JsonDocument.Parse(ExitsRecord.Build(s.Home).Dll);
        var written = doc.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.ValueKind);

        // Sorting both sides takes order out of the comparison, so only a missing or an extra name
        // fails.
        Assert.Equal(StateSnapshot.DllMembers.Keys.Order(StringComparer.Ordinal), written.Keys.Order(StringComparer.Ordinal));
        // The equality works both ways: a text member written as a number fails, and so does a
        // numeric member written in quotes.
        foreach (var (name, kind) in written)
            Assert.True(IsText(StateSnapshot.DllMembers[name]) == (kind == JsonValueKind.String), name + " is written as " + kind);
    }

    [Fact]
    public void The_backends_text_members_are_the_saved_player_values_and_the_few_the_save_takes_from_elsewhere()
    {
        var saved = PlayerRecord.Of(PlayerRecordUse.Save).Select(f => f.Key);
        // Claims and the session marker come from the settings store, the rest from the device.
        string[] elsewhere = ["ClaimP", "ClaimM", "ClaimNoob", "Padrino", "ActiveLog", "Model", "DName", "DuID", "PushID"];
        var backendTexts = StateSnapshot.DllMembers.Where(m => IsText(m.Value)).Select(m => m.Key);
        // Concat keeps duplicates, so a key that is both a saved field and listed as coming from
        // elsewhere fails too.
        Assert.Equal(backendTexts.Order(StringComparer.Ordinal), saved.Concat(elsewhere).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_key_is_declared_once_and_every_loaded_value_has_a_field_to_go_to()
    {
        var keys = PlayerRecord.Fields.Select(f => f.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        foreach (var f in PlayerRecord.Fields)
        {
            Assert.True(f.Uses != PlayerRecordUse.None, f.Key + " travels nowhere");
            // Any of the three loads writes into the home, so such a field needs a setter. A field
            // that is only sent may do without one.
            var loaded = f.Has(PlayerRecordUse.PlayerLoad) || f.Has(PlayerRecordUse.StateLoad) || f.Has(PlayerRecordUse.LeagueRefresh);
            Assert.True(!loaded || f.Set is not null, f.Key + " is loaded into nothing");
        }
    }

    [Fact]
    public void The_history_snapshot_holds_the_players_values_in_their_fixed_order()
    {
        var s = new ShellScene("English");
        var h = s.Home;
        (h.lvGen_xp, h.lvCoins, h.lvEnergy, h.lvMaxEnergy, h.lvPCoins) = ("1520.5", "2500", "17", "20", "35");
        (h.lvRCoins, h.lvBCoins, h.lvTickets, h.lvNivel) = ("0", "4", "2", "6");
        (h.lvAttr1_xp, h.lvAttr2_xp, h.lvAttr3_xp, h.lvAttr4_xp, h.lvAttr5_xp, h.lvAttr6_xp, h.lvAttr7_xp) = ("101", "102", "103", "104", "105", "106", "107");
        (h.LlvAttr1_xp, h.LlvAttr2_xp, h.LlvAttr3_xp, h.LlvAttr4_xp, h.LlvAttr5_xp, h.LlvAttr6_xp, h.LlvAttr7_xp) = ("11", "12", "13", "14", "15", "16", "17");
        // The condition values, the team, the chat switch and the version are not part of it.
        (h.lvTired, h.lvIPro, h.lvGenJun, h.lvTeam, h.lvCALL1) = ("340", "9", "1", "2", "1");
        (h.lvMusic, h.lvFxSound, h.lvNotications, h.lvNoticationsE, h.lvNoticationsP) = ("1", "0", "1", "1", "0");
        // The language in use, not the one last loaded; a quote is escaped.
        (h.lvLang, h.lvSpecial1, h.lvSpecial2) = ("7", "2", "5\"");

        Assert.Equal(
            "{\"playerXP\":\"1520.5\",\"playerGold\":\"2500\",\"playerEnergy\":\"17\",\"playerMaxEnergia\":\"20\",\"playerPremium\":\"35\","
            + "\"playerRGold\":\"0\",\"playerBGold\":\"4\",\"playerTickets\":\"2\",\"playerNivel\":\"6\","
            + "\"playerAttr1\":\"101\",\"playerAttr2\":\"102\",\"playerAttr3\":\"103\",\"playerAttr4\":\"104\",\"playerAttr5\":\"105\",\"playerAttr6\":\"106\",\"playerAttr7\":\"107\","
            + "\"LigaStat1\":\"11\",\"LigaStat2\":\"12\",\"LigaStat3\":\"13\",\"LigaStat4\":\"14\",\"LigaStat5\":\"15\",\"LigaStat6\":\"16\",\"LigaStat7\":\"17\","
            + "\"playerMusic\":\"1\",\"playerFxSound\":\"0\",\"playerNotifications\":\"1\",\"playerNotificationsE\":\"1\",\"playerNotificationsP\":\"0\","
            + "\"playerLang\":\"1\",\"Special1\":\"2\",\"Special2\":\"5\\u0022\"}",
            h.ActionSnapshot());
    }
}
