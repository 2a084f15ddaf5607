using System.Text;
using System.Text.Json;
using Lanemark.Game.Platform;

namespace Lanemark.Game.Core;

// What the athlete's progress writes to the history feed and to the level leaderboard.
public sealed partial class HomeUI
{
    /// <summary>Writes a history entry with a snapshot of the player's values; the reply is not used.</summary>
    public void HistoryPlayer(string msg, string type, string result)
    {
        var attributes = new BackendAttributes()
            .SetText("Type", type)
            .SetText("Action", msg)
            .SetText("Value", result)
            .SetText("Dll", ActionSnapshot());
        SendGameEvent("LastAction2", attributes, _ => { });
    }

    /// <summary>Sends the general level to the level leaderboard; a player without a country sends nothing.</summary>
    public void SaveLevelRank(int level)
    {
        if (string.IsNullOrEmpty(lvFlag)) return;
        var attributes = new BackendAttributes().SetInt("Lv", level).SetText("Flag", lvFlag);
        SendGameEvent("Level", attributes, reply =>
        {
            if (reply.HasErrors) nointernet();
        });
    }

    /// <summary>The player's values at this moment as one line of JSON, keys in their fixed order.</summary>
    internal string ActionSnapshot()
    {
        (string Key, string Value)[] pairs =
        [
            ("playerXP", lvGen_xp), ("playerGold", lvCoins), ("playerEnergy", lvEnergy),
            ("playerMaxEnergia", lvMaxEnergy), ("playerPremium", lvPCoins), ("playerRGold", lvRCoins),
            ("playerBGold", lvBCoins), ("playerTickets", lvTickets), ("playerNivel", lvNivel),
            ("playerAttr1", lvAttr1_xp), ("playerAttr2", lvAttr2_xp), ("playerAttr3", lvAttr3_xp),
            ("playerAttr4", lvAttr4_xp), ("playerAttr5", lvAttr5_xp), ("playerAttr6", lvAttr6_xp),
            ("playerAttr7", lvAttr7_xp),
            ("LigaStat1", LlvAttr1_xp), ("LigaStat2", LlvAttr2_xp), ("LigaStat3", LlvAttr3_xp),
            ("LigaStat4", LlvAttr4_xp), ("LigaStat5", LlvAttr5_xp), ("LigaStat6", LlvAttr6_xp),
            ("LigaStat7", LlvAttr7_xp),
            ("playerMusic", lvMusic), ("playerFxSound", lvFxSound), ("playerNotifications", lvNotications),
            ("playerNotificationsE", lvNoticationsE), ("playerNotificationsP", lvNoticationsP),
            ("playerLang", GetLang()), ("Special1", lvSpecial1), ("Special2", lvSpecial2),
        ];
        var sb = new StringBuilder("{");
        for (var i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append(',');
            // The values are numbers, switches and codes; escaping keeps the record whole should one ever hold a quote.
            sb.Append('"').Append(pairs[i].Key).Append("\":").Append(JsonSerializer.Serialize(pairs[i].Value ?? ""));
        }
        return sb.Append('}').ToString();
    }
}
